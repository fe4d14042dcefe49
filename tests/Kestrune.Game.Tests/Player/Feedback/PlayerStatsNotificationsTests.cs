/*
 * Checks that health changes appear as floating numbers, red for a loss and green for a gain. The
 * constructor instantiates the notification template under the player, each test binds the
 * component to its root, and Shown reads back the texts and colours.
 */
using Kestrune.Engine.Rendering;
using Kestrune.Player;
using Kestrune.UI.Notifications;

namespace Kestrune.Game.Tests.Player.Feedback;

public sealed class PlayerStatsNotificationsTests : IDisposable
{
    private static readonly Color Damage = new(1f, 0f, 0f, 1f);
    private static readonly Color Heal = new(0f, 1f, 0f, 1f);

    private readonly FeedbackRig _rig = new();
    private readonly ActorNotificationRoot _root;

    public PlayerStatsNotificationsTests()
    {
        var notifications = _rig.World.Instantiate(_rig.World.Templates.Get("ActorNotifications"), _rig.Player.Transform);
        _root = notifications.GetComponent<ActorNotificationRoot>()!;
    }

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// The sample label sits under the same root and is left out, or it would count as a
    /// notification.
    /// </summary>
    private List<(string Text, Color Color)> Shown() =>
        _root.SceneObject.GetComponentsInChildren<ActorNotification>()
            .Where(n => n != _root.actorNotificationSample)
            .Select(n => (n.textLabel!.Text, n.textLabel.Color)).ToList();

    [Fact]
    public void Binding_shows_nothing_and_each_change_floats_its_amount_in_its_colour()
    {
        _rig.Add<PlayerStatsNotifications>(n => n.actorNotificationRoot = _root);
        Assert.Empty(Shown());

        _rig.Health = 93;
        Assert.Equal([("7", Damage)], Shown());
        _rig.Health = 100;

        // The first number is still floating when the second appears. Sorting by green puts the
        // red one first, so the order of the child objects does not matter.
        Assert.Equal([("7", Damage), ("7", Heal)], Shown().OrderBy(s => s.Color.G).ToList());
    }

    [Fact]
    public void A_change_clamped_away_by_the_bounds_shows_nothing()
    {
        _rig.Add<PlayerStatsNotifications>(n => n.actorNotificationRoot = _root);

        // The maximum is 100, so 130 is clamped to the value already held and nothing changes.
        _rig.Health = 130;

        Assert.Empty(Shown());
    }
}
