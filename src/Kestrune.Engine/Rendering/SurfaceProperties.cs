namespace Kestrune.Engine.Rendering;

/// <summary>The material property names the renderer and the game's effects understand.</summary>
public static class SurfaceProperties
{
    /// <summary>The main colour; the same as <see cref="Material.Color"/>.</summary>
    public const string Color = "_Color";

    /// <summary>0 shows the surface whole, 1 dissolves it away entirely.</summary>
    public const string DissolveAmount = "_DissolveAmount";

    /// <summary>Multiplies the colour's alpha; below 1 the surface is drawn see-through.</summary>
    public const string Opacity = "_Opacity";

    /// <summary>Above 0 the surface glows at its silhouette (a highlight); 0 turns the glow off.</summary>
    public const string TurnOffOnFresnel = "_TurnOffOnFresnel";

    /// <summary>The colour of the silhouette glow; white when unset.</summary>
    public const string FresnelColor = "_FresnelColor";

    public const string SliderValue = "_SliderValue";

    public const string ColorA = "_ColorA";

    public const string ColorB = "_ColorB";
}
