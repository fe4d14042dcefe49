/*
 * Checks that pausing is shared among holders and that listeners hear only real changes of state.
 * Each test opens an isolated scope first, because the pause state is static and would otherwise
 * carry holders and listeners from one test to another.
 */
using Kestrune.GameSession;

namespace Kestrune.Game.Tests.GameSession;

public sealed class PauseStateTests
{
    [Fact]
    public void The_change_event_is_raised_only_when_paused_flips()
    {
        using var scope = PauseState.BeginIsolatedScope();
        var changes = new List<bool>();
        PauseState.PauseChanged += changes.Add;
        object a = new(), b = new(), stranger = new();

        PauseState.Pause(a);
        PauseState.Pause(b);
        PauseState.UnPause(a);
        // The stranger never paused, so releasing it changes nothing; b still holds the pause and
        // the list has just the first true.
        PauseState.UnPause(stranger);
        Assert.Equal(new[] { true }, changes);
        Assert.True(PauseState.Paused);

        PauseState.UnPause(b);
        Assert.Equal(new[] { true, false }, changes);
        Assert.False(PauseState.Paused);
    }

    [Fact]
    public void A_holder_counts_once_per_pause_and_reset_clears_all()
    {
        using var scope = PauseState.BeginIsolatedScope();
        var changes = new List<bool>();
        PauseState.PauseChanged += changes.Add;
        object a = new();

        PauseState.Pause(a, true);
        PauseState.Pause(a, true);
        PauseState.Pause(a, false);
        Assert.True(PauseState.Paused);
        Assert.Equal(new[] { a }, PauseState.PauseHolders);

        PauseState.Reset();
        // The second reset finds nothing paused and raises no event, which leaves a single false
        // in the list.
        PauseState.Reset();
        Assert.Empty(PauseState.PauseHolders);
        Assert.Equal(new[] { true, false }, changes);
    }
}
