/*
 * Runs the health feedback components on a player that lacks the camera rig, overlay or text root
 * they drive, and checks that health changes log no error.
 */
using Kestrune.Engine.Core;
using Kestrune.Player;

namespace Kestrune.Game.Tests.Player.Feedback;

public sealed class WatchersWithoutTheirPartsTests
{
    /// <summary>
    /// Factories rather than instances, because a component needs the scene object of the rig that
    /// the test builds later.
    /// </summary>
    public static TheoryData<Func<SceneObject, Component>> Watchers => new()
    {
        // No camera rig anywhere, no overlay, no floating-text root.
        o => o.AddComponent<PlayerHealthCameraShake>(),
        o => o.AddComponent<PlayerHealthEffect>(),
        o => o.AddComponent<PlayerStatsNotifications>(),
    };

    [Theory]
    [MemberData(nameof(Watchers))]
    public void A_watcher_missing_the_part_it_drives_lets_health_change_quietly(Func<SceneObject, Component> add)
    {
        using var rig = new FeedbackRig();
        using var log = LogCapture.Begin();
        add(rig.Player);
        rig.Step();
        rig.State.Ready = true;

        // A drop followed by a rise takes a watcher through both directions of change.
        rig.Health = 10;
        rig.Health = 90;
        rig.RunFor(1);

        Assert.Equal(90, rig.Health);
        Assert.Empty(log.Errors);
    }
}
