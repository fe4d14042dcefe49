namespace Kestrune.Craft;

/// <summary>One ingredient or result line of a recipe.</summary>
public class Product
{
    /// <summary>The unique identifier of the item's config.</summary>
    public string? Id { get; set; }

    /// <summary>Quantity of product. Minimum 1.</summary>
    public int Quantity { get; set; } = 1;

    /// <summary>On - Specify what strength of product is required or will be output. Off - Ignored or default.</summary>
    public bool UseStrength { get; set; }

    /// <summary>The Strength of product is required or will be output.</summary>
    public float Strength { get; set; }

    /// <summary>On - Specify what level of product is required or will be output. Off - Ignored or default.</summary>
    public bool UseLevel { get; set; }

    /// <summary>The Level of product is required or will be output.</summary>
    public int Level { get; set; } = 1;
}
