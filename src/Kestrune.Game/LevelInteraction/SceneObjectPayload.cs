namespace Kestrune.LevelInteraction;

/// <summary>The payload of interactive objects' state events: the name of the scene object that emitted it.</summary>
public sealed class SceneObjectPayload(string sceneObjectName)
{
    public readonly string sceneObjectName = sceneObjectName;
}
