using Kestrune.Engine.Core;

namespace Kestrune.AI.Patrol;

/// <summary>A patrol route placed in the level: a loop of points and how close counts as reached.</summary>
public class PatrolPointsGroup : Component
{
    public Transform[] points = [];

    public float reachDistance = 0.5f;
}
