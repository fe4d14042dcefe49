/*
 * Follows one component through its whole life: it is added, stepped for a frame, destroyed and
 * stepped again. Recorder lists each callback by name, so a single comparison checks both which
 * calls came and their order.
 */
using Kestrune.Engine.Core;

namespace Kestrune.Engine.Tests.Core;

public class LifecycleSmokeTests
{
    private sealed class Recorder : Component, IUpdatable
    {
        public readonly List<string> Calls = new();

        protected internal override void Awake() => Calls.Add("Awake");
        protected internal override void OnEnable() => Calls.Add("OnEnable");
        protected internal override void Start() => Calls.Add("Start");
        public void Update() => Calls.Add("Update");
        protected internal override void OnDisable() => Calls.Add("OnDisable");
        protected internal override void OnDestroy() => Calls.Add("OnDestroy");
    }

    [Fact]
    public void A_component_wakes_starts_updates_and_is_destroyed_at_the_end_of_the_frame()
    {
        using var test = new TestWorld();
        var recorder = test.World.CreateObject("A").AddComponent<Recorder>();
        test.Runner.Step();
        test.World.Destroy(recorder.SceneObject);
        test.Runner.Step();

        // Update appears once although two frames ran: an object destroyed between frames is not
        // updated in the next one.
        Assert.Equal(["Awake", "OnEnable", "Start", "Update", "OnDisable", "OnDestroy"], recorder.Calls);
        Assert.True(recorder.SceneObject.IsDestroyed);
    }
}
