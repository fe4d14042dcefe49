using Kestrune.Engine.Rendering;

namespace Kestrune.UI.Templates;

/// <summary>The look of every built screen: dark rounded panels, one accent colour, a dim backdrop; sizes for 1280x720 and up.</summary>
public sealed class UiTheme
{
    public static UiTheme Default { get; } = new();

    public Color Backdrop = new(0.02f, 0.03f, 0.05f, 0.6f);
    public Color Panel = new(0.11f, 0.13f, 0.17f, 0.97f);
    public Color PanelInset = new(0.16f, 0.19f, 0.24f, 1f);
    public Color Accent = Color.FromHex("#E89B2C");
    public Color Secondary = new(0.26f, 0.3f, 0.37f, 1f);
    public Color Text = new(0.93f, 0.94f, 0.96f, 1f);
    public Color MutedText = new(0.68f, 0.72f, 0.78f, 1f);
    public Color ButtonText = new(0.08f, 0.08f, 0.1f, 1f);

    public float PanelRadius = 18f;
    public float ButtonRadius = 12f;
    public float TitleSize = 36f;
    public float BodySize = 24f;
    public float SmallSize = 20f;
    public float ButtonTextSize = 24f;
    public float Margin = 32f;

    /// <summary>Seconds a screen takes to fade in or out.</summary>
    public float FadeDuration = 0.25f;

    /// <summary>The scale a panel grows from as its screen shows.</summary>
    public float PanelStartScale = 0.92f;
}
