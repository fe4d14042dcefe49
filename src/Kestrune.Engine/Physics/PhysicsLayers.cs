namespace Kestrune.Engine.Physics;

/// <summary>
/// The names of the 32 layers and the collision matrix: which pairs of layers collide and trigger. Every pair
/// collides until told otherwise. Colliders may widen or narrow the matrix with their include and exclude layers.
/// </summary>
public sealed class PhysicsLayers
{
    public const int Count = 32;

    private readonly string[] _names = new string[Count];
    private readonly int[] _collisionMasks = new int[Count];

    public PhysicsLayers()
    {
        Array.Fill(_names, string.Empty);
        Array.Fill(_collisionMasks, -1);
        _names[0] = "Default";
    }

    /// <summary>The layer's name; empty for an unnamed layer.</summary>
    public string LayerToName(int layer) => _names[Check(layer)];

    /// <summary>The index of the named layer, or -1 when no layer has that name.</summary>
    public int NameToLayer(string name)
    {
        if (string.IsNullOrEmpty(name)) return -1;
        for (int i = 0; i < Count; i++)
        {
            if (string.Equals(_names[i], name, StringComparison.Ordinal)) return i;
        }
        return -1;
    }

    public void SetName(int layer, string name)
    {
        Check(layer);
        int existing = NameToLayer(name);
        if (existing >= 0 && existing != layer)
            throw new ArgumentException($"[Physics] Layer name '{name}' is already used by layer {existing}.", nameof(name));
        _names[layer] = name ?? string.Empty;
    }

    /// <summary>The mask of the named layers; an unknown name is an error that names it.</summary>
    public LayerMask GetMask(params string[] names)
    {
        int mask = 0;
        foreach (var name in names)
        {
            int layer = NameToLayer(name);
            if (layer < 0) throw new ArgumentException($"[Physics] No layer is named '{name}'.", nameof(names));
            mask |= 1 << layer;
        }
        return new LayerMask(mask);
    }

    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        Check(layerA);
        Check(layerB);
        if (ignore)
        {
            _collisionMasks[layerA] &= ~(1 << layerB);
            _collisionMasks[layerB] &= ~(1 << layerA);
        }
        else
        {
            _collisionMasks[layerA] |= 1 << layerB;
            _collisionMasks[layerB] |= 1 << layerA;
        }
    }

    public bool GetIgnoreLayerCollision(int layerA, int layerB) => (_collisionMasks[Check(layerA)] & (1 << Check(layerB))) == 0;

    /// <summary>The layers that <paramref name="layer"/> collides with by the matrix.</summary>
    public LayerMask GetCollisionMask(int layer) => new(_collisionMasks[Check(layer)]);

    /// <summary>Whether two colliders (with their bodies) touch: the matrix, then their overrides; a disagreement goes to the higher priority, and exclusion wins a tie.</summary>
    internal bool Interact(Collider a, Core.Component? bodyA, Collider b, Core.Component? bodyB)
    {
        int layerA = a.SceneObject.Layer;
        int layerB = b.SceneObject.Layer;
        int voteA = Vote(a, bodyA as Rigidbody, layerB);
        int voteB = Vote(b, bodyB as Rigidbody, layerA);
        if (voteA == 0 && voteB == 0) return (_collisionMasks[layerA] & (1 << layerB)) != 0;
        if (voteA == 0) return voteB > 0;
        if (voteB == 0 || voteA == voteB) return voteA > 0;
        if (a.LayerOverridePriority != b.LayerOverridePriority)
            return (a.LayerOverridePriority > b.LayerOverridePriority ? voteA : voteB) > 0;
        return false;
    }

    private static int Vote(Collider collider, Rigidbody? body, int otherLayer)
    {
        var include = collider.IncludeLayers;
        var exclude = collider.ExcludeLayers;
        if (body != null)
        {
            include |= body.IncludeLayers;
            exclude |= body.ExcludeLayers;
        }
        if (exclude.Contains(otherLayer)) return -1;
        return include.Contains(otherLayer) ? 1 : 0;
    }

    private static int Check(int layer)
    {
        if (layer is < 0 or >= Count) throw new ArgumentOutOfRangeException(nameof(layer), layer, "A layer is 0 to 31.");
        return layer;
    }
}
