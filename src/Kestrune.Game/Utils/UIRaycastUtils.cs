using System.Numerics;
using Kestrune.Engine.Core;
using Kestrune.Engine.UI;
using Kestrune.Engine.UI.Events;

namespace Kestrune.Utils;

/// <summary>
/// Raycasts of a world's UI event system at a screen point, front-most first; a world without a UI answers nothing.
/// A <see cref="UIRaycastCache"/> keeps one raycast per frame and point for callers that ask several times a frame.
/// </summary>
public static class UIRaycastUtils
{
    private const float SamePointSquared = 9.99999944e-11f;

    public sealed class UIRaycastCache
    {
        private int? _lastFrame;
        private Vector2? _lastPosition;

        public RaycastResult? LastResult { get; set; }

        public List<RaycastResult>? Results { get; private set; } = new();

        public PointerEventData? EventData { get; private set; }

        /// <summary>False when this cache already raycast at this point in this frame; otherwise records both.</summary>
        public bool IsReady(World world, Vector2 screenPoint)
        {
            int frame = world.Time.FrameCount;
            if (_lastFrame == frame && _lastPosition is { } last && Vector2.DistanceSquared(last, screenPoint) < SamePointSquared) return false;
            var events = EventSystemOf(world);
            if (EventData == null && events != null) EventData = new PointerEventData(events);
            _lastFrame = frame;
            _lastPosition = screenPoint;
            return true;
        }

        public void Dispose()
        {
            LastResult = null;
            Results = null;
            EventData = null;
        }
    }

    public static void RaycastAll(World world, Vector2 screenPoint, List<RaycastResult>? results)
    {
        var events = EventSystemOf(world);
        if (events == null || results == null) return;
        events.RaycastAll(screenPoint, results);
    }

    public static void RaycastAll(World world, Vector2 screenPoint, UIRaycastCache cache)
    {
        var events = EventSystemOf(world);
        if (events == null || !cache.IsReady(world, screenPoint)) return;
        Raycast(events, screenPoint, cache);
    }

    /// <summary>The first hit; an empty result (no object) when nothing is under the point.</summary>
    public static RaycastResult? FirstRaycast(World world, Vector2 screenPoint, UIRaycastCache? cache = null)
    {
        if (cache == null)
        {
            var results = new List<RaycastResult>();
            RaycastAll(world, screenPoint, results);
            return results.Count > 0 ? results[0] : default(RaycastResult);
        }
        if (!cache.IsReady(world, screenPoint)) return cache.LastResult;
        Raycast(EventSystemOf(world), screenPoint, cache);
        cache.LastResult = cache.Results is { Count: > 0 } ? cache.Results[0] : default(RaycastResult);
        return cache.LastResult;
    }

    /// <summary>True when the hit object is <paramref name="target"/> or lies below it.</summary>
    public static bool IsPointOver(RaycastResult? result, SceneObject target)
    {
        var hit = result?.SceneObject;
        return hit != null && hit.Transform.IsChildOf(target.Transform);
    }

    public static bool IsPointOver(World world, SceneObject target, Vector2 screenPoint, UIRaycastCache? cache = null) =>
        IsPointOver(FirstRaycast(world, screenPoint, cache), target);

    public static bool TryGetComponent<T>(RaycastResult source, out T? result) where T : class
    {
        result = source.SceneObject?.GetComponent<T>();
        return result != null;
    }

    /// <summary>
    /// The <typeparamref name="T"/> under the point: the first hit that has one, front to back, or with
    /// <paramref name="ignoreRaycastBlocks"/> off only the front-most hit.
    /// </summary>
    public static bool TryGetComponentUnderPoint<T>(World world, Vector2 screenPoint, out T? component, bool ignoreRaycastBlocks = true, UIRaycastCache? cache = null)
        where T : class
    {
        component = null;
        List<RaycastResult>? results;
        if (cache != null)
        {
            RaycastAll(world, screenPoint, cache);
            results = cache.Results;
        }
        else
        {
            results = new List<RaycastResult>();
            RaycastAll(world, screenPoint, results);
        }
        if (results == null || results.Count == 0) return false;
        int examined = ignoreRaycastBlocks ? results.Count : 1;
        for (int i = 0; i < examined; i++)
        {
            if (TryGetComponent(results[i], out component)) return true;
        }
        return false;
    }

    // Fills the cache's results and points its event data at the point; nothing without a UI or after disposal.
    private static void Raycast(EventSystem? events, Vector2 screenPoint, UIRaycastCache cache)
    {
        if (events == null || cache.Results == null) return;
        if (cache.EventData != null) cache.EventData.Position = screenPoint;
        events.RaycastAll(screenPoint, cache.Results);
    }

    private static EventSystem? EventSystemOf(World world) => world.TryGetSystem<UISystem>()?.EventSystem;
}
