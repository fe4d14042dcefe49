/*
 * Searches when its exec link runs and keeps the answer: execution pulls both inputs, scans the
 * candidates and stores the nearest transform, which later pulls of the output read back. When no
 * candidate qualifies the result is null and the chain still goes on.
 */
using System.Numerics;
using Kestrune.Engine.Core;
using Kestrune.Engine.NodeGraphs;
using Kestrune.LevelInteraction;
using Kestrune.Weapons;

namespace Kestrune.NodeGraphs.Nodes;

/// <summary>
/// "result": the transform of the source object nearest to the origin, passing over the dead (when
/// <see cref="bypassNotAlive"/>) and inactive interactive objects (when <see cref="bypassNotActive"/>). Both
/// inputs must be connected; without them the node logs and stops its chain.
/// </summary>
[CreateNodeMenu("Level Objects/Select closest")]
public sealed class SelectClosest : ExecutableNode
{
    [Input]
    public List<LevelObjectLink>? source;

    [Input]
    public LevelObjectLink? origin;

    [Output(ShowBackingValue.Never)]
    public Transform? result;

    public bool bypassNotActive = true;

    public bool bypassNotAlive = true;

    private IEnumerable<ILevelObject>? _source;
    private ILevelObject? _origin;

    public override void Execute()
    {
        base.Execute();
        _source = GetInputValue<IEnumerable<ILevelObject>?>(nameof(source), null);
        _origin = GetInputValue<ILevelObject?>(nameof(origin), null);
        if (_source == null || _origin == null)
        {
            // Returning before the finish is what stops the chain; a result from an earlier run
            // stays in place.
            Log.Error($"[{this}] Needs both 'source' and 'origin' connected to level objects; the chain stops here.");
            return;
        }
        result = Closest(_source, _origin.SceneObject.Transform.Position);
        Finish();
    }

    /// <summary>
    /// Reads the stored answer without a new search, so objects that moved since the run don't
    /// change it.
    /// </summary>
    public override object? GetValue(NodePort port) => port.Name == nameof(result) ? result : base.GetValue(port);

    private Transform? Closest(IEnumerable<ILevelObject> candidates, Vector3 from)
    {
        Transform? closest = null;
        float bound = float.MaxValue;
        foreach (var candidate in candidates)
        {
            if (candidate?.SceneObject is not { IsDestroyed: false } sceneObject || !Qualifies(sceneObject)) continue;
            // Squared distances order the same as true ones and need no root: 3 and 5 units
            // compare as 9 and 25.
            float distance = Vector3.DistanceSquared(sceneObject.Transform.Position, from);
            // On a tie the earlier candidate stays: with squares 25, 9, 9 the second object wins.
            if (distance >= bound) continue;
            bound = distance;
            closest = sceneObject.Transform;
        }
        return closest;
    }

    private bool Qualifies(SceneObject candidate)
    {
        if (bypassNotAlive && candidate.GetComponent<IDamageReceiver>() is { } receiver) return receiver.Alive;
        if (!bypassNotActive) return true;
        // An object with no interactable component qualifies, as it has no active state to fail.
        return candidate.GetComponent<IInteractable>() is not { } interactable || interactable.Active;
    }
}
