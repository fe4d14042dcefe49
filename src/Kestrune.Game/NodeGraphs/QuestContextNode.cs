using Kestrune.Engine.NodeGraphs;
using Kestrune.QuestDirector;

namespace Kestrune.NodeGraphs;

/// <summary>Holds the quest graph's presentation record.</summary>
[CreateNodeMenu("Quest Context")]
[DisallowMultipleNodes]
public sealed class QuestContextNode : Node
{
    public QuestContext questContext = new();
}
