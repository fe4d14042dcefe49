using Kestrune.DataModels;
using Kestrune.DependencyManager;
using Kestrune.Engine.NodeGraphs;

namespace Kestrune.NodeGraphs.QuestNodes;

/// <summary>
/// Switches the named pawns to their states ("unlocked", "locked", a widget's state) when it runs. "canStart" tells
/// a start node whether every pawn it names is registered, so a quest waits until they are.
/// </summary>
[CreateNodeMenu("Quests/Set Pawns States")]
public sealed class SetPawnsStates : ExecutableNode
{
    private const string Tag = "[SetPawnsStates]";

    [Output(ShowBackingValue.Never)]
    public bool canStart;

    public List<UiPawn?> pawns = new();

    [Inject] private ModelService _modelService = null!;

    private QuestPawnsModel? _questPawnsModel;

    public override void Initialize()
    {
        base.Initialize();
        _questPawnsModel = _modelService.GetOrCreateSingletonModel<QuestPawnsModel>();
    }

    public override void Execute()
    {
        base.Execute();
        SetPawnStates();
        Finish();
    }

    public void SetPawnStates() => PawnStateRules.SetPawnStates(_questPawnsModel!, pawns);

    public override object? GetValue(NodePort port) =>
        port.Name == nameof(canStart) ? PawnStateRules.AllRegistered(_questPawnsModel!, pawns, Tag) : base.GetValue(port);
}
