using Kestrune.DataModels;
using Kestrune.DependencyManager;
using Kestrune.Engine.Core;
using Kestrune.Engine.NodeGraphs;
using Kestrune.QuestDirector;

namespace Kestrune.NodeGraphs.QuestNodes;

/// <summary>
/// Highlights the UI pawns of <see cref="highlightedPawnId"/>: raises them above the rest of the UI and spawns its
/// overlay templates above and below them. It finishes at once; the overlays stay until the graph completes (or until
/// "cleanup" fires). "canStart" tells a start node whether the pawns it needs are registered.
/// </summary>
[CreateNodeMenu("Quests/Highlight UI Element")]
public sealed class UiHighlight : ExecutableNode
{
    private const string Tag = "[UiHighlight]";

    [Output(ShowBackingValue.Never)]
    public bool canStart;

    public string highlightedPawnId = "";

    public bool overrideSorting;

    public int highlightedIndex = 1000;

    [SerializeField] private List<SpawnedTutorObject?> _spawnObjects = new();

    public string additionalObjectsParentId = "";

    public bool automaticCleanup = true;

    [Input(ShowBackingValue.Never, ConnectionType.Single, TypeConstraint.Strict)]
    public ExecLink cleanup = new();

    private readonly AddedObjects _addedObjects = new();
    private QuestPawnsModel? _questPawnsModel;
    private Transform? _spawnedObjectsParent;

    [Inject] private ModelService _modelService = null!;

    public override void Initialize()
    {
        base.Initialize();
        _questPawnsModel = _modelService.GetOrCreateSingletonModel<QuestPawnsModel>();
        _spawnedObjectsParent = null;
        cleanup = new ExecLink(RemoveOverlays);
    }

    public override void Execute()
    {
        base.Execute();
        ApplyHighlightSorting();
        SpawnAdditionalObjects();
        Finish();
    }

    public void ApplyHighlightSorting()
    {
        if (overrideSorting) UiHighlightRules.ApplyHighlightSorting(_questPawnsModel!, highlightedPawnId, highlightedIndex, _addedObjects);
    }

    public void SpawnAdditionalObjects() =>
        UiHighlightRules.SpawnAdditionalObjects(_questPawnsModel!, highlightedPawnId, _spawnObjects, _spawnedObjectsParent, overrideSorting,
            highlightedIndex, (Graph as QuestGraph)?.QuestFacade?.StateModel, _addedObjects, Tag);

    public void AddSortingOverride(SceneObject obj, int index, bool cleanUpComps, bool addRaycastBlock) =>
        UiHighlightRules.AddSortingOverride(obj, index, cleanUpComps ? _addedObjects : null, addRaycastBlock);

    // The node cleans up right after it runs, so the overlays are taken away with the graph's completion instead;
    // the graph's own clean-up comes here again, and the base clean-up ends the earlier handler: one at most. A node
    // not initialised yet (the clean-up before a graph's first run) has spawned nothing to take away.
    public override void Cleanup()
    {
        base.Cleanup();
        if (!automaticCleanup || UnsubscribeService == null || Graph is not ExecutableGraph graph) return;
        Subscriptions.On<Action>(h => graph.OnComplete += h, h => graph.OnComplete -= h, RemoveOverlays);
    }

    public override object? GetValue(NodePort port)
    {
        if (port.Name != nameof(canStart)) return base.GetValue(port);
        bool ready = UiHighlightRules.CanStart(_questPawnsModel!, highlightedPawnId, additionalObjectsParentId, Tag, Tag, out var parent);
        if (parent != null) _spawnedObjectsParent = parent;
        return ready;
    }

    private void RemoveOverlays() => _addedObjects.RemoveAdditionalObjects();
}
