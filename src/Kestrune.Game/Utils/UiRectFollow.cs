using System.Numerics;
using Kestrune.BaseClasses;
using Kestrune.DependencyManager;
using Kestrune.Engine.Core;
using Kestrune.Engine.Rendering;
using Kestrune.Engine.UI;
using Kestrune.TickDispatcher;

namespace Kestrune.Utils;

/// <summary>
/// A UI element that tracks a world object, or another UI element, on its canvas. It stays hidden until it has a
/// target and a canvas, then shows once; something that hides it later is not overruled.
/// </summary>
public sealed class UiRectFollow : BehaviourBase, ITickable
{
    private const string Tag = "[UiRectFollow]";

    [Inject] private Ticker _ticker = null!;
    [Inject] private Camera _camera = null!;

    private Transform? _target;
    private RectTransform? _targetRect;
    private RectTransform? _self;
    private Canvas? _canvas;
    private bool _shown;

    public void SetTarget(Transform target)
    {
        _target = target;
        _targetRect = target.SceneObject.GetComponent<RectTransform>();
        _canvas = SceneObject.GetComponentInParent<Canvas>(includeInactive: true);
    }

    public void Tick(float deltaTime)
    {
        if (_target == null || _target.SceneObject.IsDestroyed || _canvas == null) return;
        if (!SceneObject.ActiveSelf && !_shown)
        {
            _shown = true;
            SceneObject.SetActive(true);
        }
        if (_self == null) return;
        // A UI target is placed in screen pixels already: follow its centre.
        var position = _targetRect != null
            ? _canvas.ScreenToCanvasPosition(new Vector3(_targetRect.ScreenRect.Center, 0f))
            : _canvas.WorldToCanvasPosition(_target.Position, _camera);
        _self.AnchoredPosition = new Vector2(position.X, position.Y);
    }

    protected override void Start()
    {
        _ticker.Register(this, 0f);
        _self = GetComponent<RectTransform>();
        if (_self == null) Log.Error($"{Tag} '{SceneObject.Path}' needs a RectTransform of its own to follow a target.");
        SceneObject.SetActive(false);
    }
}
