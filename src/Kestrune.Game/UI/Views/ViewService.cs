/*
 * Opens, stacks and closes screens by moving whole presenter paths on and off a history stack. The
 * PopView overloads narrow a class name or type down to a presenter, and the last one does the
 * work: it activates or instantiates the presenter, opens its current child recursively, records
 * the path, then shows it. Back and HideAndReset take entries off again and hide their innermost
 * presenter. The selections and the navigation root must change along with the history, so that
 * input stays with the screen in front.
 */
using System.Text;
using Kestrune.BaseClasses;
using Kestrune.Engine.Core;
using Kestrune.Engine.UI;
using Kestrune.Engine.UI.Events;
using Kestrune.UI.InteractiveElements.Presenters;

namespace Kestrune.UI.Views;

/// <summary>
/// The level's screen navigator over its <see cref="RootPresenter"/>: opens screens by class, keeps the path to each
/// opened screen in a history stack and goes back along it. Every call starts the show or hide sequences and
/// returns at once. Keyboard and gamepad navigation follows the screen in front: it starts on the screen's first
/// selected button, and a screen that comes back gets back the selection it had.
/// </summary>
public class ViewService : GeneralClassBase
{
    private const string Tag = "[View Service]";

    /// <summary>
    /// Each entry runs from the outermost presenter to the innermost; the last one is what gets
    /// shown from, hidden and tested for IPopUp.
    /// </summary>
    private readonly Stack<List<PresenterBase>> _history;
    private readonly PresenterBase _root;
    /// <summary>
    /// Keyed by the innermost presenter of the covered entry, which is the key Back looks up.
    /// </summary>
    private readonly Dictionary<PresenterBase, SceneObject> _selections = new();
    /// <summary>
    /// This and the error screen may start as templates; InstantiateTemplate swaps in the live
    /// instance.
    /// </summary>
    private PresenterLoadingBase? _loadingScreen;
    private PresenterErrorBase? _errorScreen;

    public ViewService(RootPresenter root)
    {
        _history = new Stack<List<PresenterBase>>();
        ArgumentNullException.ThrowIfNull(root);
        _loadingScreen = root.LoadingScreen;
        _errorScreen = root.ErrorScreen;
        _root = root;
    }

    /// <summary>The outermost presenter opened by the last <c>PopView</c>; none once the screen is cleared.</summary>
    public PresenterBase? ActiveView { get; set; }

    public bool IsViewActive => _history.Count > 0;

    /// <summary>The history from the top entry down, each entry the path to a shown presenter (tests and diagnostics).</summary>
    public IReadOnlyList<IReadOnlyList<PresenterBase>> History
    {
        get
        {
            var entries = new List<IReadOnlyList<PresenterBase>>();
            foreach (var entry in _history) entries.Add(entry.ToArray());
            return entries;
        }
    }

    public T? PopView<T>(PresenterBase? mountingPoint = null, bool skipAnimation = false) where T : PresenterBase =>
        PopView(typeof(T), mountingPoint, skipAnimation) as T;

    public PresenterBase? PopView(Type type, PresenterBase? mountingPoint, bool skipAnimation)
    {
        // A null or destroyed mounting point falls back to the root.
        var container = IsLive(mountingPoint) ? mountingPoint! : _root;
        foreach (var candidate in container.childPresenters)
        {
            // The type must match exactly, so a derived class is not found. Returning straight
            // away also matters: opening may replace an element of the list being enumerated.
            if (IsLive(candidate) && candidate.GetType() == type) return PopView(candidate, mountingPoint, skipAnimation);
        }
        Log.Error($"{Tag} View of type: {type.Name} not registered in View Container: {container.Name} of {MountingName(mountingPoint)}! Aborting...");
        return null;
    }

    public PresenterBase? PopView(string typeString, PresenterBase? mountingPoint, bool skipAnimation)
    {
        var type = ViewUtils.GetPresenterType(typeString);
        if (type != null) return PopView(type, mountingPoint, skipAnimation);
        Log.Error($"{Tag} View of type: {typeString} not found! Aborting...");
        return null;
    }

    public virtual PresenterBase? PopView(PresenterBase view, PresenterBase? mountingPoint, bool skipAnimation)
    {
        // Read before a pop-up is taken off, because the steps below still need the entry that was
        // in front. The pop-up leaves the history even if the view then turns out not to be
        // registered.
        List<PresenterBase>? top = _history.Count > 0 ? _history.Peek() : null;
        if (top != null && top[^1] is IPopUp) _history.Pop();

        bool liveMount = IsLive(mountingPoint);
        var container = liveMount ? mountingPoint! : _root;
        int index = container.childPresenters.IndexOf(view);
        if (index < 0)
        {
            Log.Error($"{Tag} View : {view.Name} is not registered in View Container: {container.Name} of {MountingName(mountingPoint)}! Aborting...");
            return null;
        }

        var shown = view;
        // A presenter in a loaded scene is reused; anything else is treated as a template and
        // replaced by an instance at the same index.
        if (view.SceneObject.Scene is { IsLoaded: true }) view.SceneObject.SetActive(true);
        else shown = InstantiateTemplate(view, container, index);

        var path = new List<PresenterBase>();
        if (liveMount)
        {
            mountingPoint!.currentChild = shown;
            path.AddRange(mountingPoint.uiPath);
            path.Add(mountingPoint);
        }
        shown.uiPath = path;
        var entry = new List<PresenterBase>(path) { shown };

        // Only the innermost call pushes. Opening A with a child B recurses with A as the mounting
        // point, whose uiPath is already set, so the history gains the single entry [A, B] and
        // none for A alone.
        if (shown.childrenContainer != null && shown.childPresenters.Count > 0)
        {
            var child = shown.currentChild ?? shown.childPresenters[0];
            var inner = PopView(child, shown, skipAnimation);
            if (inner != null) entry.Add(inner);
        }
        else if (top == null || top[^1] is IPopUp || !SameSet(top, entry))
        {
            _history.Push(entry);
            DebugHistory("History push");
        }
        else
        {
            DebugHistory("History duplicate");
        }

        // Before the show: a screen that opens another as it shows leaves that one active and navigated.
        ActiveView = shown;
        shown.ShowFrom(top?[^1], skipAnimation);
        // Nested and mounted calls leave navigation alone; the ActiveView test skips it when
        // ShowFrom has opened another screen meanwhile.
        if (!liveMount && ActiveView == shown) NavigateIn(shown, top?[^1]);
        return shown;
    }

    public PresenterLoadingBase? PopLoadingView() =>
        _loadingScreen == null ? null : PopView(_loadingScreen, null, false) as PresenterLoadingBase;

    public void PopErrorView(string title, string message)
    {
        if (_errorScreen == null) return;
        PopView(_errorScreen, null, false);
        // The field is read again after PopView, so the text goes to the instance even if a
        // template was opened.
        _errorScreen.SetError(title, message);
    }

    public virtual void Back()
    {
        if (_history.Count == 0) return;
        var leaving = _history.Pop();
        // The last entry has nothing beneath it, so leaving it clears the screen, the selections
        // and the navigation root.
        if (_history.Count == 0)
        {
            DebugHistory("History back to clear screen");
            leaving[^1].HideTo(null, false);
            ActiveView = null;
            _history.Clear();
            StopNavigation();
            return;
        }
        DebugHistory("History back");
        var back = _history.Peek();
        var next = back[^1];
        // Raises the returning path, then puts the leaving screen above the presenter at its own
        // depth so it hides in front. Leaving [A, B] for [A, C] raises A and C, then B over C, and
        // B hides to C. If the returning path is shorter, its innermost presenter stays the
        // target.
        for (int i = 0; i < back.Count; i++)
        {
            back[i].Transform.SetAsLastSibling();
            back[i].SceneObject.SetActive(true);
            if (i + 1 == leaving.Count)
            {
                leaving[i].Transform.SetAsLastSibling();
                next = back[i];
            }
        }
        leaving[^1].HideTo(next, false);
        // The screen shown again, named as PopView names it: the outermost presenter of its entry.
        ActiveView = back[0];
        // Removing the selection as it is read keeps it from being reused; the next cover stores a
        // new one.
        _selections.Remove(back[^1], out var selection);
        Navigation.SetRoot(back[0].SceneObject, selection ?? back[0].firstSelected?.SceneObject);
    }

    /// <summary>Hides every screen of the history, from the top down, and forgets it.</summary>
    public void HideAndReset()
    {
        if (_history.Count == 0) return;
        var hidden = new HashSet<PresenterBase>();
        while (_history.Count > 0)
        {
            var entry = _history.Pop();
            var screen = entry[^1];
            // One presenter can end several entries, and the set makes sure it is hidden once.
            if (hidden.Add(screen)) screen.HideTo(null, false);
        }
        ActiveView = null;
        StopNavigation();
    }

    /// <summary>
    /// Keeps the entry on top, so the current screen stays known and the next Back clears the
    /// screen.
    /// </summary>
    public void ClearHistory()
    {
        if (_history.Count > 0)
        {
            var top = _history.Pop();
            _history.Clear();
            _history.Push(top);
        }
        DebugHistory("History clear");
    }

    public void DebugHistory(string msg)
    {
        var text = new StringBuilder().Append(Tag).Append(' ').Append(msg).Append(":\n");
        foreach (var entry in _history)
        {
            text.Append('#');
            foreach (var presenter in entry) text.Append(presenter.Name).Append('/');
            text.Append('\n');
        }
        Log.Info(text.ToString());
    }

    private UINavigation Navigation => _root.World.UI.EventSystem.Navigation;

    // The covered screen keeps its selection for when it comes back.
    private void NavigateIn(PresenterBase shown, PresenterBase? covered)
    {
        var navigation = Navigation;
        // Reopening the same screen stores nothing, as it does not cover itself.
        if (covered != null && covered != shown && navigation.Selected is { } selected) _selections[covered] = selected;
        navigation.SetRoot(shown.SceneObject, shown.firstSelected?.SceneObject);
    }

    private void StopNavigation()
    {
        _selections.Clear();
        Navigation.SetRoot(null, null);
    }

    private PresenterBase InstantiateTemplate(PresenterBase template, PresenterBase container, int index)
    {
        var parent = container.childrenContainer?.Transform ?? container.Transform;
        var instance = template.World.Instantiate(template, parent);
        // Later openings find the instance here instead of instantiating the template again.
        container.childPresenters[index] = instance;
        if (instance is PresenterErrorBase error) _errorScreen = error;
        if (instance is PresenterLoadingBase loading) _loadingScreen = loading;
        instance.InitializePresenter();
        return instance;
    }

    /// <summary>
    /// Compares in both directions, since [A] is contained in [A, B] without being equal to it;
    /// order does not count.
    /// </summary>
    private static bool SameSet(List<PresenterBase> a, List<PresenterBase> b)
    {
        foreach (var presenter in a)
        {
            if (!b.Contains(presenter)) return false;
        }
        foreach (var presenter in b)
        {
            if (!a.Contains(presenter)) return false;
        }
        return true;
    }

    private static bool IsLive(PresenterBase? presenter) => presenter != null && !presenter.IsDestroyed;

    private static string MountingName(PresenterBase? mountingPoint) => mountingPoint == null ? "" : mountingPoint.Name;
}
