/*
 * Checks a ParticleEffect by what it shows after each step: its particles, their count, and
 * whether it is playing or emitting. Tests get the effect from Burst, which builds it in a
 * HeadlessHost with shared settings that a test can override, and then step the host; the
 * allocation test calls Simulate itself. Burst particles are born in the first step with age 0, so
 * their age is the time stepped after that one.
 */
using System.Numerics;

namespace Twinforge.Engine.Tests.Effects;

public class ParticleEffectTests
{
    private const double FRAME = FrameLoop.STEP;

    /// <summary>
    /// Makes a 12-particle burst that lives 0.5 s. The setup runs last, so its values win over
    /// these, and no step has run when the effect is returned, so a test can still move it before
    /// anything is born.
    /// </summary>
    private static ParticleEffect Burst(HeadlessHost host, Action<ParticleEffect>? setup = null, Vector3 at = default)
    {
        return host.Build(_ =>
        {
            var go = new GameObject("fx");
            go.transform.position = at;
            var effect = go.AddComponent<ParticleEffect>();
            effect.burstCount = 12;
            effect.duration = 0.2f;
            effect.startLifetime = 0.5f;
            effect.startSpeed = new MinMaxFloat(1f, 3f);
            setup?.Invoke(effect);
            return effect;
        });
    }

    private static Vector3[] Positions(ParticleEffect effect) => effect.Particles.ToArray().Select(p => p.position).ToArray();

    /// <summary>
    /// Each check takes a particle's velocity. The test sets the speed to 1, so velocity and
    /// direction are the same: a sphere needs length 1, a cone a Y of at least cos 30°, about
    /// 0.866.
    /// </summary>
    public static TheoryData<ParticleShape, Func<Vector3, bool>> Shapes => new()
    {
        { ParticleShape.Sphere, v => MathF.Abs(v.Length() - 1f) < 1e-4f },
        { ParticleShape.Hemisphere, v => v.Y >= 0f },
        // A 30 degree cone around up.
        { ParticleShape.Cone, v => v.Y >= MathF.Cos(30f * Mathf.Deg2Rad) - 1e-4f },
        { ParticleShape.Circle, v => v.Y == 0f },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Burst_makes_its_count_in_its_shape_and_all_die_after_their_lifetime(ParticleShape shape, Func<Vector3, bool> direction)
    {
        using var host = new HeadlessHost();
        var effect = Burst(host, e =>
        {
            e.shape = shape;
            e.shapeAngle = 30f;
            e.startSpeed = 1f;
        });
        host.Step(FRAME);
        Assert.Equal(12, effect.particleCount);
        Assert.All(effect.Particles.ToArray(), p => Assert.True(direction(p.velocity), $"{shape}: {p.velocity}"));

        // Leaves the particles two frames short of 0.5 s. They still count as playing although the
        // 0.2 s duration is over; the two frames after that reach the lifetime.
        host.StepSeconds(0.5 - 2 * FRAME, FRAME);
        Assert.Equal(12, effect.particleCount);
        Assert.True(effect.isPlaying);
        host.StepFrames(2, FRAME);
        Assert.Equal(0, effect.particleCount);
        Assert.False(effect.isPlaying);
    }

    [Fact]
    public void Same_seed_gives_the_same_particles_and_another_seed_others()
    {
        // A null explicit seed becomes 0, with which the effect follows the scene's seed; with 42
        // the scene's seed makes no difference. The scene seed is set before either effect is
        // built, and positions are copied out before the host is disposed.
        Vector3[] Run(uint? explicitSeed, uint sceneSeed)
        {
            using var host = new HeadlessHost();
            host.scene.GetSystem<EffectsSystem>().seed = sceneSeed;
            // A first effect draws from the scene's sequence too, so the one measured is not its first draw.
            Burst(host);
            var effect = Burst(host, e => e.seed = explicitSeed ?? 0);
            host.StepFrames(10, FRAME);
            return Positions(effect);
        }

        Assert.Equal(Run(null, 7), Run(null, 7));
        Assert.NotEqual(Run(null, 7), Run(null, 8));
        Assert.Equal(Run(42, 7), Run(42, 8));
        Assert.NotEqual(Run(42, 7), Run(43, 7));
    }

    [Fact]
    public void Colour_size_and_gravity_follow_the_particle_s_age()
    {
        using var host = new HeadlessHost();
        var effect = Burst(host, e =>
        {
            e.burstCount = 1;
            e.startLifetime = 1f;
            e.startSize = 0.4f;
            e.sizeOverLifetimeEnd = 0f;
            e.startColor = Color.white;
            e.endColor = new Color(0f, 0f, 1f, 0f);
            e.gravity = 10f;
            e.startSpeed = 0f;
        });
        // The first step gives birth, the second ages the particle to a quarter of its 1 s life:
        // size 0.4 * 0.75 = 0.3, red down to 0.75 while blue stays 1, and a fall speed of 10 *
        // 0.25 = 2.5.
        host.Step(0.25);
        host.Step(0.25);
        var p = effect.Particles[0];
        Assert.Equal(0.25f, p.age, 4);
        Assert.Equal(0.3f, p.size, 4);
        Assert.Equal(new Color(0.75f, 0.75f, 1f, 0.75f), p.color);
        Assert.Equal(-2.5f, p.velocity.Y, 4);

        // Read again later, the same particle has aged on.
        host.Step(0.25);
        p = effect.Particles[0];
        Assert.Equal(0.2f, p.size, 4);
        Assert.Equal(new Color(0.5f, 0.5f, 1f, 0.5f), p.color);
    }

    [Fact]
    public void Looping_emitter_keeps_within_its_capacity_until_stopped_then_dies_out()
    {
        using var host = new HeadlessHost();
        var effect = Burst(host, e =>
        {
            e.loop = true;
            e.burstCount = 3;
            e.rateOverTime = 40f;
        });
        // Long enough for births and deaths to balance: 3 / 0.2 + 40 = 55 born a second, times 0.5
        // s of life, leaves about 27.5 alive.
        host.StepSeconds(3.0, FRAME);
        // Bursts of 3 every 0.2 s and 40 a second, each living 0.5 s.
        Assert.InRange(effect.particleCount, 25, 30);
        Assert.True(effect.isEmitting);

        // Stopping ends the births but keeps the living particles, so one more lifetime has to
        // pass before the effect is done.
        effect.Stop();
        host.StepSeconds(0.5, FRAME);
        Assert.Equal(0, effect.particleCount);
        Assert.False(effect.isPlaying);
    }

    [Fact]
    public void Steady_looping_simulation_allocates_nothing()
    {
        using var host = new HeadlessHost();
        var effect = Burst(host, e =>
        {
            e.loop = true;
            e.rateOverTime = 100f;
            e.gravity = 1f;
        });
        // Two lifetimes, so the particle count has levelled off before anything is measured.
        host.StepSeconds(1.0, FRAME);
        using (host.Enter())
        {
            Assert.Equal(0, SteadyAllocation.Fewest(() =>
            {
                for (var i = 0; i < 200; i++) effect.Simulate((float)FRAME);
            }));
        }
        // Shows that the measured calls had work to do: 100 + 12 / 0.2 = 160 births a second for
        // 0.5 s make about 80 particles.
        Assert.True(effect.particleCount > 40);
    }

    [Theory]
    [InlineData(true, 0f)]
    [InlineData(false, 5f)]
    public void Local_particles_move_with_the_effect_and_world_ones_stay(bool worldSpace, float drawnShift)
    {
        using var host = new HeadlessHost();
        var effect = Burst(host, e =>
        {
            e.worldSpace = worldSpace;
            e.startSpeed = 0f;
            e.shapeRadius = 0f;
            e.burstCount = 1;
        }, at: new Vector3(1f, 0f, 0f));
        host.Step(FRAME);
        effect.transform.position = new Vector3(6f, 0f, 0f);
        host.Step(FRAME);
        // particleToWorld takes a stored position to where it is drawn in either mode. Born at x 1
        // with the effect then moved by 5, a world particle is drawn at 1 and a local one at 6.
        var drawn = Vector3.Transform(effect.Particles[0].position, effect.particleToWorld);
        Assert.Equal(1f + drawnShift, drawn.X, 4);
    }

    /// <summary>
    /// The effect is built at the origin and moved before the first step, so a burst made at build
    /// time would be found at z 0.
    /// </summary>
    [Fact]
    public void Burst_comes_where_the_effect_stands_when_it_first_runs()
    {
        using var host = new HeadlessHost();
        var effect = Burst(host, e =>
        {
            e.shapeRadius = 0f;
            e.startSpeed = 0f;
        });
        effect.transform.position = new Vector3(0f, 0f, 3f);
        host.Step(FRAME);
        Assert.All(effect.Particles.ToArray(), p => Assert.Equal(new Vector3(0f, 0f, 3f), p.position));
    }

    /// <summary>
    /// With angle and radius 0 the cone has a single birthplace and direction, so burst and rate
    /// particles can both be compared with exact values.
    /// </summary>
    [Theory]
    [InlineData("burst", 12, 0f)]
    [InlineData("rate", 0, 120f)]
    public void World_particles_are_born_where_the_effect_stands_and_leave_the_way_it_is_turned(string how, int burst, float rate)
    {
        using var host = new HeadlessHost();
        var effect = Burst(host, e =>
        {
            e.burstCount = burst;
            e.rateOverTime = rate;
            e.loop = true;
            e.shape = ParticleShape.Cone;
            e.shapeAngle = 0f;
            e.shapeRadius = 0f;
            e.startSpeed = 1f;
        });
        effect.transform.position = new Vector3(0f, 0f, 3f);
        effect.transform.eulerAngles = new Vector3(0f, 0f, 90f);
        var along = effect.transform.TransformDirection(Vector3.UnitY);
        // If the turn left up unchanged, the velocity check below would pass even for an effect
        // that ignores rotation. A 90 degree turn moves it by about 1.41.
        Assert.True(Vector3.Distance(along, Vector3.UnitY) > 1f, $"the turn moved up to {along}");
        host.Step(FRAME);
        // Assert.All passes on an empty list, so at least one particle must exist first.
        Assert.True(effect.particleCount > 0, how);
        Assert.All(effect.Particles.ToArray(), p =>
        {
            Assert.True(Vector3.Distance(p.position, new Vector3(0f, 0f, 3f)) < 1e-4f, $"{how}: born at {p.position}");
            Assert.True(Vector3.Distance(p.velocity, along) < 1e-4f, $"{how}: leaves along {p.velocity}");
        });
    }
}
