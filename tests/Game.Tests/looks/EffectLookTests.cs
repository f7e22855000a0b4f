/*
 * Builds the battle's effects one after another on a headless host and compares their particle
 * settings. Effects hands out each one with its name and its parts, and the test checks every part
 * and then the look of the whole.
 */
using Twinforge.Engine;
using Twinforge.Game.Combat;
using Twinforge.Game.Scenes;

namespace Twinforge.Game.Tests.looks;

/// <summary>Every effect of the battle is made of soft glows, and no two of them look the same.</summary>
public class EffectLookTests
{
    /// <summary>
    /// Runs lazily: each effect is built only when the loop asks for it, so the host must stay
    /// alive and entered until the loop ends.
    /// </summary>
    private static IEnumerable<(string name, ParticleEffect[] parts)> Effects(HeadlessHost host)
    {
        var set = new EffectSet();
        foreach (var template in new[] { set.hit, set.levelUp, set.spawn, ProjectileTemplates.Impact, ProjectileTemplates.Fire })
        {
            var go = host.Build(_ => template.Instantiate(null));
            yield return (template.name, go.GetComponentsInChildren<ParticleEffect>(includeInactive: true));
        }
        var win = host.Build(_ => EffectSet.WinFx(new GameObject("Board").transform));
        yield return ("WinFx", [win]);
    }

    [Fact]
    public void Every_effect_is_soft_glows_and_each_has_a_look_of_its_own()
    {
        using var host = new HeadlessHost();
        using var _ = host.Enter();
        var looks = new HashSet<(Color, Color, ParticleShape)>();
        foreach (var (name, parts) in Effects(host))
        {
            Assert.NotEmpty(parts);
            foreach (var fx in parts)
            {
                Assert.True(fx.look == ParticlePrimitive.Glow, $"{name} draws {fx.look}");
                Assert.True(fx.endColor.a < fx.startColor.a, $"{name} does not fade out");
            }
            // Add returns false for a look already in the set. Only the first part counts, so two
            // effects that differ just in later parts would still clash.
            Assert.True(looks.Add((parts[0].startColor, parts[0].endColor, parts[0].shape)), $"{name} looks like another effect");
        }
    }
}
