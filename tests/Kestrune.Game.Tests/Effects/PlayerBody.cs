using Kestrune.Engine.Core;
using Kestrune.LevelInteraction;

namespace Kestrune.Game.Tests.Effects;

/// <summary>The player's level object, for loot that checks the distance to the player.</summary>
internal sealed class PlayerBody(SceneObject sceneObject) : ILevelObject
{
    public SceneObject SceneObject { get; } = sceneObject;
}
