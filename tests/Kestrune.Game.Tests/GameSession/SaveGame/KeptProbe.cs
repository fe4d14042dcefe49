using Kestrune.GameSession;

namespace Kestrune.Game.Tests.GameSession.SaveGame;

/// <summary>A saved component whose data survives a session reset; it inherits the probe's non-private members only.</summary>
public sealed class KeptProbe : SavedProbe, IIgnoreReset
{
    [SaveGameData] public string? label = "kept";
}
