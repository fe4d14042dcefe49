using Kestrune.BaseClasses;
using Kestrune.GameSession;

namespace Kestrune.Game.Tests.GameSession.SaveGame;

/// <summary>Has a marked member but is not a saved component.</summary>
public sealed class PlainProbe : BehaviourBase
{
    [SaveGameData] public int health = 3;
}
