using Kestrune.BaseClasses;
using Kestrune.DependencyManager;
using Kestrune.Engine.Core;
using Kestrune.Engine.Physics;
using Kestrune.GameStates;

namespace Kestrune.LevelZone;

/// <summary>
/// Watches the level's named zones and reports every entry and exit of a tracked collider as a state event named
/// after the zone, with a <see cref="ZoneEvent"/>. Objects are counted per entry, so one that entered twice stays
/// inside after its first exit.
/// </summary>
public class LevelZoneHandler : BehaviourBase
{
    private const string Tag = "[LevelZoneHandler]";

    /// <summary>Tags of the colliders to track; empty tracks every collider.</summary>
    public List<string> trackingTags = new();

    public List<ZonePair> zones = new();

    [Inject] private StateService _state = null!;

    private readonly Dictionary<string, List<SceneObject>> _zoneEntered = new(StringComparer.Ordinal);

    public bool IsEntered(string zoneId, SceneObject sceneObject) =>
        _zoneEntered.TryGetValue(zoneId, out var inside) && inside.Contains(sceneObject);

    protected override void Start()
    {
        foreach (var pair in zones)
        {
            var trigger = pair.Trigger;
            if (trigger == null)
            {
                Log.Error($"{Tag} Zone \"{pair.ZoneId}\" on {SceneObject.Path} has no trigger volume.");
                continue;
            }
            // Registered under the handler, so its clean-up releases every zone's callbacks.
            var watcher = new ZoneWatcher(this, pair.ZoneId);
            trigger.AddOnEnterCallback(watcher.Entered, this);
            trigger.AddOnExitCallback(watcher.Exited, this);
        }
    }

    private void OnZoneTriggerEntered(string zoneId, Collider other)
    {
        if (!Tracks(other)) return;
        if (!_zoneEntered.TryGetValue(zoneId, out var inside)) _zoneEntered[zoneId] = inside = new List<SceneObject>();
        inside.Add(other.SceneObject);
        _state.EmitEvent(zoneId, new ZoneEvent(zoneId, other, true));
        Log.Info($"{Tag} {other.Name} entered to {zoneId}.");
    }

    private void OnZoneTriggerExited(string zoneId, Collider other)
    {
        if (!Tracks(other)) return;
        if (_zoneEntered.TryGetValue(zoneId, out var inside)) inside.Remove(other.SceneObject);
        _state.EmitEvent(zoneId, new ZoneEvent(zoneId, other, false));
        Log.Info($"{Tag} {other.Name} exited from {zoneId}.");
    }

    private bool Tracks(Collider other) =>
        !Component.IsNullOrDestroyed(other) && (trackingTags.Count == 0 || trackingTags.Contains(other.SceneObject.Tag));

    private sealed class ZoneWatcher(LevelZoneHandler handler, string zoneId)
    {
        public void Entered(Collider other) => handler.OnZoneTriggerEntered(zoneId, other);

        public void Exited(Collider other) => handler.OnZoneTriggerExited(zoneId, other);
    }
}
