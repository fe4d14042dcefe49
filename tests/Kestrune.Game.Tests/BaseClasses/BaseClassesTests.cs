/*
 * Checks that what a component or plain service has subscribed to ends with it, and that nothing
 * of another owner does. Lamp stands for components and Service for disposable classes; both bind
 * to a CounterModel, whose BindingCount shows whether a binding is left. Clean-ups recorded in
 * UnsubscribeService are probed through UnsubscribeAll, which returns true only if the owner still
 * had some. The last test covers the order of delivery when a binding is added during a send.
 */
using Kestrune.BaseClasses;
using Kestrune.DependencyManager;
using Kestrune.Engine.Core;
using Kestrune.Game.Tests.DataModels;
using Kestrune.GameStates;
using Kestrune.TickDispatcher;
using Kestrune.Utils;

namespace Kestrune.Game.Tests.BaseClasses;

public class BaseClassesTests
{
    public sealed class Lamp : BehaviourBase, ITickable
    {
        public CounterModel? Model;
        public int Ticks;

        public void Tick(float deltaTime) => Ticks++;

        protected override void Awake()
        {
            // The model has to be set before Awake runs, or no binding is made; tests that need
            // one add the component to an inactive object first.
            if (Model != null) Bindings.CreateBinding(Model.CountAccessor, _ => { }, invokeImmediate: false);
        }
    }

    public sealed class Service : GeneralClassBase
    {
        [Inject] private UnsubscribeService? _registry = null;

        public Service(CounterModel model) => Bindings.CreateBinding(model.CountAccessor, _ => { }, invokeImmediate: false);

        public bool HadBindingsDuringInjection { get; private set; }

        public UnsubscribeService? Registry => _registry;

        /// <summary>
        /// A probe rather than a real dependency: the container calls the setter during injection,
        /// and that moment shows whether Bindings already exists.
        /// </summary>
        [Inject]
        public StateService? State
        {
            get => null;
            set => HadBindingsDuringInjection = Bindings != null;
        }
    }

    [Fact]
    public void Destroying_a_component_releases_its_bindings_and_every_clean_up_recorded_under_it()
    {
        using var test = new TestWorld();
        var ticker = test.InstallFramework();
        var model = new CounterModel();
        var lampObject = test.World.CreateObject("Lamp");
        // Switched off so that Awake waits until the model has been assigned.
        lampObject.SetActive(false);
        var lamp = lampObject.AddComponent<Lamp>();
        lamp.Model = model;
        lampObject.SetActive(true);
        ticker.AddTick(lamp, 0f);
        // Registered twice on purpose: one frame then gives two ticks, and the destroy has to
        // remove both registrations.
        ticker.AddTick(lamp, 0f);
        test.Runner.Step();
        Assert.Equal(2, lamp.Ticks);
        Assert.Equal(1, model.BindingCount("Count"));

        test.World.Destroy(lampObject);
        test.Runner.Step();

        // Still 2 after another frame, so neither registration outlived the lamp.
        Assert.Equal(2, lamp.Ticks);
        Assert.Equal(0, model.BindingCount("Count"));
        Assert.False(test.Resolve<UnsubscribeService>()!.UnsubscribeAll(lamp));
    }

    [Fact]
    public void A_component_destroyed_before_its_first_enable_releases_its_bindings_and_leaves_the_registry_alone()
    {
        using var test = new TestWorld();
        test.InstallFramework();
        var registry = test.Resolve<UnsubscribeService>()!;
        var model = new CounterModel();
        var lampObject = test.World.CreateObject("Lamp");
        lampObject.SetActive(false);
        var lamp = lampObject.AddComponent<Lamp>();
        lamp.Model = model;
        // With the component disabled before its object is switched on, it is never enabled and so
        // not injected, which the assertion below confirms.
        lamp.Enabled = false;
        lampObject.SetActive(true);
        registry.AddUnsubscription(() => { }, lamp);
        Assert.False(lamp.Injected);

        test.World.Destroy(lampObject);

        Assert.Equal(0, model.BindingCount("Count"));
        // True means the clean-up is still recorded: a lamp that was never injected does not touch
        // the registry, unlike the enabled one in the test above.
        Assert.True(registry.UnsubscribeAll(lamp));
    }

    [Fact]
    public void State_subscriptions_made_for_another_owner_outlive_the_component_that_made_them()
    {
        using var test = new TestWorld();
        test.InstallFramework();
        var state = test.Resolve<StateService>()!;
        var lamp = test.World.CreateObject("Lamp").AddComponent<Lamp>();
        var otherOwner = new object();
        var calls = new List<string>();
        // Both subscriptions use a condition that is always true, so the owner passed last is the
        // only thing that can set them apart.
        state.AddStateSubscription(static _ => true, () => calls.Add("own"), lamp);
        state.AddStateSubscription(static _ => true, () => calls.Add("other"), otherOwner);

        test.World.Destroy(lamp.SceneObject);
        // The lamp is gone before the event is emitted, and the step delivers the event to whoever
        // is left.
        state.EmitEvent("Go");
        test.Runner.Step();

        Assert.Equal(["other"], calls);
    }

    [Fact]
    public void A_plain_service_has_its_bindings_before_it_is_injected_and_disposing_ends_them_and_its_clean_ups()
    {
        using var test = new TestWorld();
        test.InstallFramework();
        var model = new CounterModel();
        var service = new Service(model);
        var cleanedUp = 0;
        service.Registry!.AddUnsubscription(() => cleanedUp++, service);

        service.Dispose();

        Assert.True(service.HadBindingsDuringInjection);
        Assert.Equal(0, model.BindingCount("Count"));
        Assert.Equal(1, cleanedUp);
        // False because Dispose has already run and removed the clean-up, so it cannot run a
        // second time.
        Assert.False(service.Registry.UnsubscribeAll(service));
    }

    [Fact]
    public void A_binding_made_during_a_send_of_its_member_does_not_receive_that_send()
    {
        using var test = new TestWorld();
        test.InstallFramework();
        var model = new CounterModel();
        var lamp = test.World.CreateObject("Lamp").AddComponent<Lamp>();
        var received = new List<string>();
        lamp.Bindings.CreateBinding(model.CountAccessor, value =>
        {
            received.Add($"first {value}");
            // The second binding is added while 1 is being sent, so it first hears 2. The value
            // check keeps it from being added again on the next send.
            if (value == 1) lamp.Bindings.CreateBinding(model.CountAccessor, v => received.Add($"added {v}"), invokeImmediate: false);
        }, invokeImmediate: false);

        model.Count = 1;
        model.Count = 2;

        Assert.Equal(["first 1", "first 2", "added 2"], received);
    }
}
