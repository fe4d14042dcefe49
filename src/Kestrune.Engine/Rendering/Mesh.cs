/*
 * Builds one shared shape per kind, once, when the type is first used, and hands out that same
 * instance on every request. Static initialisation runs BuildAll, which takes each kind's parts
 * from PartsOf and lets the constructor merge their bounds. Get and the named properties only look
 * up the finished table. Composite kinds are lists of scaled, turned, moved and tinted primitives,
 * so a backend needs to build just the kinds IsBackendPrimitive accepts.
 */
using System.Numerics;
using Kestrune.Engine.Mathematics;

namespace Kestrune.Engine.Rendering;

/// <summary>
/// A shape described as primitives; the backend turns each primitive into a model once. Meshes are shared and
/// immutable: every renderer of a kind refers to the same instance.
/// </summary>
public sealed class Mesh
{
    private static readonly Mesh[] ByKind = BuildAll();
    private readonly MeshPart[] _parts;

    private Mesh(MeshKind kind, MeshPart[] parts)
    {
        Kind = kind;
        _parts = parts;
        // Starts from the first part rather than an empty box, so parts must hold at least one
        // entry. Each part's box is moved by its own matrix before merging; the capsule's two
        // spheres thereby stretch it to Y -1..1.
        var bounds = PrimitiveBounds(parts[0].Primitive).Transform(parts[0].Local);
        for (int i = 1; i < parts.Length; i++) bounds = bounds.Encapsulate(PrimitiveBounds(parts[i].Primitive).Transform(parts[i].Local));
        LocalBounds = bounds;
    }

    public MeshKind Kind { get; }

    public ReadOnlySpan<MeshPart> Parts => _parts;

    public Bounds LocalBounds { get; }

    public static Mesh Box => Get(MeshKind.Box);
    public static Mesh Sphere => Get(MeshKind.Sphere);
    public static Mesh Cylinder => Get(MeshKind.Cylinder);
    public static Mesh Capsule => Get(MeshKind.Capsule);
    public static Mesh Cone => Get(MeshKind.Cone);
    public static Mesh Plane => Get(MeshKind.Plane);
    public static Mesh Tree => Get(MeshKind.Tree);
    public static Mesh Rock => Get(MeshKind.Rock);
    public static Mesh Bush => Get(MeshKind.Bush);
    public static Mesh Crate => Get(MeshKind.Crate);

    /// <summary>
    /// The enum value is the table index, so an undefined kind throws instead of returning null.
    /// </summary>
    public static Mesh Get(MeshKind kind) => ByKind[(int)kind];

    /// <summary>True for the kinds a backend builds directly; every other kind is made of these.</summary>
    public static bool IsBackendPrimitive(MeshKind kind) =>
        kind is MeshKind.Box or MeshKind.Sphere or MeshKind.Cylinder or MeshKind.Cone or MeshKind.Plane;

    public override string ToString() => Kind.ToString();

    /// <summary>
    /// Primitives reach 0.5 from their centre on each axis; the plane is flat and has no height.
    /// </summary>
    private static Bounds PrimitiveBounds(MeshKind primitive) => primitive == MeshKind.Plane
        ? new Bounds(Vector3.Zero, new Vector3(0.5f, 0f, 0.5f))
        : new Bounds(Vector3.Zero, new Vector3(0.5f));

    private static Mesh[] BuildAll()
    {
        var kinds = Enum.GetValues<MeshKind>();
        var meshes = new Mesh[kinds.Length];
        // Slots are filled by enum value while the table is sized by count, so the kinds must run
        // from 0 without gaps or duplicates. An exception here would surface as a type
        // initialisation failure.
        foreach (var kind in kinds) meshes[(int)kind] = new Mesh(kind, PartsOf(kind));
        return meshes;
    }

    private static MeshPart[] PartsOf(MeshKind kind)
    {
        var white = Color.White;
        switch (kind)
        {
            case MeshKind.Capsule:
                return
                [
                    Part(MeshKind.Cylinder, new Vector3(1f, 1f, 1f), Vector3.Zero, white),
                    Part(MeshKind.Sphere, Vector3.One, new Vector3(0f, 0.5f, 0f), white),
                    Part(MeshKind.Sphere, Vector3.One, new Vector3(0f, -0.5f, 0f), white),
                ];
            // The trunk spans Y 0 to 1.3 and the lowest cone 1.05 to 2.55, so the pieces overlap
            // and show no gap; the tip ends at 3.55.
            case MeshKind.Tree:
                var bark = Color.FromBytes(110, 78, 52);
                return
                [
                    Part(MeshKind.Cylinder, new Vector3(0.28f, 1.3f, 0.28f), new Vector3(0f, 0.65f, 0f), bark),
                    Part(MeshKind.Cone, new Vector3(1.6f, 1.5f, 1.6f), new Vector3(0f, 1.8f, 0f), Color.FromBytes(52, 118, 60)),
                    Part(MeshKind.Cone, new Vector3(1.2f, 1.2f, 1.2f), new Vector3(0f, 2.5f, 0f), Color.FromBytes(66, 140, 70)),
                    Part(MeshKind.Cone, new Vector3(0.75f, 0.9f, 0.75f), new Vector3(0f, 3.1f, 0f), Color.FromBytes(82, 160, 84)),
                ];
            case MeshKind.Rock:
                var stone = Color.FromBytes(128, 126, 122);
                return
                [
                    Part(MeshKind.Sphere, new Vector3(1.2f, 0.75f, 1f), new Vector3(0f, 0.3f, 0f), stone, new Vector3(8f, 20f, 5f)),
                    Part(MeshKind.Sphere, new Vector3(0.7f, 0.5f, 0.6f), new Vector3(0.45f, 0.2f, 0.3f), Shade(stone, 0.85f), new Vector3(-10f, 40f, 12f)),
                ];
            case MeshKind.Bush:
                var leaf = Color.FromBytes(70, 132, 58);
                return
                [
                    Part(MeshKind.Sphere, new Vector3(0.9f, 0.75f, 0.9f), new Vector3(0f, 0.375f, 0f), leaf),
                    Part(MeshKind.Sphere, new Vector3(0.6f, 0.55f, 0.6f), new Vector3(0.4f, 0.28f, 0.15f), Shade(leaf, 1.1f)),
                    Part(MeshKind.Sphere, new Vector3(0.55f, 0.5f, 0.55f), new Vector3(-0.35f, 0.26f, -0.2f), Shade(leaf, 0.9f)),
                ];
            // The bands are 1.04 wide against the box's 1, so they stand out 0.02 on each side and
            // their faces don't coincide with the box's. This shape is centred on the origin.
            case MeshKind.Crate:
                var wood = Color.FromBytes(168, 120, 70);
                var band = Color.FromBytes(98, 66, 38);
                return
                [
                    Part(MeshKind.Box, Vector3.One, Vector3.Zero, wood),
                    Part(MeshKind.Box, new Vector3(1.04f, 0.14f, 1.04f), new Vector3(0f, 0.36f, 0f), band),
                    Part(MeshKind.Box, new Vector3(1.04f, 0.14f, 1.04f), new Vector3(0f, -0.36f, 0f), band),
                ];
            // A primitive is its own single part. A new composite kind needs its own case above,
            // or it lands here as a part the backend doesn't build directly.
            default:
                return [new MeshPart(kind, Matrix4x4.Identity, white)];
        }
    }

    /// <summary>
    /// Scales the colour channels without clamping and keeps alpha; a factor above 1 brightens.
    /// </summary>
    private static Color Shade(Color color, float factor) => new(color.R * factor, color.G * factor, color.B * factor, color.A);

    /// <summary>
    /// With row vectors the leftmost matrix applies first: scale, then rotate, then move.
    /// Translating first would scale the offset too, turning the trunk's 0.65 into 0.845.
    /// </summary>
    private static MeshPart Part(MeshKind primitive, Vector3 scale, Vector3 offset, Color tint, Vector3 eulerDegrees = default) =>
        new(primitive,
            Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(MathEx.Euler(eulerDegrees)) * Matrix4x4.CreateTranslation(offset),
            tint);
}
