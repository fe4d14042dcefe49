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

    private Tween? _fill;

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
        if (_fill is { IsActive: true }) _fill.Kill();
        _fill = null;
        if (fromZero) image.FillAmount = 0f;
        float current = image.FillAmount;
        if (Animates(value01, current) && changeSpeed > 0f)
            _fill = image.FillTo(value01, MathF.Abs(current - value01) / changeSpeed).SetLink(image.SceneObject);
        else
            image.FillAmount = value01;
        if (usePercentColors) image.Color = progressColors.Evaluate(MathF.Max(value01, float.Epsilon));
    }

    private bool Animates(float target, float current) =>
        target > current && animateDirection is FillAnimateDirection.BothWays or FillAnimateDirection.UpOnly
        || target < current && animateDirection is FillAnimateDirection.BothWays or FillAnimateDirection.DownOnly;
}
