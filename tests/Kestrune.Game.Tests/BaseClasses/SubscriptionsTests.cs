/*
 * Makes one subscription of each kind offered by a behaviour's Subscriptions and checks that all
 * of them reach the listener and end when it is destroyed. Listener subscribes in Start and writes
 * what it hears into a list. The test sets off the same round of sources twice, before and after
 * the destroy, and compares that list. Pause state and input live in scopes of their own, disposed
 * with the test.
 */
using Kestrune.BaseClasses;
using Kestrune.Engine.Core;
using Kestrune.Engine.Input;
using Kestrune.Engine.Input.Devices;
using Kestrune.Game.Tests.DataModels;
using Kestrune.Game.Tests.Input;
using Kestrune.GameSession;
using Kestrune.GameStates;
using Kestrune.Input;

namespace Kestrune.Game.Tests.BaseClasses;

public class SubscriptionsTests
{
    private sealed class Alarm
    {
        public event Action<int>? Rang;

        public void Ring(int times) => Rang?.Invoke(times);
    }

    /// <summary>Listens to one of each kind; nothing of it is kept to unsubscribe by hand.</summary>
    private sealed class Listener : BehaviourBase
    {
        public readonly List<string> Heard = new();
        public InputActions? Input;
        public StateService? State;
        public CounterModel? Model;
        public SceneEvent? Clicked;
        public Alarm? Alarm;

        protected override void Start()
        {
            var on = Subscriptions;
            on.OnStarted(Input!.Player.Jump, _ => Heard.Add("jump started"));
            on.OnPerformed(Input.Player.Jump, _ => Heard.Add("jump performed"));
            on.OnCancelled(Input.Player.Jump, _ => Heard.Add("jump cancelled"));
            on.OnPauseChanged(paused => Heard.Add(paused ? "paused" : "resumed"));
            on.OnState(State!, static s => s.IsEventActive("Bell"), () => Heard.Add("bell"));
            // Without the immediate call, the list holds only real changes and does not begin with
            // the model's starting count.
            on.Bind(Model!.CountAccessor, count => Heard.Add($"count {count}"), invokeImmediate: false);
            on.OnEvent(Clicked!, () => Heard.Add("clicked"));
            // The local fixes which alarm both lambdas use, so the removal acts on the object that
            // was subscribed to even if the field changes.
            var alarm = Alarm!;
            // For plain C# events the caller supplies how to add and how to remove; both receive
            // the same handler, which the removal needs to find it.
            on.On<Action<int>>(h => alarm.Rang += h, h => alarm.Rang -= h, times => Heard.Add($"rang {times}"));
        }
    }

    [Fact]
    public void Every_kind_of_subscription_reaches_its_owner_and_ends_with_its_destroy_step()
    {
        using var test = new TestWorld();
        test.InstallFramework();
        using var pause = PauseState.BeginIsolatedScope();
        using var input = InputActions.Load(test.World.Input, GameInputFixture.ContentDirectory);
        input.Player.Enable();
        var model = new CounterModel();
        var clicked = new SceneEvent();
        var alarm = new Alarm();
        var state = test.Resolve<StateService>()!;
        var listener = test.World.CreateObject("Listener").AddComponent<Listener>();
        (listener.Input, listener.State, listener.Model, listener.Clicked, listener.Alarm) = (input, state, model, clicked, alarm);
        // Start runs in this step and reads the fields, so they must all be filled before it.
        test.Runner.Step();

        // Input and state events are delivered by a step, the others at once. That is why the key
        // release and the bell, though triggered earlier, come last in the expected list.
        void Everything()
        {
            test.Platform.Devices.FakeKeyboard.Press(Key.Space);
            test.Runner.Step();
            test.Platform.Devices.FakeKeyboard.Release(Key.Space);
            PauseState.Pause(this);
            PauseState.UnPause(this);
            state.EmitEvent("Bell");
            model.Count = 3;
            clicked.Invoke();
            alarm.Ring(2);
            test.Runner.Step();
        }

        Everything();
        Assert.Equal(["jump started", "jump performed", "paused", "resumed", "count 3", "clicked", "rang 2", "jump cancelled", "bell"], listener.Heard);

        listener.Heard.Clear();
        test.World.Destroy(listener.SceneObject);
        // A frame passes after the destroy so that the clean-up is complete before the sources
        // fire again.
        test.Runner.Step();
        Everything();

        Assert.Empty(listener.Heard);
        // The counts look at the sources themselves, so a handler that stayed attached but wrote
        // nothing would show up too.
        Assert.Equal(0, model.BindingCount("Count"));
        Assert.Equal(0, clicked.ListenerCount);
    }
}
