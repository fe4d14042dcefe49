using Kestrune.Engine.Core;
using Kestrune.Engine.Rendering;
using Kestrune.Engine.UI;

namespace Kestrune.Utils;

/// <summary>
/// Draws a masked graphic outside its mask's shape instead of inside it. The UI clips by rect, so while enabled
/// this inverts the nearest mask above the graphic (every child of that mask flips with it); a graphic drawn with a
/// material gets the stencil form through <see cref="GetModifiedMaterial"/>.
/// </summary>
public sealed class MaskInverter : Component
{
    private const string Tag = "[Mask Inverter]";

    /// <summary>The material property of the stencil comparison.</summary>
    public const string StencilComp = "_StencilComp";

    /// <summary>The stencil comparison "not equal": only where the mask did not draw.</summary>
    public const float StencilNotEqual = 6f;

    private RectMask? _mask;

    /// <summary>A new material on every call: a copy of <paramref name="baseMaterial"/> compared not-equal to the mask.</summary>
    public Material GetModifiedMaterial(Material baseMaterial)
    {
        var material = new Material(baseMaterial);
        material.SetFloat(StencilComp, StencilNotEqual);
        return material;
    }

    protected override void OnEnable()
    {
        _mask = Transform.Parent?.SceneObject.GetComponentInParent<RectMask>(includeInactive: true);
        if (_mask == null)
        {
            Log.Warning($"{Tag} {SceneObject.Path} has no mask above it; nothing to invert.");
            return;
        }
        _mask.Inverted = true;
    }

    protected override void OnDisable()
    {
        if (_mask != null) _mask.Inverted = false;
        _mask = null;
    }
}
