/*
 * Keeps one state of a widget current, each state being a list of elements. The first enable, or a
 * SetState call that comes earlier, runs Init, which makes state 0 current and plays the startup
 * sequence. Later changes go through SetState: the name form resolves to an index and hands over
 * to the index form. Both paths get their tweens from SetElementsInState and hold the running
 * sequence in _currentSequence, with Playing true until it completes.
 */
using Kestrune.Engine.Core;
using Kestrune.Engine.Tweening;

namespace Kestrune.UI.InteractiveElements.Widgets;

/// <summary>
/// A small state machine over widget elements: switching state hides the elements of every other state, then shows
/// those of the new one, as one sequence, with <see cref="StateChanging"/> before it plays and
/// <see cref="StateChanged"/> when it ends (or is cut short by the next change, which completes it first).
/// </summary>
public class WidgetBase : InteractiveElementBase
{
    private const string Tag = "[Widget]";

    public WidgetStartupBehaviour startupBehaviour = WidgetStartupBehaviour.ExecuteShowOnCurrentState;

    public List<WidgetState> widgetStates = new();

    /// <summary>Deactivate an element's object after its hide sequence.</summary>
    public bool forceDisableElementAfterHide;

    private Sequence? _currentSequence;

    public event OnStateChangedDelegate? StateChanging;

    public event OnStateChangedDelegate? StateChanged;

    public int CurrentState { get; private set; }

    public bool Inited { get; private set; }

    /// <summary>
    /// SetState reads this to decide whether _currentSequence must be finished before a new one is
    /// built.
    /// </summary>
    public bool Playing { get; private set; }

    public int StatesCount => widgetStates.Count;

    protected override void OnEnable()
    {
        base.OnEnable();
        if (!Inited) Init();
    }

    public virtual void Init()
    {
        CurrentState = 0;
        Playing = true;
        _currentSequence?.Kill(complete: true);
        _currentSequence = World.Tweens.CreateSequence();
        if (startupBehaviour is WidgetStartupBehaviour.SimultaneouslyExecuteShowOnSelfAndCurrentState
            or WidgetStartupBehaviour.SequentiallyExecuteShowOnSelfAndCurrentState)
            _currentSequence.Append(CreateSequence(animators, Purpose.Show));
        // The other states get a hide sequence here too, so elements that start out visible do not
        // stay on screen beside state 0.
        for (int i = 0; i < widgetStates.Count; i++)
        {
            var states = SetElementsInState(widgetStates[i], show: i == CurrentState);
            switch (startupBehaviour)
            {
                case WidgetStartupBehaviour.ExecuteShowOnCurrentState:
                case WidgetStartupBehaviour.SimultaneouslyExecuteShowOnSelfAndCurrentState:
                    _currentSequence.Insert(0, states);
                    break;
                // Appending follows list order: the widget's own show, then state 0's show, then
                // the hides of states 1, 2 and so on.
                case WidgetStartupBehaviour.SequentiallyExecuteShowOnSelfAndCurrentState:
                    _currentSequence.Append(states);
                    break;
                // Completed on the spot, so elements jump to their end look and _currentSequence
                // stays empty.
                case WidgetStartupBehaviour.JustSetCurrentState:
                    states.Complete(withCallbacks: true);
                    break;
                default:
                    throw new ArgumentOutOfRangeException(nameof(startupBehaviour), startupBehaviour, null);
            }
        }
        // Startup raises neither StateChanging nor StateChanged.
        _currentSequence.OnComplete(() => Playing = false);
        Inited = true;
    }

    public void SetState(string stateName)
    {
        if (!Inited) Init();
        // The scan does not stop at the first match, so a name used twice gives found = 2 and is
        // refused instead of picking one.
        int found = 0, index = -1;
        for (int i = 0; i < widgetStates.Count; i++)
        {
            if (!string.Equals(widgetStates[i].stateName, stateName, StringComparison.Ordinal)) continue;
            found++;
            index = i;
        }
        if (found == 0)
        {
            Log.Error($"{Tag} Not found requested state: '" + stateName + "', aborting!");
            return;
        }
        if (found > 1)
        {
            Log.Error($"{Tag} Found {found} states with identical name: '{stateName}', aborting!");
            return;
        }
        SetState(index);
    }

    public void SetState(int state)
    {
        if (!Inited) Init();
        // On a fresh widget SetState(0) ends here: Init has just made 0 current, and no event is
        // raised.
        if (state == CurrentState) return;
        if (state < 0 || state >= StatesCount)
        {
            Log.Error($"{Tag} Not found requested state: {state}, aborting!");
            return;
        }
        bool wasPlaying = Playing;
        CurrentState = state;
        // Completing the old sequence raises its StateChanged if SetState made it. CurrentState
        // already holds the new index by then, so handlers should rely on the name passed to them.
        if (wasPlaying) _currentSequence?.Kill(complete: true);
        var sequence = World.Tweens.CreateSequence();
        _currentSequence = sequence;
        Playing = true;
        for (int i = 0; i < widgetStates.Count; i++)
        {
            // Going from 0 to 2 among three states plays hide 0, hide 1, show 2. With the show
            // last, an element listed in several states ends up shown.
            if (i != CurrentState) sequence.Append(SetElementsInState(widgetStates[i], show: false));
        }
        sequence.Append(SetElementsInState(widgetStates[CurrentState], show: true));
        // Captured now so the completion callback still reports this state after CurrentState has
        // moved on.
        string newName = widgetStates[CurrentState].stateName;
        StateChanging?.Invoke(newName);
        sequence.OnComplete(() =>
        {
            Playing = false;
            StateChanged?.Invoke(newName);
        });
    }

    public string? GetStateName(int state)
    {
        if (state >= 0 && state < widgetStates.Count) return widgetStates[state].stateName;
        Log.Error($"{Tag} Not found requested state: {state}, aborting!");
        return null;
    }

    private Sequence SetElementsInState(WidgetState state, bool show)
    {
        var sequence = World.Tweens.CreateSequence();
        foreach (var element in state.stateElements)
        {
            var target = element;
            // Activated for a hide as well, and elements play one after another: two shows of 0.5
            // s take 1 s.
            sequence.AppendCallback(() => target.SceneObject.SetActive(true));
            sequence.Append(show ? target.Show() : target.Hide());
            if (!show && forceDisableElementAfterHide) sequence.AppendCallback(() => target.SceneObject.SetActive(false));
        }
        return sequence;
    }
}
