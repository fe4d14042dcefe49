/*
 * Implements ISceneSource by forwarding both the scene lookup and the population to the given
 * ContentLibrary.
 */
using Kestrune.Engine.Core;

namespace Kestrune.Engine.Content;

internal sealed class ContentSceneSource(ContentLibrary library) : ISceneSource
{
    public bool Exists(string sceneName) => library.SceneExists(sceneName);

    public void Populate(Scene scene) => library.PopulateScene(scene);
}
