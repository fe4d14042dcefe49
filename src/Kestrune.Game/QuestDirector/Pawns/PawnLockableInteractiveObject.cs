using Kestrune.Engine.Core;
using Kestrune.LevelInteraction;

namespace Kestrune.QuestDirector.Pawns;

/// <summary>
/// Locks an interactive object until a quest needs it: "locked" moves the object to the locked layer, which the
/// player's sight ignores, and "unlocked" puts back the layer it had.
/// </summary>
public class PawnLockableInteractiveObject : PawnGeneral, ISetPawnState
{
    /// <summary>The layer of interactive objects a quest pawn keeps locked.</summary>
    public const int LockedLayer = 31;

    private const string Tag = "[InteractiveObjectLockablePawn]";

    public InteractiveObject? interactiveObject;

    private int? _originalLayer;

    public List<string> PawnStates => PawnDefaults.PawnStates;

    public override void AutoFill()
    {
        base.AutoFill();
        interactiveObject = GetComponent<InteractiveObject>();
    }

    /// <summary>Any state but exactly "unlocked" locks.</summary>
    public void SetPawnState(string state)
    {
        if (interactiveObject == null)
        {
            Log.Error($"{Tag} Object with ID: {Id} needs an Interactive Object Component! ({SceneObject.Path})");
            return;
        }
        _originalLayer ??= SceneObject.Layer;
        SceneObject.Layer = state == PawnDefaults.Unlock ? _originalLayer.Value : LockedLayer;
    }

    // A lock switched before the wake-up already remembered the layer; taking it again here would remember the locked one.
    protected override void Awake() => _originalLayer ??= SceneObject.Layer;
}
