using Kestrune.DataModels;
using Kestrune.Engine.Core;
using Kestrune.UI.InteractiveElements.Populators;

namespace Kestrune.UI.Achievements;

/// <summary>The achievements screen's entries, one per listed quest state.</summary>
public sealed class AchievementItemPopulator : PopulatorBase<QuestStateModel>
{
    public AchievementItemPopulator(PopulatorElementBase<QuestStateModel> elementSample, Transform root) : base(elementSample, root) { }
}
