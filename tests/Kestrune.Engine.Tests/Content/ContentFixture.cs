/*
 * Gives a test its own content folder inside the test world's data directory and loads it through
 * a real content library. A test first writes its files, then calls Attach, and then loads through
 * the world or the returned library.
 */
using Kestrune.Engine.Content;
using Kestrune.Engine.Core;

namespace Kestrune.Engine.Tests.Content;

/// <summary>A throw-away content folder written by a test, attached to a headless world.</summary>
public sealed class ContentFixture : IDisposable
{
    private readonly TestWorld _test = new();

    public ContentFixture()
    {
        Root = Path.Combine(_test.DataDirectory, "content");
        Directory.CreateDirectory(Root);
    }

    public string Root { get; }

    public World World => _test.World;

    public TestWorld Test => _test;

    /// <summary>
    /// Creates missing folders on the way, replaces an existing file and returns the fixture, so
    /// calls can be chained.
    /// </summary>
    public ContentFixture Write(string relativePath, string json)
    {
        var path = Path.Combine(Root, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, json);
        return this;
    }

    public ContentLibrary Attach()
    {
        var types = new ContentTypeRegistry();
        // Content files name types as plain text; registering this assembly lets them use the
        // component and data types declared among the tests.
        types.AddAssembly(typeof(ContentFixture).Assembly);
        var library = new ContentLibrary(Root, types);
        World.AddSystem(library);
        library.Attach(World);
        return library;
    }

    public void Dispose() => _test.Dispose();
}
