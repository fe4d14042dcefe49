/*
 * Checks that the looping low-health sound follows the player's health across its threshold.
 */
using Kestrune.Engine.Audio;
using Kestrune.Player;

namespace Kestrune.Game.Tests.Player.Feedback;

public sealed class PlayerLowHealthSoundTests : IDisposable
{
    private readonly FeedbackRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Counts only emitters that are sounding, so a stopped one still listed does not matter.
    /// </summary>
    private int Playing => _rig.Sounds.GetEmitters("Player_LowHealth").Count(e => e.Source.IsPlaying);

    [Fact]
    public void The_warning_starts_at_the_threshold_plays_once_and_stops_above_it()
    {
        _rig.Add<PlayerLowHealthSound>();
        Assert.Equal(0, Playing);

        _rig.Health = 20;
        _rig.Step();
        Assert.Equal(1, Playing);
        // A further drop below the threshold of 20 must not start a second loop.
        _rig.Health = 12;
        _rig.Step();
        Assert.Equal(1, Playing);

        _rig.Health = 21;
        _rig.Step();

        Assert.Equal(0, Playing);
    }

    [Fact]
    public void A_player_already_low_on_health_hears_the_warning_at_once()
    {
        // Health is already low before the component starts, so no later change triggers the
        // sound.
        _rig.Health = 5;

        _rig.Add<PlayerLowHealthSound>();
        _rig.Step();

        Assert.Equal(1, Playing);
    }
}
