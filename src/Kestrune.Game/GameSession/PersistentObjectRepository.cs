using Kestrune.BaseClasses;
using Kestrune.Engine.Core;
using Kestrune.Utils;

namespace Kestrune.GameSession;

/// <summary>
/// Numbers the level's persistent objects: an object's id is "SceneId:", its scene's build index, "." and its
/// position among the list's objects of that scene. Filled at start, the list follows the scenes' hierarchy order,
/// which content alone decides, so ids stay the same on every launch of an unchanged level whatever else is loaded
/// or created first.
/// </summary>
[ExecutionOrder(-5)]
public sealed class PersistentObjectRepository : BehaviourBase
{
    public const string Prefix = "SceneId:";

    public List<PersistentObject> persistentObjects = new();

    /// <summary>Replace the list at wake-up with every persistent object of the loaded scenes, inactive ones included.</summary>
    public bool fillAtStart;

    /// <summary>The object's id, or none when it is not in the list.</summary>
    public string? GetObjectId(PersistentObject obj)
    {
        var scene = obj.SceneObject.Scene;
        if (scene == null) return null;
        int position = 0;
        foreach (var listed in persistentObjects)
        {
            if (ReferenceEquals(listed, obj)) return Prefix + scene.BuildIndex + "." + position;
            // A missing editor entry still holds its place, so the entries after it keep their ids.
            if (listed == null || listed.SceneObject.Scene == scene) position++;
        }
        return null;
    }

    protected override void Awake()
    {
        if (!fillAtStart) return;
        persistentObjects = World.Scenes.FindAllInLoadedScenes<PersistentObject>(includeInactive: true);
    }
}
