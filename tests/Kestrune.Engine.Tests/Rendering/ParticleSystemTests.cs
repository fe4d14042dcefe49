/*
 * Checks how a particle system emits, ages, caps and colours its particles, by stepping a headless
 * world's clock by hand and reading the live particles back. Each test builds its own world and
 * takes its emitter from AddSystem, which configures a template and returns the copy instantiated
 * at (1, 2, 3). Particles then come either from Emit, which adds them at once, or from Play, after
 * which the rate and the bursts produce them as time passes.
 */
using System.Numerics;
using Kestrune.Engine.Rendering;

namespace Kestrune.Engine.Tests.Rendering;

public class ParticleSystemTests
{
    private static ParticleSystem AddSystem(RenderTestWorld test, Action<ParticleSystem> setup)
    {
        var template = test.World.CreateTemplateObject("Sparks");
        var system = template.AddComponent<ParticleSystem>();
        // Off, so that particles appear only when a test calls Emit or Play. It is set before the
        // setup callback, which could therefore still override it.
        system.PlayOnAwake = false;
        setup(system);
        // The settings were made on the template, so the tests also depend on instantiation
        // carrying them over to this copy.
        return test.World.Instantiate(template, null, new Vector3(1, 2, 3), Quaternion.Identity).GetComponent<ParticleSystem>()!;
    }

    [Fact]
    public void Emitted_particles_start_at_the_emitter_move_along_its_cone_and_die_after_their_lifetime()
    {
        using var test = new RenderTestWorld();
        var system = AddSystem(test, s => { s.StartLifetime = 0.5f; s.StartSpeed = 4f; s.ConeAngle = 10f; s.StartSize = 0.4f; s.EndSize = 0f; });

        system.Emit(20);
        Assert.Equal(20, system.ParticleCount);
        Assert.All(system.Particles.ToArray(), p => Assert.Equal(new Vector3(1, 2, 3), p.Position));

        test.Test.Runner.Step(0.25f);
        Assert.All(system.Particles.ToArray(), p =>
        {
            // A quarter second at speed 4 covers 1 unit. At 10 degrees off the axis the forward
            // share is still cos 10 = 0.985, so Z goes from 3 to at least 3.98.
            Assert.True(p.Position.Z > 3.9f, "forward along +Z");
            Assert.True(Vector3.Distance(new Vector3(1, 2, 3), p.Position) < 1.01f);
            // Half of the 0.5 second life has passed, so the size is midway between 0.4 and 0.
            Assert.Equal(0.2f, p.Size, 3);
        });

        // The total age becomes 0.55 seconds, just past the lifetime of 0.5.
        test.Test.Runner.Step(0.3f);
        Assert.Equal(0, system.ParticleCount);
        Assert.False(system.IsAlive);
    }

    [Theory]
    [InlineData(10f, 1f, 10)]
    [InlineData(30f, 0.5f, 15)]
    [InlineData(0f, 1f, 0)]
    public void A_playing_system_emits_its_rate_per_second(float rate, float seconds, int expected)
    {
        using var test = new RenderTestWorld();
        // The lifetime of 10 seconds outlasts every run here, so no particle dies and the live
        // count equals the number emitted.
        var system = AddSystem(test, s => { s.EmissionRate = rate; s.StartLifetime = 10f; });

        system.Play();
        test.Test.Runner.RunFor(seconds);

        Assert.InRange(system.ParticleCount, expected - 1, expected + 1);
    }

    [Fact]
    public void Bursts_fire_at_their_time_in_every_cycle_of_a_looping_system_and_once_otherwise()
    {
        using var looping = new RenderTestWorld();
        var repeated = AddSystem(looping, s => { s.EmissionRate = 0f; s.Duration = 0.5f; s.StartLifetime = 10f; s.Bursts.Add(new ParticleBurst { Time = 0.2f, Count = 7 }); });
        using var once = new RenderTestWorld();
        var single = AddSystem(once, s => { s.EmissionRate = 0f; s.Duration = 0.5f; s.Looping = false; s.StartLifetime = 10f; s.Bursts.Add(new ParticleBurst { Time = 0f, Count = 4 }); });

        repeated.Play();
        single.Play();
        // No time has passed yet: the burst at time 0 fires within Play itself, while the one at
        // 0.2 has to wait.
        Assert.Equal((0, 4), (repeated.ParticleCount, single.ParticleCount));
        looping.Test.Runner.RunFor(1.3);
        once.Test.Runner.RunFor(1.3);

        // In 1.3 seconds the 0.5 second cycle reaches its burst at 0.2, 0.7 and 1.2, which gives 3
        // * 7 = 21.
        Assert.Equal(21, repeated.ParticleCount);
        Assert.Equal(4, single.ParticleCount);
        Assert.False(single.IsPlaying);
    }

    [Fact]
    public void A_system_never_holds_more_than_its_maximum_and_stopping_can_clear_it()
    {
        using var test = new RenderTestWorld();
        var system = AddSystem(test, s => { s.MaxParticles = 16; s.StartLifetime = 5f; });

        system.Emit(40);
        Assert.Equal(16, system.ParticleCount);

        system.Play();
        system.Stop();
        test.Test.Runner.Step();
        // A plain stop ends emission but leaves living particles alone, and their 5 second life
        // outlasts one step.
        Assert.Equal(16, system.ParticleCount);
        system.Stop(clear: true);
        Assert.Equal(0, system.ParticleCount);
    }

    [Fact]
    public void Colours_run_from_start_to_end_over_a_particle_life()
    {
        using var test = new RenderTestWorld();
        var system = AddSystem(test, s => { s.StartLifetime = 1f; s.StartColor = Color.White; s.EndColor = Color.Black.WithAlpha(0f); s.StartSpeed = 0f; });

        system.Emit(1);
        test.Test.Runner.Step(0.25f);
        test.Test.Runner.Step(0.25f);

        var color = system.Particles[0].Color;
        // Two quarter-second steps reach the middle of the life, halfway from opaque white to
        // transparent black.
        Assert.Equal((0.5f, 0.5f), (color.R, color.A));
    }
}
