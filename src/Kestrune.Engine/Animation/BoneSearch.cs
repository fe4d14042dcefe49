using Kestrune.Engine.Core;

namespace Kestrune.Engine.Animation;

/// <summary>Finds a skeleton's bones by name, wherever they sit below the root.</summary>
internal static class BoneSearch
{
    /// <summary>The root itself or the first descendant, depth first, whose object is named <paramref name="name"/>.</summary>
    public static Transform? Find(Transform root, string name)
    {
        if (root.SceneObject.Name == name) return root;
        for (int i = 0; i < root.ChildCount; i++)
        {
            var found = Find(root.GetChild(i), name);
            if (found != null) return found;
        }
        return null;
    }
}
