using System.Numerics;
using Kestrune.Engine.Core;
using Kestrune.Engine.Mathematics;

namespace Kestrune.Engine.Rendering;

/// <summary>
/// A perspective camera looking along its object's forward axis. Screen points are in pixels of the game's screen,
/// origin at the top-left corner, Y down (as the mouse reports them); viewport points run from 0 to 1 the same way.
/// The z of a projected point is its distance in front of the camera. The object tagged "MainCamera" is the one drawn
/// on the screen; a camera with a <see cref="TargetTexture"/> draws into that texture instead, before the screen.
/// </summary>
public sealed class Camera : Component, IRegistered
{
    public const string MainCameraTag = "MainCamera";

    int IRegistered.RegistryIndex { get; set; } = -1;

    /// <summary>Vertical field of view in degrees.</summary>
    [field: SerializeField] public float FieldOfView { get; set; } = 60f;

    [field: SerializeField] public float NearClipPlane { get; set; } = 0.1f;

    [field: SerializeField] public float FarClipPlane { get; set; } = 500f;

    /// <summary>The colour behind everything (the sky).</summary>
    [field: SerializeField] public Color BackgroundColor { get; set; } = new(0.53f, 0.7f, 0.86f);

    /// <summary>When set, the camera draws into this texture (for the UI to show) and is never the main camera.</summary>
    [field: SerializeField] public RenderTexture? TargetTexture { get; set; }

    /// <summary>When set, the camera draws only this object and what lies under it, e.g. one character for a portrait.</summary>
    [field: SerializeField] public Transform? CullingRoot { get; set; }

    /// <summary>
    /// The light this camera sees by instead of the scene's sun. While the camera is on, that light is nobody else's
    /// and never the sun.
    /// </summary>
    [field: SerializeField] public Light? Light { get; set; }

    /// <summary>The target texture's size, else the screen's.</summary>
    public int PixelWidth => TargetTexture?.PixelWidth ?? Math.Max(1, World.Platform.Screen.Width);

    public int PixelHeight => TargetTexture?.PixelHeight ?? Math.Max(1, World.Platform.Screen.Height);

    public float Aspect => (float)PixelWidth / PixelHeight;

    /// <summary>World to camera space: X right, Y up, Z forward (left-handed, like the world).</summary>
    public Matrix4x4 WorldToCameraMatrix
    {
        get
        {
            var cameraToWorld = Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);
            Matrix4x4.Invert(cameraToWorld, out var inverse);
            return inverse;
        }
    }

    /// <summary>Viewport position of a world point: (0, 0) top-left, (1, 1) bottom-right, z = distance in front.</summary>
    public Vector3 WorldToViewportPoint(Vector3 worldPoint)
    {
        var p = Vector3.Transform(worldPoint, WorldToCameraMatrix);
        float f = FocalScale;
        float depth = MathF.Abs(p.Z) < 1e-6f ? 1e-6f : p.Z;
        float x = p.X * f / (Aspect * depth);
        float y = p.Y * f / depth;
        return new Vector3((x + 1f) * 0.5f, (1f - y) * 0.5f, p.Z);
    }

    public Vector3 WorldToScreenPoint(Vector3 worldPoint)
    {
        var v = WorldToViewportPoint(worldPoint);
        return new Vector3(v.X * PixelWidth, v.Y * PixelHeight, v.Z);
    }

    public Vector3 ViewportToWorldPoint(Vector3 viewportPoint)
    {
        var direction = ViewportDirection(viewportPoint.X, viewportPoint.Y);
        return Transform.Position + Transform.TransformDirection(direction * viewportPoint.Z);
    }

    public Vector3 ScreenToWorldPoint(Vector3 screenPoint) =>
        ViewportToWorldPoint(new Vector3(screenPoint.X / PixelWidth, screenPoint.Y / PixelHeight, screenPoint.Z));

    /// <summary>The ray from the near plane through a screen point (z ignored), e.g. the pointer.</summary>
    public Ray ScreenPointToRay(Vector2 screenPoint) => ViewportPointToRay(new Vector2(screenPoint.X / PixelWidth, screenPoint.Y / PixelHeight));

    public Ray ViewportPointToRay(Vector2 viewportPoint)
    {
        var local = ViewportDirection(viewportPoint.X, viewportPoint.Y);
        var direction = Vector3.Normalize(Transform.TransformDirection(local));
        var origin = Transform.Position + Transform.TransformDirection(local * NearClipPlane);
        return new Ray(origin, direction);
    }

    /// <summary>The view volume in world space, for visibility tests.</summary>
    public Frustum CalculateFrustum()
    {
        var position = Transform.Position;
        var forward = Transform.Forward;
        var right = Transform.Right;
        var up = Transform.Up;
        float tanY = MathF.Tan(FieldOfView * 0.5f * MathEx.Deg2Rad);
        float tanX = tanY * Aspect;
        return new Frustum(
            Through(position, Vector3.Normalize(right + forward * tanX)),
            Through(position, Vector3.Normalize(-right + forward * tanX)),
            Through(position, Vector3.Normalize(up + forward * tanY)),
            Through(position, Vector3.Normalize(-up + forward * tanY)),
            Through(position + forward * NearClipPlane, forward),
            Through(position + forward * FarClipPlane, -forward));
    }

    public bool IsVisible(in Bounds bounds) => CalculateFrustum().Intersects(bounds);

    /// <summary>True when the camera draws what sits on <paramref name="component"/>'s object (see <see cref="CullingRoot"/>).</summary>
    public bool Draws(Component component) => CullingRoot == null || component.Transform.IsChildOf(CullingRoot);

    /// <summary>True when the point lies inside the view volume.</summary>
    public bool IsVisible(Vector3 worldPoint) => CalculateFrustum().Contains(worldPoint);

    protected internal override void OnEnable() => World.TryGetSystem<RenderSystem>()?.Register(this);

    protected internal override void OnDisable() => World.TryGetSystem<RenderSystem>()?.Unregister(this);

    private float FocalScale => 1f / MathF.Tan(FieldOfView * 0.5f * MathEx.Deg2Rad);

    /// <summary>Camera-space direction through a viewport point, scaled so its z is 1.</summary>
    private Vector3 ViewportDirection(float vx, float vy)
    {
        float f = FocalScale;
        return new Vector3((vx * 2f - 1f) * Aspect / f, (1f - vy * 2f) / f, 1f);
    }

    /// <summary>A plane through <paramref name="point"/> whose inside is the side <paramref name="inwardNormal"/> points to.</summary>
    private static Plane Through(Vector3 point, Vector3 inwardNormal) => new(inwardNormal, -Vector3.Dot(inwardNormal, point));
}
