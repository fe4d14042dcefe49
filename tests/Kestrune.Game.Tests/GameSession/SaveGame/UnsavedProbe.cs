using Kestrune.BaseClasses;
using Kestrune.GameSession;

namespace Kestrune.Game.Tests.GameSession.SaveGame;

/// <summary>Marked as saved but with nothing marked to keep.</summary>
public sealed class UnsavedProbe : BehaviourBase, IGameSaveData
{
    public int health = 3;
}
