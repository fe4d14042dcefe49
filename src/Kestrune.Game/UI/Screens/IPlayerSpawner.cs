namespace Kestrune.UI.Screens;

/// <summary>What the level-entry screen asks to put the player into the level; the player's spawn service provides it.</summary>
public interface IPlayerSpawner
{
    void Spawn();
}
