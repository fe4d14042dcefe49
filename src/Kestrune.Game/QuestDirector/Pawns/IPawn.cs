using Kestrune.LevelInteraction;

namespace Kestrune.QuestDirector.Pawns;

/// <summary>A level object that quests switch, registered by its id.</summary>
public interface IPawn : ILevelObject
{
    string Id { get; }
}
