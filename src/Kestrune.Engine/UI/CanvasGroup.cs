using Kestrune.Engine.Core;

namespace Kestrune.Engine.UI;

/// <summary>
/// Settings for a whole subtree: <see cref="Alpha"/> multiplies down the tree, <see cref="BlocksRaycasts"/> off lets
/// the pointer pass through every graphic below, <see cref="Interactable"/> off disables every button below.
/// <see cref="IgnoreParentGroups"/> stops the groups above from applying here.
/// </summary>
public sealed class CanvasGroup : Component
{
    [field: SerializeField] public float Alpha
    {
        get;
        set => field = Math.Clamp(value, 0f, 1f);
    } = 1f;

    [field: SerializeField] public bool Interactable { get; set; } = true;

    [field: SerializeField] public bool BlocksRaycasts { get; set; } = true;

    [field: SerializeField] public bool IgnoreParentGroups { get; set; }

    /// <summary>False when any active group from this object up (to one that ignores its parents) is not interactable.</summary>
    public static bool AllowsInteraction(SceneObject sceneObject)
    {
        for (var t = sceneObject.Transform; t != null; t = t.Parent)
        {
            var group = t.SceneObject.GetComponent<CanvasGroup>();
            if (group == null || !group.Enabled) continue;
            if (!group.Interactable) return false;
            if (group.IgnoreParentGroups) return true;
        }
        return true;
    }
}
