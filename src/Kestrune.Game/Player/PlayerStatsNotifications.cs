using Kestrune.Engine.Rendering;
using Kestrune.UI.Notifications;

namespace Kestrune.Player;

/// <summary>Floats each change of health above the player: the amount lost in red, the amount gained in green.</summary>
public sealed class PlayerStatsNotifications : PlayerHealthWatcher
{
    public ActorNotificationRoot? actorNotificationRoot;

    public Color damageColor = new(1f, 0f, 0f, 1f);

    public Color healColor = new(0f, 1f, 0f, 1f);

    protected override void OnHealthChanged(int health)
    {
        // The call made while binding carries the current health, not a change.
        if (!HealthBound || PlayerState?.Health is not { } stat) return;
        int delta = health - stat.Previous;
        if (delta == 0 || actorNotificationRoot == null) return;
        actorNotificationRoot.ShowNotification(AmountTexts.Of(Math.Abs(delta)), delta < 0 ? damageColor : healColor);
    }
}
