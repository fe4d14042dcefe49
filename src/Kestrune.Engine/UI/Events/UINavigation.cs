using System.Numerics;
using Kestrune.Engine.Core;
using Kestrune.Engine.Rendering;
using Kestrune.Engine.UI.Layout;

namespace Kestrune.Engine.UI.Events;

/// <summary>
/// The selection moved by keyboard and gamepad, as a standard navigation input module does: a held direction steps
/// the selection to the nearest usable button that way (again after a delay, then at a steady rate), submit presses
/// the selected button and cancel goes to the nearest cancel handler above it. Only buttons under
/// <see cref="Root"/> (the screen in front) take part; without a root nothing is selected. Until the player moves the
/// selection, the root's preferred button is taken as soon as it is usable (screens fill in after they open). A
/// selection that stops being usable (hidden, disabled, made not interactable) moves at once to the usable button
/// nearest to where it was.
/// </summary>
public sealed class UINavigation
{
    public const float RepeatDelay = 0.4f;
    public const float RepeatInterval = 0.12f;
    private const float DeadZone = 0.5f;

    private readonly GameClock _clock;
    private readonly List<Button> _candidates = new();
    private Vector2 _heldDirection;
    private double _nextRepeat;
    private bool _submitDown;
    private bool _cancelDown;
    private Vector2? _lastCenter;
    private SceneObject? _preferred;

    internal UINavigation(GameClock clock) => _clock = clock;

    public INavigationSource? Source { get; set; }

    /// <summary>The object under which buttons can be selected (the screen in front); none turns navigation off.</summary>
    public SceneObject? Root { get; private set; }

    /// <summary>The selected button's object, or none.</summary>
    public SceneObject? Selected { get; private set; }

    /// <summary>The colour of the frame drawn round the selection.</summary>
    public Color SelectionColor { get; set; } = new(1f, 0.85f, 0.3f);

    /// <summary>Frame thickness in screen pixels.</summary>
    public float SelectionThickness { get; set; } = 3f;

    /// <summary>Navigates under <paramref name="root"/> from now on, selecting <paramref name="preferred"/> once it is usable, else the first usable button.</summary>
    public void SetRoot(SceneObject? root, SceneObject? preferred)
    {
        Root = root;
        Selected = null;
        _lastCenter = null;
        _preferred = root == null ? null : preferred;
        if (root != null) SelectFallback();
    }

    /// <summary>Selects a usable button under the root, as the player's own choice; anything else is ignored.</summary>
    public void Select(SceneObject? sceneObject)
    {
        if (sceneObject == null || ButtonOf(sceneObject) is not { } button || !IsUsable(button)) return;
        _preferred = null;
        Select(button);
    }

    /// <summary>True when the object is a button that navigation can select now.</summary>
    public bool IsSelectable(SceneObject? sceneObject) => sceneObject != null && ButtonOf(sceneObject) is { } button && IsUsable(button);

    internal void Process()
    {
        if (Root == null) return;
        if (Root.IsDestroyed)
        {
            SetRoot(null, null);
            return;
        }
        if (_preferred != null && Selected != _preferred && IsSelectable(_preferred)) Select(ButtonOf(_preferred)!);
        else if (Selected == null || ButtonOf(Selected) is not { } current || !IsUsable(current)) SelectFallback();
        else _lastCenter = CenterOf(current);
        var source = Source;
        if (source == null) return;
        ProcessMove(DirectionOf(source.Move));
        bool submit = source.Submit, cancel = source.Cancel;
        if (submit && !_submitDown) SendSubmit();
        if (cancel && !_cancelDown) SendCancel();
        _submitDown = submit;
        _cancelDown = cancel;
    }

    private void ProcessMove(Vector2 direction)
    {
        if (direction == Vector2.Zero)
        {
            _heldDirection = Vector2.Zero;
            return;
        }
        double now = _clock.Time;
        if (direction == _heldDirection && now < _nextRepeat) return;
        _nextRepeat = now + (direction == _heldDirection ? RepeatInterval : RepeatDelay);
        _heldDirection = direction;
        Step(direction);
    }

    private void Step(Vector2 direction)
    {
        if (Selected == null || ButtonOf(Selected) is not { } current) return;
        var from = current.SceneObject.GetComponent<RectTransform>()!.ScreenRect;
        var edge = from.Center + new Vector2(direction.X * from.Width, direction.Y * from.Height) * 0.5f;
        Collect();
        var best = Nearest(current, edge, direction, withinCone: true) ?? Nearest(current, edge, direction, withinCone: false);
        if (best == null) return;
        _preferred = null;
        Select(best);
    }

    // Within 45 degrees of the direction first, so a row or column is followed past a disabled button; else anything that way.
    private Button? Nearest(Button current, Vector2 edge, Vector2 direction, bool withinCone)
    {
        Button? best = null;
        float bestCost = float.MaxValue;
        foreach (var candidate in _candidates)
        {
            if (candidate == current) continue;
            var offset = CenterOf(candidate) - edge;
            float along = Vector2.Dot(direction, offset);
            if (along <= 0f) continue;
            float across = MathF.Abs(direction.X * offset.Y - direction.Y * offset.X);
            if (withinCone && across > along) continue;
            float cost = along + 2f * across;
            if (cost >= bestCost) continue;
            best = candidate;
            bestCost = cost;
        }
        return best;
    }

    private void SendSubmit()
    {
        if (Selected == null) return;
        var components = Selected.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is ISubmitHandler handler && components[i].IsEnabledAndActive) Dispatch(components[i], handler.OnSubmit);
        }
    }

    private void SendCancel()
    {
        var target = EventSystem.FindHandler<ICancelHandler>(Selected ?? Root);
        if (target == null) return;
        var components = target.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is ICancelHandler handler && components[i].IsEnabledAndActive)
            {
                Dispatch(components[i], handler.OnCancel);
                return;
            }
        }
    }

    private static void Dispatch(Component component, Action call)
    {
        try
        {
            call();
        }
        catch (Exception e)
        {
            Log.Exception(e, $"[UI] Navigation event of {component} failed:");
        }
    }

    // The preferred button, else back to where the old selection was, else the first usable button in sibling order.
    private void SelectFallback()
    {
        Selected = null;
        if (_preferred != null && IsSelectable(_preferred))
        {
            Select(ButtonOf(_preferred)!);
            return;
        }
        Collect();
        if (_candidates.Count == 0) return;
        var chosen = _candidates[0];
        if (_lastCenter is { } last)
        {
            float nearest = float.MaxValue;
            foreach (var candidate in _candidates)
            {
                float distance = Vector2.DistanceSquared(CenterOf(candidate), last);
                if (distance >= nearest) continue;
                nearest = distance;
                chosen = candidate;
            }
        }
        Select(chosen);
    }

    private void Select(Button button)
    {
        Selected = button.SceneObject;
        button.SceneObject.GetComponentInParent<ScrollView>()?.Reveal(button.SceneObject.GetComponent<RectTransform>()!);
        _lastCenter = CenterOf(button);
    }

    private void Collect()
    {
        _candidates.Clear();
        if (Root != null) CollectUnder(Root.Transform);
    }

    private void CollectUnder(Transform transform)
    {
        if (!transform.SceneObject.ActiveSelf) return;
        var button = transform.SceneObject.GetComponent<Button>();
        if (button != null && IsUsable(button)) _candidates.Add(button);
        var children = transform.Children;
        for (int i = 0; i < children.Count; i++) CollectUnder(children[i]);
    }

    private bool IsUsable(Button button) =>
        !button.IsDestroyed && button.IsEnabledAndActive && button.IsInteractable && IsUnderRoot(button.Transform)
        && button.SceneObject.GetComponent<RectTransform>() != null;

    private bool IsUnderRoot(Transform transform)
    {
        for (var t = transform; t != null; t = t.Parent)
        {
            if (t.SceneObject == Root) return true;
        }
        return false;
    }

    private static Button? ButtonOf(SceneObject sceneObject) => sceneObject.IsDestroyed ? null : sceneObject.GetComponent<Button>();

    private static Vector2 CenterOf(Button button) => button.SceneObject.GetComponent<RectTransform>()!.ScreenRect.Center;

    /// <summary>The dominant axis of a held direction in screen space (Y down), or zero inside the dead zone.</summary>
    private static Vector2 DirectionOf(Vector2 move)
    {
        if (MathF.Max(MathF.Abs(move.X), MathF.Abs(move.Y)) < DeadZone) return Vector2.Zero;
        return MathF.Abs(move.X) >= MathF.Abs(move.Y) ? new Vector2(MathF.Sign(move.X), 0f) : new Vector2(0f, -MathF.Sign(move.Y));
    }
}
