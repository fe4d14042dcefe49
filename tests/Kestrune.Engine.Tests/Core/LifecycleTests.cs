/*
 * Checks when component callbacks run: on scene loading by execution order, on nested creation,
 * activation, destruction, disabling and a throwing Update. Probe subclasses append "label.step"
 * lines to one static Journal; a test empties it with TakeJournal, drives the world and compares
 * the lines. Tests that use the Journal hold its lock from the first clearing to the last
 * comparison, so that another thread cannot mix its lines in.
 */
using Kestrune.Engine.Core;

namespace Kestrune.Engine.Tests.Core;

public class LifecycleTests
{
    /// <summary>
    /// Outlives a single test, so a test has to clear it before relying on its contents.
    /// </summary>
    private static readonly List<string> Journal = new();

    public abstract class Probe : Component, IUpdatable
    {
        public string Label = "";
        /// <summary>
        /// Runs after the Awake line is recorded, so lines caused by the hook come after it.
        /// </summary>
        public Action<Probe>? OnAwake;
        public Action<Probe>? OnUpdate;

        protected internal override void Awake() { Record("Awake"); OnAwake?.Invoke(this); }
        protected internal override void OnEnable() => Record("OnEnable");
        protected internal override void Start() => Record("Start");
        public void Update()
        {
            Record("Update");
            OnUpdate?.Invoke(this);
        }
        protected internal override void OnDisable() => Record("OnDisable");
        protected internal override void OnDestroy() => Record("OnDestroy");

        private void Record(string step)
        {
            // A C# lock can be taken again by the thread that holds it, so probes called on the
            // test's own thread can write while the test keeps the Journal locked.
            lock (Journal) Journal.Add($"{Label}.{step}");
        }
    }

    public sealed class Plain : Probe;

    [ExecutionOrder(-2000)]
    public class VeryEarly : Probe;

    /// <summary>
    /// Has no attribute of its own; its first place in the expected order shows that the -2000 of
    /// VeryEarly is inherited.
    /// </summary>
    public sealed class InheritsVeryEarly : VeryEarly;

    [ExecutionOrder(-5)]
    public sealed class Early : Probe;

    [ExecutionOrder(10)]
    public sealed class Late : Probe;

    private static List<string> TakeJournal()
    {
        lock (Journal)
        {
            var copy = Journal.ToList();
            Journal.Clear();
            return copy;
        }
    }

    /// <summary>
    /// Sets the label before attaching, because AddComponent can run Awake at once and the line
    /// would otherwise read ".Awake".
    /// </summary>
    private static T Add<T>(SceneObject sceneObject, string label) where T : Probe, new()
    {
        var probe = new T { Label = label };
        sceneObject.AddComponent(probe);
        return probe;
    }

    [Fact]
    public void A_scene_wakes_in_execution_order_and_starts_before_the_first_update()
    {
        using var test = new TestWorld();
        test.World.Scenes.Source = new CodeSceneSource(("Level", scene =>
        {
            var a = scene.CreateObject("A");
            // Added out of order on purpose, so creation order could not pass. The expected order
            // is -2000, -5, unmarked, 10, which places an unmarked component between negative and
            // positive values.
            Add<Late>(a, "late");
            Add<Plain>(a, "plain");
            var b = scene.CreateObject("B");
            Add<InheritsVeryEarly>(b, "inherited");
            Add<Early>(b, "early");
        }));
        lock (Journal)
        {
            TakeJournal();
            test.World.Scenes.LoadScene("Level");
            test.Runner.Step();

            // Awake and OnEnable run as a pair for one component before the next one wakes,
            // whereas Start finishes for all four before the first Update.
            Assert.Equal(
            [
                "inherited.Awake", "inherited.OnEnable", "early.Awake", "early.OnEnable", "plain.Awake", "plain.OnEnable",
                "late.Awake", "late.OnEnable",
                "inherited.Start", "early.Start", "plain.Start", "late.Start",
                "inherited.Update", "early.Update", "plain.Update", "late.Update",
            ], TakeJournal());
        }
    }

    [Fact]
    public void An_object_created_during_a_wake_up_wakes_at_once_and_starts_in_enable_order()
    {
        using var test = new TestWorld();
        lock (Journal)
        {
            TakeJournal();
            // The hook adds a component while first is still inside Awake. The new one therefore
            // finishes Awake and OnEnable before first is enabled, and so it also starts and
            // updates ahead of first.
            var first = new Plain
            {
                Label = "first",
                OnAwake = p => Add<Plain>(p.World.CreateObject("Child"), "created"),
            };
            test.World.CreateObject("A").AddComponent(first);
            test.Runner.Step();

            Assert.Equal(
            [
                "first.Awake", "created.Awake", "created.OnEnable", "first.OnEnable",
                "created.Start", "first.Start", "created.Update", "first.Update",
            ], TakeJournal());
        }
    }

    [Fact]
    public void Deactivation_disables_the_tree_and_reactivation_enables_it_without_waking_again()
    {
        using var test = new TestWorld();
        lock (Journal)
        {
            TakeJournal();
            var parent = test.World.CreateObject("Parent");
            var child = test.World.CreateObject("Child", parent.Transform);
            Add<Plain>(child, "child");
            test.Runner.Step();
            // Drops the lines of the first frame, so that only the effects of the toggling remain.
            TakeJournal();

            parent.SetActive(false);
            test.Runner.Step();
            parent.SetActive(true);
            test.Runner.Step();

            // The step taken while the parent is inactive adds no Update, and coming back repeats
            // neither Awake nor Start.
            Assert.Equal(["child.OnDisable", "child.OnEnable", "child.Update"], TakeJournal());
        }
    }

    [Fact]
    public void An_inactive_object_does_not_wake_until_activated()
    {
        using var test = new TestWorld();
        lock (Journal)
        {
            TakeJournal();
            var sceneObject = test.World.CreateObject("A");
            // Must come before Add, since a component added to an active object wakes immediately.
            sceneObject.SetActive(false);
            Add<Plain>(sceneObject, "a");
            test.Runner.Step();
            Assert.Empty(TakeJournal());

            sceneObject.SetActive(true);
            // Both calls happen inside SetActive; Start is absent because no frame has run since.
            Assert.Equal(["a.Awake", "a.OnEnable"], TakeJournal());
        }
    }

    [Fact]
    public void Destroy_during_a_frame_takes_effect_at_its_end_and_stale_references_see_it()
    {
        using var test = new TestWorld();
        lock (Journal)
        {
            TakeJournal();
            var victim = test.World.CreateObject("Victim");
            var probe = Add<Plain>(victim, "victim");
            var killer = new Plain { Label = "killer" };
            test.World.CreateObject("Killer").AddComponent(killer);
            test.Runner.Step();
            TakeJournal();

            // Begins as true, so the check below fails if the hook never runs.
            bool destroyedInsideFrame = true;
            killer.OnUpdate = k =>
            {
                k.World.Destroy(victim);
                destroyedInsideFrame = victim.IsDestroyed;
                // Keeps the hook from destroying victim again in the later step.
                k.OnUpdate = null;
            };
            test.Runner.Step();

            Assert.False(destroyedInsideFrame);
            Assert.True(victim.IsDestroyed);
            Assert.True(probe.IsDestroyed);
            Assert.True(SceneObject.IsNullOrDestroyed(victim));
            test.Runner.Step();
            // Victim updates before the killer asks for its destruction, and its OnDisable and
            // OnDestroy wait until the killer's Update is over. The last line belongs to the extra
            // step, where only the killer is left.
            Assert.Equal(["victim.Update", "killer.Update", "victim.OnDisable", "victim.OnDestroy", "killer.Update"], TakeJournal());
        }
    }

    [Fact]
    public void A_destroyed_object_leaves_its_scene_and_parent()
    {
        using var test = new TestWorld();
        var parent = test.World.CreateObject("Parent");
        var child = test.World.CreateObject("Child", parent.Transform);
        test.Runner.Step();

        test.World.Destroy(child);
        test.Runner.Step();

        Assert.Empty(parent.Transform.Children);
        // A child taken off its parent could turn into a root object; this rules that out.
        Assert.DoesNotContain(child, test.Scene.RootObjects);
    }

    [Fact]
    public void Disabling_a_component_stops_its_updates_and_enabling_before_start_runs_start_once()
    {
        using var test = new TestWorld();
        lock (Journal)
        {
            TakeJournal();
            var probe = Add<Plain>(test.World.CreateObject("A"), "a");
            // Awake and OnEnable have already run at this point, but Start has not. It stays
            // pending until the first frame in which the probe is enabled, and the frame after
            // that adds only Update.
            probe.Enabled = false;
            test.Runner.Step();
            probe.Enabled = true;
            test.Runner.Step();
            test.Runner.Step();

            Assert.Equal(["a.Awake", "a.OnEnable", "a.OnDisable", "a.OnEnable", "a.Start", "a.Update", "a.Update"], TakeJournal());
        }
    }

    [Fact]
    public void An_exception_in_one_update_is_logged_and_the_others_still_run()
    {
        using var test = new TestWorld();
        using var log = LogCapture.Begin();
        test.World.CreateObject("Bad").AddComponent<Throwing>();
        var counter = test.World.CreateObject("Good").AddComponent<Counter>();
        test.Runner.Step(3);

        // Throwing fails in all three frames, and the counter still gets every one of its updates.
        Assert.Equal(3, counter.Updates);
        Assert.Contains(log.Errors, e => e.Contains("Update of Bad (Throwing) failed") && e.Contains("boom"));
    }

    public sealed class Throwing : Component, IUpdatable
    {
        public void Update() => throw new InvalidOperationException("boom");
    }

    public sealed class Counter : Component, IUpdatable
    {
        public int Updates;

        public void Update() => Updates++;
    }
}
