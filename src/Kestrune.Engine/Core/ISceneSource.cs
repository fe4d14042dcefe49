namespace Kestrune.Engine.Core;

/// <summary>Fills a scene being loaded with its objects (from content files, or from code in tests).</summary>
public interface ISceneSource
{
    bool Exists(string sceneName);

    void Populate(Scene scene);
}
