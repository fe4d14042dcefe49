using Kestrune.BaseClasses;
using Kestrune.DataModels;
using Kestrune.DependencyManager;
using Kestrune.Engine.Core;

namespace Kestrune.QuestDirector.Pawns;

/// <summary>
/// A scene object that quests find by id: registered in the pawn registry while it is enabled. A blank id means the
/// object's name.
/// </summary>
public class PawnGeneral : BehaviourBase, IPawn
{
    [SerializeField] private string id = "";

    /// <summary>The authored id; at run time <see cref="SetId"/> moves a pawn to another one.</summary>
    public string Id { get => id; init => id = value; }

    [Inject] protected ModelService ModelService = null!;

    protected QuestPawnsModel? Model;

    private bool _initialized;

    /// <summary>Once: fills a blank id and takes the registry.</summary>
    public void Init()
    {
        if (_initialized) return;
        if (string.IsNullOrWhiteSpace(Id)) AutoFill();
        Inject();
        Model = ModelService.GetOrCreateSingletonModel<QuestPawnsModel>();
        _initialized = true;
    }

    public virtual void AutoFill() => id = Name;

    /// <summary>
    /// Moves the pawn to another id; it joins the new id's set even while the component is disabled. It leaves the old
    /// set only when it is in it, so renaming a disabled pawn whose old id others share reports no false error.
    /// </summary>
    public void SetId(string newId)
    {
        Init();
        if (string.Equals(Id, newId, StringComparison.Ordinal)) return;
        if (Model!.Pawns.TryGetValue(Id, out var set) && set.Contains(this)) Model.UnregisterPawn(this);
        id = newId;
        Model!.RegisterPawn(this);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        Init();
        Model!.RegisterPawn(this);
    }

    protected override void OnDisable() => Model?.UnregisterPawn(this);
}
