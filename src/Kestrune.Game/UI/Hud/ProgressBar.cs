using Kestrune.BaseClasses;
using Kestrune.DependencyManager;
using Kestrune.Engine.Rendering;
using Kestrune.Engine.Tweening;
using Kestrune.Engine.UI;
using Kestrune.Engine.UI.Animation;

namespace Kestrune.UI.Hud;

/// <summary>
/// A filled bar from 0 to 1 with an optional caption: changes in the chosen directions run at
/// <see cref="changeSpeed"/> fill units per second, the others jump; it can take its colour from a gradient.
/// A bar on a world canvas turns once to face the camera.
/// </summary>
public class ProgressBar : BehaviourBase
{
    public Image? bar;

    public Label? text;

    /// <summary>Fill units per second; zero or less jumps at once.</summary>
    public float changeSpeed = 1f;

    public FillAnimateDirection animateDirection = FillAnimateDirection.None;

    public bool usePercentColors;

    public Gradient progressColors = new();

    /// <summary>The canvas of a bar shown in the world; none for a bar on the screen.</summary>
    public Canvas? barCanvas;

    [Inject] private Camera _camera = null!;

    // Health bars change on every blow of a fight: the fill is one tween started again, not a new one per change.
    private RestartableFloatTween? _fill;

    protected override void Start()
    {
        if (barCanvas != null) barCanvas.Transform.Rotation = _camera.Transform.Rotation;
    }

    public void SetText(string value)
    {
        if (text != null) text.Text = value;
    }

    /// <exception cref="InvalidOperationException">The bar image is not set.</exception>
    public void SetFill(float value01, bool fromZero)
    {
        var image = bar ?? throw new InvalidOperationException($"[Progress Bar] \"{Name}\" has no bar image to fill.");
        // The newest value wins: a fill still running toward an older one stops where it is.
        _fill?.Kill();
        if (fromZero) image.FillAmount = 0f;
        float current = image.FillAmount;
        if (Animates(value01, current) && changeSpeed > 0f)
        {
            _fill ??= new RestartableFloatTween(World.Tweens, SetBarFill);
            _fill.Start(current, value01, MathF.Abs(current - value01) / changeSpeed, link: image.SceneObject);
        }
        else
            image.FillAmount = value01;
        if (usePercentColors) image.Color = progressColors.Evaluate(MathF.Max(value01, float.Epsilon));
    }

    private void SetBarFill(float fill)
    {
        if (bar != null) bar.FillAmount = fill;
    }

    private bool Animates(float target, float current) =>
        target > current && animateDirection is FillAnimateDirection.BothWays or FillAnimateDirection.UpOnly
        || target < current && animateDirection is FillAnimateDirection.BothWays or FillAnimateDirection.DownOnly;
}
