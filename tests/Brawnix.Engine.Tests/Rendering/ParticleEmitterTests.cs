/*
 * Checks particle emission, lifetime, limits, gravity and repeatability on a headless host.
 * MakeEmitter configures each emitter while its object is inactive, and the tests then advance
 * time through the host, call Simulate directly, or add particles with Emit. Results are compared
 * with hand-worked counts and ranges, which leave room for stepping in discrete frames.
 */
using System.Numerics;
using Brawnix.Engine;

namespace Brawnix.Engine.Tests.Rendering;

public class ParticleEmitterTests
{
    /// <summary>
    /// The object is switched off before the component is added, so that the setup is complete by
    /// the time the emitter becomes active. The seed is set before the callback runs, which lets a
    /// test replace it.
    /// </summary>
    private static ParticleEmitter MakeEmitter(Action<ParticleEmitter> setup)
    {
        var go = new GameObject("Fx");
        go.SetActive(false);
        var e = go.AddComponent<ParticleEmitter>();
        e.RandomSeed = 7;
        setup(e);
        go.SetActive(true);
        return e;
    }

    [Fact]
    public void One_shot_burst_lives_its_lifetime_then_the_emitter_stops()
    {
        using var host = new HeadlessHost();
        var e = MakeEmitter(e =>
        {
            e.Looping = false;
            e.Duration = 0.5f;
            e.RateOverTime = 0;
            e.Bursts = [new ParticleBurst(0f, 12)];
            e.StartLifetime = 1f;
        });
        host.Step();
        Assert.Equal(12, e.ParticleCount);
        Assert.True(e.IsPlaying);
        // After 0.6 s the 0.5 s duration is over, so emission has ended, but the particles live
        // for 1 s and all 12 remain. The next 0.5 s takes them past that age.
        host.StepSeconds(0.6f);
        Assert.False(e.IsEmitting);
        Assert.Equal(12, e.ParticleCount);
        host.StepSeconds(0.5f);
        Assert.Equal(0, e.ParticleCount);
        Assert.False(e.IsAlive);
    }

    [Fact]
    public void Rate_emits_per_second_and_loops_rerun_bursts()
    {
        using var host = new HeadlessHost();
        var e = MakeEmitter(e =>
        {
            e.Duration = 1f;
            e.RateOverTime = 30;
            e.Bursts = [new ParticleBurst(0.5f, 5)];
            e.StartLifetime = 10f;
            e.MaxParticles = 1000;
        });
        // 30 per second over 2 s gives 60, and the burst of 5 at 0.5 s runs again at 1.5 s, giving
        // 10 more. The 10 s lifetime keeps any from dying, and the range allows one particle of
        // rounding.
        for (int i = 0; i < 200; i++) e.Simulate(0.01f); // two cycles, 2 s
        Assert.InRange(e.ParticleCount, 60 + 10 - 1, 60 + 10 + 1);
    }

    [Fact]
    public void Gravity_pulls_down_and_stop_clear_and_max_particles_hold()
    {
        using var host = new HeadlessHost();
        var e = MakeEmitter(e =>
        {
            e.RateOverTime = 0;
            e.StartSpeed = 0f;
            e.GravityModifier = 1f;
            e.StartLifetime = 5f;
            e.MaxParticles = 3;
            e.SizeOverLifetime = new FloatRange(1f, 0f);
            e.ColorOverLifetime = ColorGradient.FadeOut();
        });
        e.Emit(10);
        Assert.Equal(3, e.ParticleCount);
        host.StepSeconds(1f);
        var p = e.Particles[0];
        Assert.InRange(p.Position.Y, -5.5f, -4.3f); // ½·g·t² ≈ 4.9 for t = 1 s
        // One second of a five second life is 0.2, so a size factor falling from 1 to 0 stands at
        // 0.8, applied to the unscaled size of 0.3. The faded alpha is 0.8 for the same reason.
        Assert.InRange(e.GetSize(p), 0.3f * 0.79f, 0.3f * 0.81f);
        Assert.InRange(e.GetColor(p).A, 0.79f, 0.81f);
        e.Stop(clear: true);
        Assert.Equal(0, e.ParticleCount);
    }

    [Fact]
    public void Same_seed_gives_the_same_particles_and_the_game_random_is_untouched()
    {
        float Run(out int draw)
        {
            using var host = new HeadlessHost(new RuntimeOptions { Seed = 3 });
            var e = MakeEmitter(e => { e.RateOverTime = 50; e.RandomSeed = 0; e.StartSpeed = new FloatRange(1, 5); });
            host.StepFrames(30);
            float sum = 0;
            // Different weights per axis make the sum change if values move from one axis to
            // another.
            foreach (var p in e.Particles) sum += p.Position.X + p.Position.Y * 3 + p.Position.Z * 7;
            draw = GameRandom.Range(0, 1_000_000);
            return sum;
        }
        float a = Run(out int drawA), b = Run(out int drawB);
        Assert.Equal(a, b);
        Assert.NotEqual(0f, a);
        // A host with the same seed and no emitter gives the reference draw. It matches only if
        // emitting took nothing from the game's random sequence.
        using var plain = new HeadlessHost(new RuntimeOptions { Seed = 3 });
        plain.StepFrames(30);
        Assert.Equal(GameRandom.Range(0, 1_000_000), drawA);
        Assert.Equal(drawA, drawB);
    }

    [Fact]
    public void Cone_sprays_along_the_emitter_forward()
    {
        using var host = new HeadlessHost();
        var e = MakeEmitter(e => { e.RateOverTime = 0; e.ConeAngle = 10f; e.StartSpeed = 2f; });
        e.Transform.Rotation = MathX.Euler(-90, 0, 0); // forward turned to +Y
        // The cosine of 10° is about 0.985, so a direction inside the cone has at least that much
        // Y; 0.98 leaves a small margin.
        e.Emit(50);
        foreach (var p in e.Particles) Assert.True(Vector3.Normalize(p.Velocity).Y > 0.98f, $"velocity {p.Velocity}");
    }
}
