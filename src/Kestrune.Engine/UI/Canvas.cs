using System.Numerics;
using Kestrune.Engine.Core;
using Kestrune.Engine.Mathematics;
using Kestrune.Engine.Rendering;

namespace Kestrune.Engine.UI;

/// <summary>
/// The root of a UI tree, drawn by the world's <see cref="UISystem"/>. A screen canvas covers the screen and scales
/// its units so that <see cref="ReferenceResolution"/> fits (blending between matching the width and the height by
/// <see cref="MatchWidthOrHeight"/>). A world canvas is drawn at its object's position, facing the camera, with
/// <see cref="WorldUnitSize"/> metres per unit. A canvas inside another draws with its parent unless it overrides
/// sorting; canvases draw in ascending <see cref="SortingOrder"/> and receive the pointer front-most first.
/// </summary>
public sealed class Canvas : Component
{
    [field: SerializeField] public CanvasRenderMode RenderMode { get; set; } = CanvasRenderMode.ScreenSpace;

    /// <summary>The screen size the layout was made for; zero draws one unit per pixel.</summary>
    [field: SerializeField] public Vector2 ReferenceResolution { get; set; } = new(1280f, 720f);

    /// <summary>0 matches the width, 1 the height, between blends the two.</summary>
    [field: SerializeField] public float MatchWidthOrHeight { get; set; } = 0.5f;

    [field: SerializeField] public bool OverrideSorting { get; set; }

    [field: SerializeField] public int SortingOrder { get; set; }

    /// <summary>World canvases: metres per canvas unit.</summary>
    [field: SerializeField] public float WorldUnitSize { get; set; } = 0.01f;

    /// <summary>The rect transform on the same object, added when missing.</summary>
    public RectTransform RectTransform => SceneObject.GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();

    /// <summary>True when the canvas draws on its own: no canvas above it, or it overrides sorting.</summary>
    public bool IsRootCanvas => OverrideSorting || ParentCanvas == null;

    /// <summary>The nearest canvas above this one.</summary>
    public Canvas? ParentCanvas => Transform.Parent?.SceneObject.GetComponentInParent<Canvas>(includeInactive: true);

    /// <summary>Canvas units to screen pixels (screen canvases; world canvases work it out per frame).</summary>
    public float ScaleFactor
    {
        get
        {
            var screen = World.Platform.Screen;
            if (ReferenceResolution.X <= 0f || ReferenceResolution.Y <= 0f) return 1f;
            float width = MathF.Log2(Math.Max(1, screen.Width) / ReferenceResolution.X);
            float height = MathF.Log2(Math.Max(1, screen.Height) / ReferenceResolution.Y);
            float match = Math.Clamp(MatchWidthOrHeight, 0f, 1f);
            return MathF.Pow(2f, width + (height - width) * match);
        }
    }

    /// <summary>The order key among root canvases: the sorting order, then the registration order.</summary>
    internal int RegistrationIndex { get; set; }

    protected internal override void Awake()
    {
        if (SceneObject.GetComponent<RectTransform>() == null) SceneObject.AddComponent<RectTransform>();
    }

    protected internal override void OnEnable() => World.UI.Register(this);

    protected internal override void OnDisable() => World.TryGetSystem<UISystem>()?.Unregister(this);

    internal UIPlacement RootPlacement(RectTransform rect)
    {
        if (RenderMode == CanvasRenderMode.WorldSpace) return WorldPlacement(rect);
        var screen = World.Platform.Screen;
        float scale = ScaleFactor;
        var size = new Vector2(Math.Max(1, screen.Width) / scale, Math.Max(1, screen.Height) / scale);
        return new UIPlacement(rect.Pivot * size * scale, new Vector2(scale), size);
    }

    private UIPlacement WorldPlacement(RectTransform rect)
    {
        var camera = World.MainCamera;
        if (camera == null) return new UIPlacement(Vector2.Zero, Vector2.Zero, rect.SizeDelta, Visible: false);
        var screenPoint = camera.WorldToScreenPoint(Transform.Position);
        float depth = screenPoint.Z;
        if (depth <= camera.NearClipPlane || depth >= camera.FarClipPlane)
            return new UIPlacement(Vector2.Zero, Vector2.Zero, rect.SizeDelta, Visible: false);
        float pixelsPerMetre = camera.PixelHeight / (2f * depth * MathF.Tan(camera.FieldOfView * 0.5f * MathEx.Deg2Rad));
        var scale = Transform.LossyScale;
        float unit = WorldUnitSize * pixelsPerMetre;
        return new UIPlacement(new Vector2(screenPoint.X, screenPoint.Y), new Vector2(unit * scale.X, unit * scale.Y), rect.SizeDelta);
    }
}
