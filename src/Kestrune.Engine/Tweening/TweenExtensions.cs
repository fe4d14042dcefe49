using Kestrune.Engine.Core;

namespace Kestrune.Engine.Tweening;

/// <summary>Fluent settings shared by every kind of tween; each returns the tween itself, keeping its type.</summary>
public static class TweenExtensions
{
    /// <summary>Waits this many seconds before starting; set before the tween plays and before it is nested.</summary>
    public static T SetDelay<T>(this T tween, double seconds) where T : Tween
    {
        tween.ChangeDelay(seconds);
        return tween;
    }

    public static T SetAutoKill<T>(this T tween, bool autoKill = true) where T : Tween
    {
        tween.ChangeAutoKill(autoKill);
        return tween;
    }

    /// <summary>Kills the tween when <paramref name="target"/> is destroyed; null removes the link.</summary>
    public static T SetLink<T>(this T tween, SceneObject? target) where T : Tween
    {
        tween.ChangeLink(target);
        return tween;
    }

    public static T SetUpdate<T>(this T tween, UpdateType updateType) where T : Tween
    {
        tween.ChangeUpdateType(updateType);
        return tween;
    }

    /// <summary>Runs once, when the delay has passed (null removes the callback, as for every callback here).</summary>
    public static T OnStart<T>(this T tween, Action? callback) where T : Tween
    {
        tween.ChangeOnStart(callback);
        return tween;
    }

    /// <summary>Runs after every move, the last one included.</summary>
    public static T OnUpdate<T>(this T tween, Action? callback) where T : Tween
    {
        tween.ChangeOnUpdate(callback);
        return tween;
    }

    public static T OnComplete<T>(this T tween, Action? callback) where T : Tween
    {
        tween.ChangeOnComplete(callback);
        return tween;
    }

    /// <summary>Runs once when the tween dies, however that happens (also by auto-kill after completing).</summary>
    public static T OnKill<T>(this T tween, Action? callback) where T : Tween
    {
        tween.ChangeOnKill(callback);
        return tween;
    }
}
