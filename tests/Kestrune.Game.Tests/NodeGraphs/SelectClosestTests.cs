/*
 * Checks which level object a selection node picks as the closest to an origin. The nested classes
 * are minimal candidates with switchable alive and active flags, plus a value node that feeds them
 * into the graph. One theory builds the graph in code, runs it from start to finish in a single
 * call and reads the selected object. The flags under test decide whether dead or inactive
 * candidates are passed over.
 */
using System.Numerics;
using Kestrune.Engine.Core;
using Kestrune.Engine.NodeGraphs;
using Kestrune.Engine.Physics;
using Kestrune.Engine.Tweening;
using Kestrune.LevelInteraction;
using Kestrune.NodeGraphs;
using Kestrune.NodeGraphs.Nodes;
using Kestrune.Weapons;

namespace Kestrune.Game.Tests.NodeGraphs;

public class SelectClosestTests
{
    /// <summary>Hands out level objects, as a pawn look-up does.</summary>
    public sealed class Objects : AutoValueNode
    {
        [Output]
        public List<ILevelObject> items = new();

        [Output]
        public ILevelObject? one;
    }

    /// <summary>
    /// Alive is what the selection reads; the damage methods only satisfy the interface.
    /// </summary>
    private sealed class Mob : Component, IDamageReceiver
    {
        public bool Alive { get; set; } = true;

        public void RegisterAttack()
        {
        }

        public void ReceiveDamage(DamageContext damage)
        {
        }
    }

    private sealed class Lever : Component, IInteractable
    {
        public Collider? Collider => null;

        public bool Active { get; set; } = true;

        public void InSight(bool inSight)
        {
        }

        /// <summary>
        /// Selecting must not interact, so a call here would surface as an exception.
        /// </summary>
        public Sequence Interact() => throw new NotSupportedException();
    }

    /// <summary>
    /// Has neither an alive nor an active state, so it serves purely as a position to measure from.
    /// </summary>
    private sealed class Marker : Component, ILevelObject;

    // Candidates at distances 1 to 4 from the origin: a dead mob, an inactive lever, a live mob, an active lever.
    [Theory]
    [InlineData(true, true, "live mob")]
    [InlineData(false, true, "dead mob")]
    [InlineData(true, false, "inactive lever")]
    [InlineData(false, false, "dead mob")]
    public void The_closest_source_object_wins_passing_over_the_dead_and_the_inactive_as_set(bool bypassNotAlive, bool bypassNotActive, string expected)
    {
        using var f = new GraphFixture();
        var world = f.Test.World;
        ILevelObject Place<T>(string name, float x, Action<T> set) where T : Component, ILevelObject, new()
        {
            var sceneObject = world.CreateObject(name);
            sceneObject.Transform.Position = new Vector3(x, 0, 0);
            var component = sceneObject.AddComponent<T>();
            set(component);
            return component;
        }
        // The list is not in order of distance, so taking the first entry would fail. With both
        // flags set, the dead mob at 1 and the inactive lever at 2 are skipped and the live mob at
        // 3 wins; with only bypassNotAlive set, the lever at 2 wins.
        var candidates = new List<ILevelObject>
        {
            Place<Lever>("active lever", 4, _ => { }),
            Place<Mob>("dead mob", 1, m => m.Alive = false),
            Place<Lever>("inactive lever", 2, l => l.Active = false),
            Place<Mob>("live mob", 3, _ => { }),
        };
        var graph = new ExecutableGraph { Name = "Pick" };
        graph.AddNode(new StartNode(), "start");
        graph.AddNode(new FinishNode(), "finish");
        graph.AddNode(new Objects { items = candidates, one = Place<Marker>("origin", 0, _ => { }) }, "objects");
        var select = graph.AddNode(new SelectClosest { bypassNotAlive = bypassNotAlive, bypassNotActive = bypassNotActive }, "closest");
        graph.Connect("objects.items", "closest.source");
        graph.Connect("objects.one", "closest.origin");
        graph.Connect("start.start", "closest.start");
        graph.Connect("closest.finished", "finish.finishGraph");
        graph.Init(null);

        Assert.True(graph.TryStart());

        Assert.Equal(expected, select.result!.SceneObject.Name);
        // A connected node reads the output port rather than the field, so both must give the same
        // object.
        Assert.Same(select.result, select.GetValue(select.GetOutputPort("result")!));
        Assert.False(graph.Running);
    }
}
