/*
 * Checks when a Lifespan component ends its object and in which way, by running game time in
 * slices that stop just before and just after the deadline.
 */
using Kestrune.Engine.Core;
using Kestrune.Utils;

namespace Kestrune.Game.Tests.SceneComponents;

public sealed class LifespanTests : IDisposable
{
    private readonly TestWorld _test = new();

    public void Dispose() => _test.Dispose();

    [Fact]
    public void A_timer_outlives_a_disable_and_ends_the_object_after_the_next_enable()
    {
        var text = Timed(EndMode.Disable, 3f);
        _test.Runner.RunFor(1);
        // Time spent disabled counts too: 1 second active, 1 disabled and 0.9 active make 2.9 of
        // 3, and the next 0.2 passes the limit.
        text.SetActive(false);
        _test.Runner.RunFor(1);
        text.SetActive(true);

        _test.Runner.RunFor(0.9);
        Assert.True(text.ActiveSelf);
        _test.Runner.RunFor(0.2);
        Assert.False(text.ActiveSelf);
        Assert.False(text.IsDestroyed);
    }

    [Fact]
    public void The_destroy_mode_removes_the_object_when_the_time_is_up()
    {
        var text = Timed(EndMode.Destroy, 0.5f);

        _test.Runner.RunFor(0.4);
        Assert.False(text.IsDestroyed);
        _test.Runner.RunFor(0.2);
        Assert.True(text.IsDestroyed);
    }

    [Fact]
    public void An_unknown_end_mode_is_refused_when_enabled()
    {
        using var log = LogCapture.Begin();

        // No mode has the value 7. The refusal surfaces as a logged error, and the object lives on
        // past its 0.1 seconds.
        var text = Timed((EndMode)7, 0.1f);
        _test.Runner.RunFor(0.5);

        Assert.Contains(log.Errors, e => e.Contains("ArgumentOutOfRangeException") && e.Contains("no end mode 7"));
        Assert.True(text.ActiveSelf);
        Assert.False(text.IsDestroyed);
    }

    private SceneObject Timed(EndMode mode, float seconds)
    {
        var text = _test.World.CreateObject("Floating Text");
        // Both fields are set before adding, since the component reads its mode when enabled.
        text.AddComponent(new Lifespan { mode = mode, lifeSpan = seconds });
        return text;
    }
}
