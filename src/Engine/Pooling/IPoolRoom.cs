namespace Twinforge.Engine;

/// <summary>
/// A component of a pooled template that makes, when its pool is filled, what its first spawn
/// would make in the middle of play otherwise (a shot's flight tweens, kept ended for reuse).
/// </summary>
public interface IPoolRoom
{
    void MakeRoom();
}
