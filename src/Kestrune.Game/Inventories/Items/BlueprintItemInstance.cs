/*
 * Declares no override fields, so RecipeId and ApplyCount stay as configured.
 */
using Kestrune.Inventories.Items.Abstractions;

namespace Kestrune.Inventories.Items;

public class BlueprintItemInstance : ItemInstanceBase<BlueprintItem>;
