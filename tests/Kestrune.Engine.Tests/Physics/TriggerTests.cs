/*
 * Checks which enter and exit calls trigger listeners receive, and in what order. Most tests build
 * a Scene, whose trigger Zone and sphere Mover carry Recorders that write to one shared log, so
 * the order between objects can be compared. A test moves or switches something, runs steps, and
 * compares the log with the expected lines. Log.Clear drops the lines of the preparation, so that
 * only the change under test is judged.
 */
using System.Numerics;
using Kestrune.Engine.Core;
using Kestrune.Engine.Physics;

namespace Kestrune.Engine.Tests.Physics;

public class TriggerTests
{
    /// <summary>
    /// Writes one line per call, its own object's name first, such as "Zone enter Mover". Log
    /// starts out null and must be assigned right after the component is added, before a step can
    /// call it.
    /// </summary>
    private sealed class Recorder : Component, ITriggerListener
    {
        public List<string> Log = null!;

        public void OnTriggerEnter(Collider other) => Log.Add($"{Name} enter {other.Name}");

        public void OnTriggerExit(Collider other) => Log.Add($"{Name} exit {other.Name}");
    }

    /// <summary>
    /// The zone spans -2 to 2 on each axis and the mover waits at x = 10, outside it. The mover's
    /// body is kinematic, so it stays where the test puts it.
    /// </summary>
    private sealed class Scene : IDisposable
    {
        public readonly PhysicsTestWorld Test = new();
        public readonly List<string> Log = new();
        public readonly BoxCollider Zone;
        public readonly SphereCollider Mover;

        /// <summary>
        /// Pass false to leave both colliders without a body, for tests of static pairs or of a
        /// body elsewhere.
        /// </summary>
        public Scene(bool moverHasBody = true)
        {
            Test.Runner.FrameSeconds = 0.02f;
            Zone = Test.Box("Zone", new Vector3(0f, 0f, 0f), new Vector3(4f, 4f, 4f), trigger: true);
            Listen(Zone.SceneObject);
            Mover = Test.Sphere("Mover", new Vector3(10f, 0f, 0f), 0.5f);
            if (moverHasBody) Mover.SceneObject.AddComponent<Rigidbody>().IsKinematic = true;
            Listen(Mover.SceneObject);
        }

        public void Listen(SceneObject sceneObject) => sceneObject.AddComponent<Recorder>().Log = Log;

        /// <summary>
        /// Setting the position alone reports nothing; the step that follows finds the overlaps and
        /// calls the listeners.
        /// </summary>
        public void MoveTo(Vector3 position)
        {
            Mover.Transform.Position = position;
            Test.Runner.Step();
        }

        public void Dispose() => Test.Dispose();
    }

    [Fact]
    public void Entering_and_leaving_tells_the_trigger_first_then_the_other_collider_once_each()
    {
        using var scene = new Scene();
        // A step with the mover outside must add nothing to the log. The second move stays inside
        // the zone and must not repeat the enter.
        scene.Test.Runner.Step();
        scene.MoveTo(new Vector3(1f, 0f, 0f));
        scene.MoveTo(new Vector3(0.5f, 0f, 0f));
        scene.MoveTo(new Vector3(10f, 0f, 0f));

        Assert.Equal(["Zone enter Mover", "Mover enter Zone", "Zone exit Mover", "Mover exit Zone"], scene.Log);
        // Counts the pairs still held, so a pair that outlives its exit is noticed even if it
        // makes no call.
        Assert.Equal(0, scene.Test.Physics.TriggerPairCount);
    }

    /// <summary>
    /// Switches its own collider off from within the enter call, which ends the pair while its
    /// calls are still being given out.
    /// </summary>
    private sealed class SwitchOffOnEnter : Component, ITriggerListener
    {
        public List<string> Log = null!;

        public void OnTriggerEnter(Collider other)
        {
            Log.Add($"{Name} enter {other.Name}");
            GetComponent<Collider>()!.Enabled = false;
        }

        public void OnTriggerExit(Collider other) => Log.Add($"{Name} exit {other.Name}");
    }

    [Fact]
    public void A_trigger_that_switches_itself_off_on_its_first_contact_ends_the_pair_and_the_other_side_hears_only_the_exit()
    {
        using var test = new PhysicsTestWorld();
        var log = new List<string>();
        var bolt = test.Sphere("Bolt", new Vector3(10f, 0f, 0f), 0.2f, trigger: true);
        bolt.SceneObject.AddComponent<SwitchOffOnEnter>().Log = log;
        var wall = test.Box("Wall", Vector3.Zero, new Vector3(1f, 4f, 4f));
        wall.SceneObject.AddComponent<Rigidbody>().IsKinematic = true;
        wall.SceneObject.AddComponent<Recorder>().Log = log;
        test.Runner.Step();

        // The wall reaches x = 0.5, so the bolt is centred on its surface and overlaps it.
        bolt.Transform.Position = new Vector3(0.5f, 0f, 0f);
        test.Runner.Step(3);

        // The bolt is told first and switches itself off, so the wall's enter is dropped, yet both
        // sides hear the exit. The further steps would show a repeated call.
        Assert.Equal(["Bolt enter Wall", "Bolt exit Wall", "Wall exit Bolt"], log);
        Assert.Equal(0, test.Physics.TriggerPairCount);
    }

    /// <summary>
    /// Each name must match a case in the switch below; one without a case would change nothing,
    /// and the test would fail on an empty log.
    /// </summary>
    public static TheoryData<string> WaysToLeave => new() { "disable collider", "deactivate object", "destroy object", "disable trigger", "destroy in frame" };

    [Theory]
    [MemberData(nameof(WaysToLeave))]
    public void A_collider_removed_while_inside_exits_at_once_and_only_once(string way)
    {
        using var scene = new Scene();
        scene.MoveTo(Vector3.Zero);
        scene.Log.Clear();

        switch (way)
        {
            case "disable collider": scene.Mover.Enabled = false; break;
            case "deactivate object": scene.Mover.SceneObject.SetActive(false); break;
            case "destroy object": scene.Test.World.Destroy(scene.Mover.SceneObject); break;
            case "disable trigger": scene.Zone.Enabled = false; break;
            case "destroy in frame":
                // Removes the mover from its own Update while the frame is running, where the
                // other cases act between steps.
                scene.Mover.SceneObject.AddComponent<DestroyOnUpdate>();
                break;
        }
        // Three steps, so that a second exit for the same pair would show up in the log.
        scene.Test.Runner.Step(3);

        Assert.Equal(["Zone exit Mover", "Mover exit Zone"], scene.Log);
    }

    [Fact]
    public void A_collider_enabled_again_inside_enters_again_at_the_next_step()
    {
        using var scene = new Scene();
        scene.MoveTo(Vector3.Zero);
        // Disabling inside the zone logs an exit at once, which the clear then removes.
        scene.Mover.Enabled = false;
        scene.Log.Clear();

        scene.Mover.Enabled = true;
        // Enabling by itself must stay silent; the overlap is only found by the next step.
        Assert.Empty(scene.Log);
        scene.Test.Runner.Step();

        Assert.Equal(["Zone enter Mover", "Mover enter Zone"], scene.Log);
    }

    [Fact]
    public void A_collider_switched_off_and_on_again_many_times_counts_where_it_is_each_time()
    {
        using var scene = new Scene();
        for (int round = 0; round < 3; round++)
        {
            scene.MoveTo(Vector3.Zero);
            scene.Mover.SceneObject.SetActive(false);
            // Moved while inactive, so on return the collider must count at x = 10 and not at the
            // place it had when it was switched off.
            scene.Mover.Transform.Position = new Vector3(10f, 0f, 0f);
            scene.Log.Clear();

            scene.Mover.SceneObject.SetActive(true);
            scene.Test.Runner.Step();
            Assert.Empty(scene.Log);
            // Looks straight down through the origin for a solid collider left at the old place.
            // Triggers are ignored because the zone itself lies there.
            Assert.False(scene.Test.Physics.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, 10f, -1, QueryTriggerInteraction.Ignore), "found where it was");

            scene.MoveTo(Vector3.Zero);
            Assert.Equal(["Zone enter Mover", "Mover enter Zone"], scene.Log);
        }
    }

    [Fact]
    public void Moving_from_one_trigger_into_another_in_one_step_reports_the_exit_before_the_enter()
    {
        using var scene = new Scene();
        // Spans x from 5 to 7, clear of the zone's edge at 2, so the mover is never in both.
        var second = scene.Test.Box("Second", new Vector3(6f, 0f, 0f), new Vector3(2f, 2f, 2f), trigger: true);
        scene.Listen(second.SceneObject);
        scene.MoveTo(Vector3.Zero);
        scene.Log.Clear();

        scene.MoveTo(new Vector3(6f, 0f, 0f));

        Assert.Equal(["Zone exit Mover", "Mover exit Zone", "Second enter Mover", "Mover enter Second"], scene.Log);
    }

    /// <summary>
    /// With no body on either side, an overlap makes no pair and neither object hears anything.
    /// </summary>
    [Fact]
    public void Two_static_colliders_never_report_each_other()
    {
        using var scene = new Scene(moverHasBody: false);
        scene.MoveTo(Vector3.Zero);

        Assert.Empty(scene.Log);
    }

    [Fact]
    public void The_components_of_the_body_above_a_child_collider_hear_its_triggers()
    {
        using var scene = new Scene(moverHasBody: false);
        var body = scene.Test.Place("Body", new Vector3(10f, 0f, 0f));
        body.AddComponent<Rigidbody>().IsKinematic = true;
        scene.Listen(body);
        scene.Mover.Transform.SetParent(body.Transform);
        // Set after the parent, so that the mover sits exactly on the body and is carried along
        // with it.
        scene.Mover.Transform.LocalPosition = Vector3.Zero;

        body.Transform.Position = Vector3.Zero;
        scene.Test.Runner.Step();

        // The trigger's side comes first, then the collider's own object, then the object that
        // holds its body.
        Assert.Equal(["Zone enter Mover", "Mover enter Zone", "Body enter Zone"], scene.Log);
    }

    [Fact]
    public void A_character_controller_walking_into_a_zone_enters_it()
    {
        using var scene = new Scene(moverHasBody: false);
        var player = scene.Test.Character("Player", new Vector3(5f, 0f, 0f));
        scene.Listen(player.SceneObject);
        scene.Test.Runner.Step();

        // Walks from x = 5 to x = 1, inside the zone's edge at 2. The scene's own mover stays
        // outside.
        player.Move(new Vector3(-4f, 0f, 0f));
        scene.Test.Runner.Step();

        // Only the presence of both lines is checked here, not their order or number.
        Assert.Contains("Zone enter Player", scene.Log);
        Assert.Contains("Player enter Zone", scene.Log);
    }

    /// <summary>
    /// Include and exclude masks name the other side's layer: 1 &lt;&lt; 2 for the zone, 1 &lt;&lt;
    /// 1 for the mover. An include overrules an ignored pair in the matrix, and an exclude from
    /// either side rejects it. When the two sides disagree, exclusion wins at equal priority,
    /// otherwise the side with the higher priority decides: a mover at 5 against 0 gets its
    /// include, a zone at 5 gets its exclude.
    /// </summary>
    [Theory]
    // mover layer, zone layer, matrix ignores the pair, mover include, mover exclude, zone exclude, priorities (mover, zone), expected
    [InlineData(1, 2, false, 0, 0, 0, 0, 0, true)]
    [InlineData(1, 2, true, 0, 0, 0, 0, 0, false)]
    [InlineData(1, 2, true, 1 << 2, 0, 0, 0, 0, true)]
    [InlineData(1, 2, false, 0, 1 << 2, 0, 0, 0, false)]
    [InlineData(1, 2, false, 0, 0, 1 << 1, 0, 0, false)]
    [InlineData(1, 2, true, 1 << 2, 0, 1 << 1, 0, 0, false)]
    [InlineData(1, 2, true, 1 << 2, 0, 1 << 1, 5, 0, true)]
    [InlineData(1, 2, true, 1 << 2, 0, 1 << 1, 0, 5, false)]
    public void The_collision_matrix_and_layer_overrides_decide_whether_a_pair_counts(int moverLayer, int zoneLayer, bool ignored,
        int moverInclude, int moverExclude, int zoneExclude, int moverPriority, int zonePriority, bool expected)
    {
        using var scene = new Scene();
        // All of this is set while the mover is still outside, so the pair is first judged under
        // the complete settings.
        scene.Mover.SceneObject.Layer = moverLayer;
        scene.Zone.SceneObject.Layer = zoneLayer;
        scene.Test.Physics.Layers.IgnoreLayerCollision(moverLayer, zoneLayer, ignored);
        scene.Mover.IncludeLayers = moverInclude;
        scene.Mover.ExcludeLayers = moverExclude;
        scene.Mover.LayerOverridePriority = moverPriority;
        scene.Zone.ExcludeLayers = zoneExclude;
        scene.Zone.LayerOverridePriority = zonePriority;

        scene.MoveTo(Vector3.Zero);

        Assert.Equal(expected, scene.Log.Contains("Zone enter Mover"));
    }

    [Fact]
    public void A_listener_that_throws_is_logged_and_the_others_still_hear()
    {
        using var scene = new Scene();
        // Added to the zone, whose side is called first, so the mover's recorder is reached only
        // if the exception is caught on the way.
        scene.Zone.SceneObject.AddComponent<Thrower>();
        using var capture = LogCapture.Begin();

        scene.MoveTo(Vector3.Zero);

        Assert.Equal(["Zone enter Mover", "Mover enter Zone"], scene.Log);
        Assert.True(capture.Contains("OnTriggerEnter"));
    }

    private sealed class Thrower : Component, ITriggerListener
    {
        public void OnTriggerEnter(Collider other) => throw new InvalidOperationException("boom");

        public void OnTriggerExit(Collider other) { }
    }

    private sealed class DestroyOnUpdate : Component, IUpdatable
    {
        public void Update() => World.Destroy(SceneObject);
    }
}
