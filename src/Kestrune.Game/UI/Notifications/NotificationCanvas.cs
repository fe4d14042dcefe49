using Kestrune.BaseClasses;
using Kestrune.Engine.Core;
using Kestrune.LevelInteraction;
using Kestrune.Utils;

namespace Kestrune.UI.Notifications;

/// <summary>
/// The HUD text banners. Each message takes a pooled banner under <see cref="bannersRoot"/>; messages are not
/// queued, so several show at once, and the root's layout stacks them with the newest last.
/// </summary>
public sealed class NotificationCanvas : BehaviourBase, ITextNotifications
{
    public NotificationBanner? bannerSample;

    public Transform? bannersRoot;

    /// <summary>Seconds a banner stays fully shown.</summary>
    public float hideDelay = 3f;

    private readonly SimplePool<NotificationBanner> _bannerPool = new();

    public void ShowNotification(string text)
    {
        if (bannerSample == null || bannersRoot == null)
            throw new InvalidOperationException($"[{nameof(NotificationCanvas)}] {Name} has no banner sample or banners root.");
        var banner = _bannerPool.Get(bannerSample, bannersRoot.Position, bannersRoot.Rotation, bannersRoot);
        banner.Transform.SetAsLastSibling();
        banner.Launch(text, hideDelay);
    }
}
