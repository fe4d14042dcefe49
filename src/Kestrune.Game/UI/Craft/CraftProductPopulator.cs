/*
 * Adds nothing to the base populator beyond fixing its data type, forwarding the element sample
 * and root unchanged.
 */
using Kestrune.Engine.Core;
using Kestrune.UI.InteractiveElements.Populators;

namespace Kestrune.UI.Craft;

/// <summary>The recipe panel's ingredient slots.</summary>
public sealed class CraftProductPopulator : PopulatorBase<CaftProductData>
{
    public CraftProductPopulator(PopulatorElementBase<CaftProductData> elementSample, Transform root) : base(elementSample, root) { }
}
