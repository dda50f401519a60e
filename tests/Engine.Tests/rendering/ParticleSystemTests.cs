/*
 * Checks the particle system by stepping a headless application through simulated time and reading
 * its particle count, playing state and particle data. Each test attaches a configured system to a
 * new entity through Add, then moves time on with the runner, which drives the application held in
 * the same fixture. The expected counts follow from rate, lifetime and burst times, so they depend
 * on the order of the steps. The cone test is the exception: it emits directly and never steps.
 */
using Tarsel.Engine.Rendering;

namespace Tarsel.Engine.Tests.Rendering;

public sealed class ParticleSystemTests : IDisposable
{
    private readonly Application app = new();
    private readonly HeadlessRunner runner;

    public ParticleSystemTests() => runner = new HeadlessRunner(app, 0.01f);

    public void Dispose() => app.Dispose();

    private ParticleSystem Add(ParticleSystem system) => app.Scenes.ActiveScene.CreateEntity("Particles").AddComponent(system);

    [Fact]
    public void A_burst_lives_its_lifetime_and_a_finished_one_shot_stops_playing()
    {
        ParticleSystem ps = Add(new ParticleSystem
        {
            Looping = false, Duration = 0.5f, EmissionRate = 0f, StartLifetime = 1f,
            Bursts = new[] { new ParticleBurst(0f, 20) },
        });
        runner.Step();
        Assert.Equal(20, ps.ParticleCount);
        // The burst is born in the first step, so here it is about 0.95 old and still whole; the
        // next 0.1 carries it past its lifetime of 1. Duration ended at 0.5, so IsPlaying here
        // shows that live particles keep a one-shot playing.
        runner.RunFor(0.95f);
        Assert.Equal(20, ps.ParticleCount);
        Assert.True(ps.IsPlaying);
        runner.RunFor(0.1f);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsPlaying);
    }

    [Fact]
    public void The_emission_rate_keeps_rate_times_lifetime_particles_alive()
    {
        ParticleSystem ps = Add(new ParticleSystem { EmissionRate = 50f, StartLifetime = 2f, Duration = 1f });
        runner.RunFor(5f);
        // 50 per second times 2 seconds is 100 alive; the range leaves room for births and deaths
        // falling on either side of a step.
        Assert.InRange(ps.ParticleCount, 98, 101);
    }

    [Fact]
    public void Bursts_repeat_every_cycle_of_a_looping_system()
    {
        ParticleSystem ps = Add(new ParticleSystem
        {
            EmissionRate = 0f, Duration = 1f, StartLifetime = 10f, Bursts = new[] { new ParticleBurst(0.5f, 3) },
        });
        // Bursts fall at 0.5, 1.5 and 2.5, three cycles of 3 particles, and the lifetime of 10
        // lets none die before the count.
        runner.RunFor(3.2f);
        Assert.Equal(9, ps.ParticleCount);
    }

    [Fact]
    public void Stop_ends_playing_at_once_while_live_particles_fade_out()
    {
        ParticleSystem ps = Add(new ParticleSystem { EmissionRate = 100f, StartLifetime = 0.5f });
        runner.RunFor(0.3f);
        ps.Stop();
        Assert.False(ps.IsPlaying);
        int left = ps.ParticleCount;
        Assert.True(left > 0);
        runner.Step();
        Assert.True(ps.ParticleCount <= left && ps.IsAlive);
        runner.RunFor(0.6f);
        Assert.False(ps.IsAlive);
    }

    [Fact]
    public void The_pool_caps_the_particle_count_and_time_scale_zero_freezes_them()
    {
        ParticleSystem ps = Add(new ParticleSystem { MaxParticles = 8, EmissionRate = 1000f, StartLifetime = 1f });
        // The rate alone would give about 200 particles by now, so the pool is full well before
        // the clock is frozen.
        runner.RunFor(0.2f);
        Assert.Equal(8, ps.ParticleCount);
        app.Clock.TimeScale = 0f;
        Vector3 before = ps.Particles[0].Position;
        runner.RunFor(2f);
        Assert.Equal(before, ps.Particles[0].Position);
        Assert.Equal(8, ps.ParticleCount);
    }

    [Fact]
    public void Colour_and_size_follow_the_particle_over_its_life()
    {
        ParticleSystem ps = Add(new ParticleSystem
        {
            EmissionRate = 0f, StartLifetime = 1f, StartSize = 2f, EndSizeMultiplier = 0f, StartSpeed = 0f,
            ColorOverLifetime = new ColorGradient(Color.White, Color.Clear), Bursts = new[] { new ParticleBurst(0f, 1) },
        });
        // This step gives birth to the particle, so the following half second is its age.
        runner.Step();
        runner.RunFor(0.5f);
        Particle p = ps.Particles[0];
        Assert.Equal(0.5f, p.NormalizedAge, 2);
        Assert.Equal(1f, p.Size, 1);
        Assert.Equal(0.5f, p.Color.A, 1);
    }

    [Fact]
    public void Cone_particles_leave_along_the_entity_forward_within_the_angle()
    {
        ParticleSystem ps = Add(new ParticleSystem { EmissionRate = 0f, ShapeAngle = 20f, ShapeRadius = 0f, StartSpeed = 3f });
        ps.Transform.Rotation = Rotations.LookRotation(Vector3.UnitY);
        ps.Emit(200);
        foreach (Particle p in ps.Particles)
        {
            // The extra 0.01 degree absorbs rounding for directions on the rim of the cone.
            Assert.True(Vectors.Angle(p.Velocity, Vector3.UnitY) <= 20.01f);
            Assert.Equal(3f, p.Velocity.Length(), 3);
        }
    }
}
