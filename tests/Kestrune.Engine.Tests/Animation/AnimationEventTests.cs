/*
 * Checks that clip events reach an object's marked handlers the right number of times, whatever
 * the frame length, speed or resting time. Each test adds an EventCounter beside the animator,
 * sets parameters to choose a state, steps the world and then reads the tally. The controllers are
 * copies of the game's own, except for one written by the test itself.
 */
using Kestrune.Engine.Animation;

namespace Kestrune.Engine.Tests.Animation;

public sealed class AnimationEventTests : IDisposable
{
    private readonly AnimationFixture _fixture = AnimationFixture.WithGameContent();

    public void Dispose() => _fixture.Dispose();

    // The player's walk loop lasts 1 s with two steps; whatever the frame length, each loop steps twice.
    [Theory]
    [InlineData(1f / 60f, 1f, 3.0, 6)]
    [InlineData(0.3f, 1f, 3.0, 6)]
    [InlineData(1f / 30f, 2f, 3.0, 12)]
    [InlineData(1f / 60f, 1f, 0.2, 0)]
    [InlineData(1f / 60f, 1f, 0.3, 1)]
    public void Walk_steps_fire_once_per_loop(float frameSeconds, float playbackSpeed, double seconds, int steps)
    {
        var animator = _fixture.Character("player");
        var counter = animator.SceneObject.AddComponent<EventCounter>();
        animator.Speed = playbackSpeed;
        animator.SetFloat("Forward", 0.5f);

        // Rounding matters because 3.0 / 0.3f comes out just under 10, and a plain cast would run
        // 9 frames and cut the last loop short.
        int frames = (int)Math.Round(seconds / frameSeconds);
        for (int i = 0; i < frames; i++) _fixture.Step(frameSeconds);

        Assert.Equal(steps, counter.Steps);
    }

    [Theory]
    [InlineData(0, "Swing0", new[] { 1f })]
    [InlineData(1, "Swing1", new[] { 1f })]
    [InlineData(2, "Swing2", new[] { 0.5f, 0.5f })]
    public void An_attack_swings_by_index_and_its_hits_fire_once(int index, string state, float[] hits)
    {
        var animator = _fixture.Character("player");
        var counter = animator.SceneObject.AddComponent<EventCounter>();
        _fixture.Step();
        int upperBody = animator.GetLayerIndex("UpperBody");

        animator.SetInteger("AttackIndex", index);
        animator.SetTrigger("Attack");
        _fixture.Step();
        // The state may still be fading in or may already be current after one step, so either
        // place counts.
        Assert.True(animator.GetNextStateInfo(upperBody).IsName(state) || animator.GetCurrentStateInfo(upperBody).IsName(state));

        _fixture.RunFor(2.0);

        // Compares order and count as well as values: index 2 must give two hits of 0.5, the
        // others one hit of 1.
        Assert.Equal(hits, counter.Hits);
        Assert.True(animator.GetCurrentStateInfo(upperBody).IsName("Empty"));
    }

    [Fact]
    public void A_one_shot_clip_fires_its_end_event_once_however_long_it_rests()
    {
        _fixture.Write("once", """
        { "clips": { "Fall": { "length": 0.5, "events": [ { "time": 0.5, "function": "Step" }, { "time": 0, "function": "Unmarked" } ] } },
          "layers": [ { "states": { "Fall": { "clip": "Fall" } } } ] }
        """);
        var animator = _fixture.Character("once");
        var counter = animator.SceneObject.AddComponent<EventCounter>();
        var seen = new List<string>();
        // The event is raised for Unmarked too, though no handler is called for it; calling it
        // would add 1000 to Steps.
        animator.EventFired += (_, e) => seen.Add(e.FunctionName);

        _fixture.RunFor(3.0);

        Assert.Equal(1, counter.Steps);
        Assert.Equal(["Unmarked", "Step"], seen);
    }

    [Fact]
    public void A_frozen_animator_fires_nothing()
    {
        var animator = _fixture.Character("player");
        var counter = animator.SceneObject.AddComponent<EventCounter>();
        animator.SetFloat("Forward", 0.5f);
        // Forward is set as in the walking test, so the zero speed alone must hold the steps back.
        animator.Speed = 0f;

        _fixture.RunFor(3.0);

        Assert.Equal(0, counter.Steps);
    }
}
