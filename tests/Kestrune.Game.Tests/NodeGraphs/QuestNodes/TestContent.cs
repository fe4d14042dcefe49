using Kestrune.Engine.Content;
using Kestrune.Engine.Core;

namespace Kestrune.Game.Tests.NodeGraphs.QuestNodes;

/// <summary>
/// A content folder of a test's own: graph and asset files written there are read with the game's types and the
/// world's templates, after which the world's own content serves it again.
/// </summary>
internal sealed class TestContent
{
    private readonly string _root;

    public TestContent(string root)
    {
        _root = root;
        Directory.CreateDirectory(Path.Combine(root, "graphs"));
        Directory.CreateDirectory(Path.Combine(root, "assets"));
        File.WriteAllText(Path.Combine(root, "build.json"), """{ "scenes": [] }""");
    }

    public T Graph<T>(World world, string name, string json) where T : Asset => Read<T>(world, Path.Combine("graphs", name + ".graph.json"), name, json);

    public T Asset<T>(World world, string name, string json) where T : Asset => Read<T>(world, Path.Combine("assets", name + ".asset.json"), name, json);

    private T Read<T>(World world, string file, string name, string json) where T : Asset
    {
        File.WriteAllText(Path.Combine(_root, file), json);
        var library = new ContentLibrary(_root, world.Content.Types);
        library.Attach(world);
        try
        {
            return library.LoadAsset<T>(name);
        }
        finally
        {
            world.Content.Attach(world);
        }
    }
}
