/*
 * Authored strength replaces the copy's Strength, 1 by default; StrengthMax stays configured.
 */
using Kestrune.Inventories.Items.Abstractions;

namespace Kestrune.Inventories.Items;

public class ArmorTestItemInstance : ItemInstanceBase<ArmorTestItem>
{
    public float strength = 1f;
}
