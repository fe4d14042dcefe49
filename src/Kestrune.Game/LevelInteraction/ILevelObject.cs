using Kestrune.Engine.Core;

namespace Kestrune.LevelInteraction;

/// <summary>Anything in the level that others find through its scene node.</summary>
public interface ILevelObject
{
    SceneObject SceneObject { get; }
}
