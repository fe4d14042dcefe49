namespace Kestrune.GameSession;

/// <summary>Marks a saved component whose data survives a session reset; a full reset still clears it.</summary>
public interface IIgnoreReset;
