using Kestrune.DataModels;
using Kestrune.DependencyManager;
using Kestrune.Engine.NodeGraphs;
using Kestrune.QuestDirector.Pawns;

namespace Kestrune.NodeGraphs.QuestNodes;

/// <summary>
/// Looks up the pawns of <see cref="id"/> when it runs: "result" lists them (the last found list when the id is gone),
/// "found" says whether the id is registered now.
/// </summary>
[CreateNodeMenu("Level Objects/Find Pawns By Id")]
public sealed class FindPawnsById : ExecutableNode
{
    public string id = "";

    [Output(ShowBackingValue.Never)]
    public List<LevelObjectLink>? result;

    [Output(ShowBackingValue.Never)]
    public bool found;

    [Inject] private ModelService _modelService = null!;

    private QuestPawnsModel? _questPawnsModel;
    private List<IPawn> _foundPawns = new();

    public override void Initialize()
    {
        base.Initialize();
        _questPawnsModel = _modelService.GetOrCreateSingletonModel<QuestPawnsModel>();
    }

    public override void Execute()
    {
        base.Execute();
        if (_questPawnsModel!.Pawns.TryGetValue(id, out var set)) _foundPawns = set.ToList();
        Finish();
    }

    public override object? GetValue(NodePort port) => port.Name switch
    {
        nameof(found) => _questPawnsModel?.Pawns.ContainsKey(id) ?? false,
        nameof(result) => _foundPawns,
        _ => base.GetValue(port),
    };
}
