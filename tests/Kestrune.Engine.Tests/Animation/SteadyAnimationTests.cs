/*
 * Measures that a running world with three walking figures, their step events and their looping
 * spatial sounds allocates no memory on the managed heap. The scene is built and run for two
 * seconds first, so that one-time allocations are over before the count starts.
 */
using Kestrune.Engine.Audio;
using Kestrune.Engine.Tests.Audio;

namespace Kestrune.Engine.Tests.Animation;

public sealed class SteadyAnimationTests
{
    [Fact]
    public void Walking_figures_with_steps_and_sounds_allocate_nothing_per_frame()
    {
        using var fixture = AnimationFixture.WithGameContent();
        var audio = new AudioSystem(new SilentAudioDevice());
        fixture.World.AddSystem(audio);
        fixture.World.CreateObject("Camera").AddComponent<AudioListener>();
        var counters = new List<EventCounter>();
        for (int i = 0; i < 3; i++)
        {
            var animator = fixture.Character(i == 2 ? "enemy" : "player");
            // Gives the figures Forward values of 0.4, 0.7 and 1.0, so blends as well as a plain
            // clip are measured.
            animator.SetFloat("Forward", 0.4f + 0.3f * i);
            counters.Add(animator.SceneObject.AddComponent<EventCounter>());
            var hum = animator.SceneObject.AddComponent<AudioSource>();
            // Longer than the measured run: the silent device keeps a growing list of every start it was asked for.
            hum.Clip = new AudioClip("hum" + i, 1000, new float[10_000]);
            hum.loop = true;
            hum.spatialBlend = 1f;
            hum.Play();
        }
        fixture.RunFor(2.0);

        long allocated = Allocations.PerWindow(() => fixture.RunFor(1.0), framesPerWindow: 1);

        Assert.Equal(0, allocated);
        // Guards against an empty success: zero bytes would mean little if the figures had raised
        // no step events.
        Assert.All(counters, c => Assert.True(c.Steps > 4));
    }
}
