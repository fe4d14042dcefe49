using Kestrune.Engine.Core;
using Kestrune.Engine.Tweening;
using Kestrune.NodeGraphs.QuestNodes;

namespace Kestrune.QuestDirector;

public static partial class DirectorUtils
{
    /// <summary>
    /// Takes a highlight's additions away: overlays with their own animation hide first and go when it ends, added
    /// components and spawned objects go at once. What the level's unloading already destroyed is passed over.
    /// </summary>
    public static void RemoveAdditionalObjects(this AddedObjects victims)
    {
        foreach (var element in victims.AddedWidgetElements)
        {
            if (element.IsDestroyed) continue;
            var sceneObject = element.SceneObject;
            element.Hide().OnComplete(() =>
            {
                if (!sceneObject.IsDestroyed) sceneObject.World.Destroy(sceneObject);
            });
        }
        foreach (var component in victims.AddedComponents)
        {
            if (!component.IsDestroyed) component.World.Destroy(component);
        }
        foreach (var sceneObject in victims.AddedSceneObjects)
        {
            if (!sceneObject.IsDestroyed) sceneObject.World.Destroy(sceneObject);
        }
        victims.AddedWidgetElements.Clear();
        victims.AddedComponents.Clear();
        victims.AddedSceneObjects.Clear();
    }
}
