using Kestrune.DataModels;
using Kestrune.DependencyManager;
using Kestrune.Engine.Core;
using Kestrune.NodeGraphs.QuestNodes;

namespace Kestrune.QuestDirector.Obsolete;

/// <summary>
/// The step that highlights a UI pawn, switches pawns' states and spawns overlays, by the same rules as the
/// highlight and pawn-state nodes that replace it; its clean-up takes everything it added away.
/// </summary>
public class UiHighlighterBase : QuestLogicBase
{
    private const string QuestLogicTag = "[UI Highlighter Quest Logic]";

    [SerializeField] private string _highlightedPawnId = "";

    [SerializeField] private bool _overrideSorting;

    [SerializeField] private int _highlightedIndex = 1000;

    [SerializeField] private List<SpawnedTutorObject?> _spawnObjects = new();

    [SerializeField] private string _additionalObjectsParentId = "";

    [SerializeField] private List<UiPawn?> _setLockPawns = new();

    [Inject] protected ModelService ModelService = null!;

    protected QuestPawnsModel? QuestPawnsModel;

    /// <summary>What the highlight added to the UI.</summary>
    protected readonly AddedObjects Added = new();

    protected Transform? SpawnedObjectsParent;

    protected string? HighlightedPawnId;

    protected string? AdditionalObjectsParentId;

    /// <summary>Whether the start applies the states, the sorting and the overlays at once.</summary>
    public virtual bool AutoRun => true;

    /// <summary>Starts the lines about missing pawns: "[UI Highlighter/" + the step's class + "]".</summary>
    protected string KindTag => "[UI Highlighter/" + GetType().Name + "]";

    public override void Init(IQuestFacade quest)
    {
        base.Init(quest);
        QuestPawnsModel = ModelService.GetOrCreateSingletonModel<QuestPawnsModel>();
        HighlightedPawnId = _highlightedPawnId;
        AdditionalObjectsParentId = _additionalObjectsParentId;
    }

    public override bool CanStart()
    {
        if (!UiHighlightRules.CanStart(QuestPawnsModel!, HighlightedPawnId, AdditionalObjectsParentId, KindTag, QuestLogicTag, out var parent)) return false;
        if (parent != null) SpawnedObjectsParent = parent;
        return PawnStateRules.AllRegistered(QuestPawnsModel!, _setLockPawns, KindTag);
    }

    public override void StartQuest()
    {
        base.StartQuest();
        if (!AutoRun) return;
        SetPawnLocks();
        Highlight();
    }

    public override void CleanUp()
    {
        base.CleanUp();
        Added.RemoveAdditionalObjects();
    }

    protected void SetPawnLocks() => PawnStateRules.SetPawnStates(QuestPawnsModel!, _setLockPawns);

    /// <summary>The sorting overrides and the overlays around the highlighted pawn, the overlays showing the quest.</summary>
    protected void Highlight()
    {
        if (_overrideSorting) UiHighlightRules.ApplyHighlightSorting(QuestPawnsModel!, HighlightedPawnId, _highlightedIndex, Added);
        UiHighlightRules.SpawnAdditionalObjects(QuestPawnsModel!, HighlightedPawnId, _spawnObjects, SpawnedObjectsParent, _overrideSorting,
            _highlightedIndex, QuestFacade?.StateModel, Added, KindTag);
    }
}
