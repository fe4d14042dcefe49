using System.Numerics;
using Kestrune.Engine.Rendering;

namespace Kestrune.UI.Notifications;

/// <summary>How one type of system banner looks and when it shows; <see cref="InitPos"/> is filled at start from the prototype.</summary>
public struct NotificationSample
{
    public SystemNotificationType Type;

    public SystemNotificationBanner? Prototype;

    public Sprite? OverrideIcon;

    public float DelayToShow;

    public Vector3 InitPos;
}
