namespace Kestrune.QuestDirector;

/// <summary>The list a quest belongs to; compared by number.</summary>
public enum QuestType
{
    PrimaryQuest = 0,
    SecondaryQuest = 1,
    DummyQuest = 100,
}
