using System.Numerics;
using Kestrune.Engine.Rendering;
using Kestrune.Engine.Tweening;
using Kestrune.Engine.UI;
using Kestrune.UI.InteractiveElements.Widgets;

namespace Kestrune.UI.Notifications;

/// <summary>
/// A floating text above an actor (damage, a stat change): fades in while it drifts, fades out drifting on, then
/// frees itself for its pool. Every blow of a fight shows one, so it plays its show and hide as one restartable
/// tween over the whole time, made at its first launch, instead of building animator sequences each time: a fight
/// allocates nothing.
/// </summary>
public class ActorNotification : WidgetElement
{
    public Label? textLabel;

    /// <summary>Seconds of the fade in, and again of the fade out.</summary>
    public float fadeDuration = 0.5f;

    /// <summary>How far the label drifts while the text shows, and again while it hides, in the label's own size.</summary>
    public Vector2 drift;

    private CanvasGroup? _group;
    private RectTransform? _labelRect;
    private float _shownAlpha = 1f;
    private Vector3 _labelBase;
    private Vector3 _driftOffset;
    private bool _recorded;
    private RestartableFloatTween? _floating;
    private Action? _deactivate;

    public void Launch(string text, Color? color)
    {
        if (textLabel != null)
        {
            textLabel.Text = text;
            if (color is { } tint) textLabel.Color = tint;
        }
        SceneObject.SetActive(true);
        RecordPose();
        // The tween's value is the time into the show and hide, which Pose turns into the label's look.
        _floating ??= new RestartableFloatTween(World.Tweens, Pose, _deactivate ??= Deactivate);
        _floating.Start(0f, 2f * Half, 2.0 * Math.Max(0f, fadeDuration), Ease.Linear, SceneObject);
        Pose(0f);
    }

    protected void StartHide() => Hide().AppendCallback(_deactivate ??= Deactivate);

    // The shown pose is the one the template gives, recorded at the first launch (the label has its size by then).
    private void RecordPose()
    {
        if (_recorded) return;
        _recorded = true;
        _group = SceneObject.GetComponent<CanvasGroup>();
        if (_group != null) _shownAlpha = _group.Alpha;
        _labelRect = textLabel?.SceneObject.GetComponent<RectTransform>();
        if (_labelRect == null) return;
        _labelBase = _labelRect.LocalPosition;
        var size = _labelRect.Rect.Size;
        _driftOffset = new Vector3(size.X * drift.X, size.Y * drift.Y, 0f);
    }

    private float Half => Math.Max(fadeDuration, 1e-4f);

    // In: from the drift offset to the shown pose; out: on through to the other side, each half eased out.
    private void Pose(float time)
    {
        float half = Half;
        bool showing = time < half;
        float k = (float)Easing.Evaluate(Ease.OutQuad, Math.Clamp((showing ? time : time - half) / half, 0f, 1f));
        if (_group != null) _group.Alpha = _shownAlpha * (showing ? k : 1f - k);
        if (_labelRect != null)
            _labelRect.LocalPosition = showing ? Vector3.Lerp(_labelBase + _driftOffset, _labelBase, k) : Vector3.Lerp(_labelBase, _labelBase - _driftOffset, k);
    }

    private void Deactivate() => SceneObject.SetActive(false);
}
