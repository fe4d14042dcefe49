/*
 * Wraps an int as an immutable bit set, layer n at bit n, with implicit conversions both ways.
 */
namespace Kestrune.Engine.Physics;

/// <summary>A set of the 32 layers, one bit per layer index; queries and overrides take one.</summary>
public readonly record struct LayerMask(int Value)
{
    public const int AllLayers = -1;

    public static readonly LayerMask Everything = new(AllLayers);

    public static readonly LayerMask Nothing = new(0);

    public static LayerMask Of(int layer)
    {
        // Checked because C# shifts use only the low five bits, so layer 32 would silently become
        // layer 0.
        if (layer is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(layer), layer, "A layer is 0 to 31.");
        return new LayerMask(1 << layer);
    }

    /// <summary>
    /// Unlike Of, this wraps an index outside 0 to 31 instead of throwing: 33 tests bit 1.
    /// </summary>
    public bool Contains(int layer) => (Value & (1 << (layer & 31))) != 0;

    public LayerMask With(int layer) => new(Value | Of(layer).Value);

    public LayerMask Without(int layer) => new(Value & ~Of(layer).Value);

    public static implicit operator int(LayerMask mask) => mask.Value;

    /// <summary>
    /// The int is read as bits, not as a layer index: 3 means layers 0 and 1.
    /// </summary>
    public static implicit operator LayerMask(int value) => new(value);

    public static LayerMask operator |(LayerMask a, LayerMask b) => new(a.Value | b.Value);

    public static LayerMask operator &(LayerMask a, LayerMask b) => new(a.Value & b.Value);

    public static LayerMask operator ~(LayerMask a) => new(~a.Value);

    public override string ToString() => $"LayerMask(0x{Value:X8})";
}
