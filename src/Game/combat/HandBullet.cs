using Twinforge.Engine;
using Twinforge.Game.Battle;

namespace Twinforge.Game.Combat;

/// <summary>
/// The contact damage of a long-hand unit's hand: every living unit of the target side that its
/// trigger starts touching takes the damage. It is never used up.
/// </summary>
public sealed class HandBullet : Behaviour
{
    public int damage;
    public bool targetIsEnemy;

    public void Init(int damage, bool targetIsEnemy)
    {
        this.damage = damage;
        this.targetIsEnemy = targetIsEnemy;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var unit = other.gameObject.GetComponent<Monster>();
        if (unit is null || unit.Hp <= 0 || unit.IsEnemy != targetIsEnemy) return;
        unit.TakeDamage(damage);
    }
}
