using Kestrune.Engine.Core;

namespace Kestrune.Engine.UI;

/// <summary>
/// Clips the object's children to its rect, or with <see cref="Inverted"/> to everything outside it. Clipping is by
/// scissor, so the shape is the rect on the screen; the pointer is clipped the same way.
/// </summary>
public sealed class RectMask : Component
{
    [field: SerializeField] public bool Inverted { get; set; }

    public RectTransform RectTransform => SceneObject.GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();
}
