using Kestrune.Engine.Core;

namespace Kestrune.Game.Tests.Installers;

/// <summary>Scenes built by code, in build order, for start-up tests that need scene loads without content files.</summary>
public sealed class CodeSceneSource : ISceneSource
{
    private readonly Dictionary<string, Action<Scene>> _scenes = new();
    private readonly List<string> _buildList = new();

    public IReadOnlyList<string> BuildList => _buildList;

    public CodeSceneSource Add(string name, Action<Scene> build)
    {
        _scenes.Add(name, build);
        _buildList.Add(name);
        return this;
    }

    /// <summary>Makes this the world's scene source and build list.</summary>
    public void UseIn(World world)
    {
        world.Scenes.Source = this;
        world.Scenes.BuildList = _buildList;
    }

    public bool Exists(string sceneName) => _scenes.ContainsKey(sceneName);

    public void Populate(Scene scene) => _scenes[scene.Name](scene);
}
