/*
 * Shows a banner for a notification type by copying that type's prototype. Start turns the samples
 * list into a lookup by type and notes each prototype's place and the camera's rotation;
 * ShowNotification then takes a banner from the pool, places it and launches it. The list must be
 * filled before Start, as later additions don't reach the lookup.
 */
using System.Numerics;
using Kestrune.BaseClasses;
using Kestrune.DependencyManager;
using Kestrune.Engine.Core;
using Kestrune.Engine.Rendering;
using Kestrune.Utils;

namespace Kestrune.UI.Notifications;

/// <summary>
/// Typed system banners (level-up, satellite, connection ...): one authored sample per type, each shown from a pool
/// at its prototype's place. A type without a sample is logged and shows nothing.
/// </summary>
public sealed class SystemNotificationCanvas : BehaviourBase
{
    public List<NotificationSample> samples = new();

    [Inject] private Camera _camera = null!;

    private readonly SimplePool<SystemNotificationBanner> _notificationPool = new();
    private readonly Dictionary<SystemNotificationType, NotificationSample> _cachedSamples = new();
    private Quaternion _scrRotation = Quaternion.Identity;

    protected override void Start()
    {
        _scrRotation = _camera.Transform.Rotation;
        _cachedSamples.Clear();
        foreach (var sample in samples)
        {
            // NotificationSample is a struct, so this is a copy: InitPos is written to the cached
            // value and the entry in the list stays as it was.
            var cached = sample;
            if (cached.Prototype != null)
            {
                cached.InitPos = cached.Prototype.Transform.LocalPosition;
                cached.Prototype.SceneObject.SetActive(false);
            }
            // With two samples of one type the later one wins. A sample without a prototype is
            // stored too, and ShowNotification rejects it.
            _cachedSamples[cached.Type] = cached;
        }
    }

    public void ShowNotification(SystemNotificationType type, string text, float? overrideDelayToShow = null,
        Sprite? overrideIcon = null, Color? overrideTextColor = null, Color? overrideIconColor = null)
    {
        if (!_cachedSamples.TryGetValue(type, out var sample) || sample.Prototype == null)
        {
            var owner = Transform.Parent?.SceneObject.Name ?? Name;
            Log.Error($"[{nameof(SystemNotificationCanvas)}] {nameof(ShowNotification)} with type : '{type}' is unavailable for : {owner}");
            return;
        }
        var banner = _notificationPool.Get(sample.Prototype, Vector3.Zero, _scrRotation, Transform);
        // InitPos is local to the prototype's parent, so it fits here when the prototype is a
        // child of this same transform.
        banner.Transform.LocalPosition = sample.InitPos;
        // Only null falls back to the sample, so an explicit delay of 0 overrides it. Colours left
        // null fall back to the banner's own defaults in Launch.
        banner.Launch(text, overrideDelayToShow ?? sample.DelayToShow, overrideIcon ?? sample.OverrideIcon, overrideTextColor, overrideIconColor);
    }
}
