using Kestrune.Craft;

namespace Kestrune.UI.Craft;

/// <summary>One ingredient slot of the recipe panel: the ingredient line (none past the recipe's last) and how many the station holds.</summary>
public sealed record CaftProductData(Product? Product, int AvailableQuantity);
