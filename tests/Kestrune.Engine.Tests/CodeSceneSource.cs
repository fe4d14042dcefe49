using Kestrune.Engine.Core;

namespace Kestrune.Engine.Tests;

/// <summary>Scenes built by code, for tests that need loads without content files.</summary>
public sealed class CodeSceneSource : ISceneSource
{
    private readonly Dictionary<string, Action<Scene>> _scenes;

    public CodeSceneSource(params (string Name, Action<Scene> Build)[] scenes) =>
        _scenes = scenes.ToDictionary(s => s.Name, s => s.Build);

    public bool Exists(string sceneName) => _scenes.ContainsKey(sceneName);

    public void Populate(Scene scene) => _scenes[scene.Name](scene);
}
