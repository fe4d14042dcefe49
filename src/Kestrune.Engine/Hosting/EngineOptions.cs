using System.Reflection;
using Kestrune.Engine.Core;

namespace Kestrune.Engine.Hosting;

/// <summary>What a world is made with: where the player's data and the content live, the seed, the game's assemblies.</summary>
public sealed class EngineOptions
{
    public required ApplicationInfo Application { get; init; }

    public required string DataDirectory { get; init; }

    /// <summary>The content folder; null for a world without content (tests that build scenes in code).</summary>
    public string? ContentDirectory { get; init; }

    /// <summary>Seeds the world's random numbers; null picks a fresh seed.</summary>
    public int? Seed { get; init; }

    /// <summary>Assemblies whose components and assets content files may name, besides the engine's own.</summary>
    public IReadOnlyList<Assembly> ContentAssemblies { get; init; } = [];
}
