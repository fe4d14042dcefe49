using Kestrune.DataModels;
using Kestrune.DependencyManager;
using Kestrune.Engine.Core;
using Kestrune.UI.InteractiveElements.Widgets;

namespace Kestrune.QuestDirector.Pawns;

/// <summary>A tutorial widget that quests switch between its widget states by name; registered from its start step on.</summary>
public class TutorWidgetPawn : WidgetBase, ISetPawnState
{
    [SerializeField] private string id = "";

    public string Id { get => id; init => id = value; }

    [Inject] private ModelService _modelService = null!;

    private QuestPawnsModel? _model;

    public List<string> PawnStates
    {
        get
        {
            var names = new List<string>(widgetStates.Count);
            foreach (var state in widgetStates) names.Add(state.stateName);
            return names;
        }
    }

    public void SetPawnState(string state) => SetState(state);

    protected override void Start()
    {
        if (string.IsNullOrWhiteSpace(id)) id = Name;
        _model = _modelService.GetOrCreateSingletonModel<QuestPawnsModel>();
        _model.RegisterPawn(this);
    }

    // A destroyed widget left in the registry would be switched and highlighted by the next quest that names it.
    protected override void OnDestroy()
    {
        base.OnDestroy();
        _model?.UnregisterPawn(this);
    }
}
