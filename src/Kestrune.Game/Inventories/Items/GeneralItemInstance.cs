/*
 * Adds no override fields; GetBaseItem's copy keeps its configured values.
 */
using Kestrune.Inventories.Items.Abstractions;

namespace Kestrune.Inventories.Items;

public class GeneralItemInstance : ItemInstanceBase<GeneralItem>;
