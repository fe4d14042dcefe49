namespace Kestrune.GameSession;

public static class GameSessionEvents
{
    /// <summary>Emitted once the session record is ready at level start.</summary>
    public const string GameStarted = "GameSession.GameStarted";
}
