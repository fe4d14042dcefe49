using Kestrune.Engine.Core;

namespace Kestrune.Utils;

/// <summary>Component searches across every loaded scene, scene by scene in load order and each hierarchy in order.</summary>
public static class SceneManagerUtils
{
    /// <summary>The first <typeparamref name="T"/> in the loaded scenes, or null when none holds one.</summary>
    public static T? FindInLoadedScenes<T>(this SceneManager scenes, bool includeInactive = false) where T : class
    {
        for (int i = 0; i < scenes.SceneCount; i++)
        {
            foreach (var root in scenes.GetSceneAt(i).RootObjects)
            {
                var found = root.GetComponentInChildren<T>(includeInactive);
                if (found != null) return found;
            }
        }
        return null;
    }

    /// <summary>Every <typeparamref name="T"/> in the loaded scenes.</summary>
    public static List<T> FindAllInLoadedScenes<T>(this SceneManager scenes, bool includeInactive = false) where T : class
    {
        var found = new List<T>();
        for (int i = 0; i < scenes.SceneCount; i++)
        {
            foreach (var root in scenes.GetSceneAt(i).RootObjects) found.AddRange(root.GetComponentsInChildren<T>(includeInactive));
        }
        return found;
    }
}
