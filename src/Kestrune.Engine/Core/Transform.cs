/*
 * Places scene objects in a tree and converts between local and world space. Local position,
 * rotation and scale are the stored truth; setters for world values convert into the parent's
 * space and end in a local setter, which marks this node and its descendants dirty. World position
 * and rotation getters go through Refresh, which pulls the parent up to date first. SetParent also
 * keeps the child lists, the scene's root list and the object's activation in step, so links must
 * change through it.
 */
using System.Numerics;
using Kestrune.Engine.Mathematics;

namespace Kestrune.Engine.Core;

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent. World values are cached and
/// recomputed lazily when this transform or one of its parents changes.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> _children = new();
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    private Quaternion _worldRotation = Quaternion.Identity;
    private bool _dirty = true;

    internal Transform(SceneObject sceneObject) => SceneObject = sceneObject;

    public SceneObject SceneObject { get; }

    public Transform? Parent { get; private set; }

    public IReadOnlyList<Transform> Children => _children;

    /// <summary>The same list for the engine's own walks: its enumerator is a struct, so a walk allocates nothing.</summary>
    internal List<Transform> ChildList => _children;

    public int ChildCount => _children.Count;

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        // Normalized on write, so repeated multiplication can't let the length drift.
        set { _localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; MarkDirty(); }
    }

    /// <summary>
    /// Derived from the stored quaternion, so a read may give different angles than were set.
    /// </summary>
    public Vector3 LocalEulerAngles
    {
        get => MathEx.ToEuler(_localRotation);
        set => LocalRotation = MathEx.Euler(value);
    }

    public Matrix4x4 LocalToWorld
    {
        get { Refresh(); return _localToWorld; }
    }

    public Matrix4x4 WorldToLocal
    {
        // Inverted again on each read; keep the result in a local when converting many points.
        get { Matrix4x4.Invert(LocalToWorld, out var inverse); return inverse; }
    }

    public Vector3 Position
    {
        get { Refresh(); return _localToWorld.Translation; }
        // With a parent at x = 10 and scale 2, world x = 14 is stored as local x = 2.
        set => LocalPosition = Parent == null ? value : Vector3.Transform(value, Parent.WorldToLocal);
    }

    public Quaternion Rotation
    {
        get { Refresh(); return _worldRotation; }
        // World rotation is parent * local, so the parent's inverse goes on the left to solve for
        // local.
        set => LocalRotation = Parent == null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => MathEx.ToEuler(Rotation);
        set => Rotation = MathEx.Euler(value);
    }

    /// <summary>World scale, ignoring skew: the product of the local scales up the hierarchy.</summary>
    public Vector3 LossyScale => Parent == null ? _localScale : Parent.LossyScale * _localScale;

    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        set => Rotation = MathEx.LookRotation(value);
    }

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public void LookAt(Vector3 worldPoint) => LookAt(worldPoint, Vector3.UnitY);

    public void LookAt(Vector3 worldPoint, Vector3 up)
    {
        var direction = worldPoint - Position;
        // A target within about 1e-6 units gives no usable direction, so the rotation is left
        // alone.
        if (direction.LengthSquared() > 1e-12f) Rotation = MathEx.LookRotation(direction, up);
    }

    public void Translate(Vector3 worldDelta) => Position += worldDelta;

    /// <summary>
    /// Multiplying on the right turns about the object's own axis, not the parent's. The axis may
    /// have any length but zero.
    /// </summary>
    public void Rotate(Vector3 axis, float degrees) =>
        LocalRotation = _localRotation * Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * MathEx.Deg2Rad);

    public Vector3 TransformPoint(Vector3 localPoint) => Vector3.Transform(localPoint, LocalToWorld);

    public Vector3 InverseTransformPoint(Vector3 worldPoint) => Vector3.Transform(worldPoint, WorldToLocal);

    /// <summary>
    /// Uses rotation only: position and scale don't affect the result, unlike TransformPoint.
    /// </summary>
    public Vector3 TransformDirection(Vector3 localDirection) => Vector3.Transform(localDirection, Rotation);

    public Vector3 InverseTransformDirection(Vector3 worldDirection) =>
        Vector3.Transform(worldDirection, Quaternion.Inverse(Rotation));

    public Transform GetChild(int index) => _children[index];

    /// <summary>
    /// A parentless object gives its index among the scene's roots, or -1 for a template.
    /// </summary>
    public int GetSiblingIndex() => Parent?._children.IndexOf(this) ?? SceneObject.SceneRootIndex;

    public void SetSiblingIndex(int index)
    {
        if (Parent == null)
        {
            SceneObject.SetSceneRootIndex(index);
            return;
        }
        var siblings = Parent._children;
        siblings.Remove(this);
        // The index counts after removal: moving A to 2 in A, B, C leaves B, C, then inserts at
        // the end. Clamping lets int.MaxValue mean last.
        siblings.Insert(Math.Clamp(index, 0, siblings.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Finds a descendant by a slash-separated path of names, e.g. "Body/RightHand".</summary>
    public Transform? Find(string path)
    {
        // An empty path returns this transform. The first child with a matching name is followed
        // without backtracking, so a later namesake isn't tried.
        var current = this;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            Transform? next = null;
            foreach (var child in current._children)
            {
                if (child.SceneObject.Name == part) { next = child; break; }
            }
            if (next == null) return null;
            current = next;
        }
        return current;
    }

    /// <summary>
    /// True for the transform itself too, which is how SetParent also rejects parenting to itself.
    /// </summary>
    public bool IsChildOf(Transform ancestor)
    {
        for (var t = this; t != null; t = t.Parent)
        {
            if (t == ancestor) return true;
        }
        return false;
    }

    /// <summary>Re-parents this transform; with <paramref name="worldPositionStays"/> the world pose is kept.</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == Parent) return;
        if (parent != null && parent.IsChildOf(this))
            throw new InvalidOperationException($"Cannot parent '{SceneObject.Name}' under its own descendant '{parent.SceneObject.Name}'.");

        // The world pose and activation must be read before the links change, as both depend on
        // the old parent.
        var position = Position;
        var rotation = Rotation;
        var scale = LossyScale;
        bool wasActive = SceneObject.ActiveInHierarchy;

        Parent?._children.Remove(this);
        Parent = parent;
        parent?._children.Add(this);
        SceneObject.OnParentChanged();

        if (worldPositionStays)
        {
            Position = position;
            Rotation = rotation;
            var parentScale = parent?.LossyScale ?? Vector3.One;
            // World scale 6 under a parent of scale 2 becomes local 3.
            LocalScale = new Vector3(Div(scale.X, parentScale.X), Div(scale.Y, parentScale.Y), Div(scale.Z, parentScale.Z));
        }
        else
        {
            // Local values stay, but the cached world values still reflect the old parent.
            MarkDirty();
        }

        // Runs last, so components that wake or sleep see the final parent, scene and pose.
        SceneObject.ApplyActivationChange(wasActive);
    }

    /// <summary>
    /// Skips OnParentChanged, which would list the object being destroyed as a scene root.
    /// </summary>
    internal void DetachFromParentOnDestroy()
    {
        Parent?._children.Remove(this);
        Parent = null;
    }

    /// <summary>
    /// A parent scale near zero keeps the world value instead of dividing towards infinity.
    /// </summary>
    private static float Div(float a, float b) => MathF.Abs(b) < 1e-9f ? a : a / b;

    private void MarkDirty()
    {
        // Stopping here relies on a dirty node having only dirty descendants. Refresh keeps that
        // true by cleaning the parents before the child.
        if (_dirty) return;
        _dirty = true;
        foreach (var child in _children) child.MarkDirty();
    }

    private void Refresh()
    {
        if (!_dirty) return;
        // Vectors are rows here, so the leftmost matrix applies first: scale, rotation,
        // translation, then the parent.
        var local = Matrix4x4.CreateScale(_localScale)
                    * Matrix4x4.CreateFromQuaternion(_localRotation)
                    * Matrix4x4.CreateTranslation(_localPosition);
        if (Parent == null)
        {
            _localToWorld = local;
            _worldRotation = _localRotation;
        }
        else
        {
            _localToWorld = local * Parent.LocalToWorld;
            _worldRotation = Quaternion.Normalize(Parent.Rotation * _localRotation);
        }
        _dirty = false;
    }
}
