namespace Kestrune.GameSession;

/// <summary>Marks a component whose members marked <see cref="SaveGameDataAttribute"/> are kept in the level's save game.</summary>
public interface IGameSaveData;
