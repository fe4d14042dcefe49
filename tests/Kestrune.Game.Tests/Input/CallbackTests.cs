/*
 * Checks that objects registered on the Player action map hear its input notifications, once each
 * and only while registered. A PlayerReceiver writes down each notification as action name and
 * phase, and the tests press fake keys, step the fixture and compare that list. The map has to be
 * enabled and a frame stepped before a press reaches a receiver.
 */
using Kestrune.Engine.Input;
using Kestrune.Engine.Input.Devices;
using Kestrune.Input;

namespace Kestrune.Game.Tests.Input;

public class CallbackTests
{
    /// <summary>
    /// Steps are separated by spaces and run in order. Adding twice still gives one notification,
    /// and adding null is accepted without effect.
    /// </summary>
    [Theory]
    [InlineData("add", 1)]
    [InlineData("add add", 1)]
    [InlineData("add remove", 0)]
    [InlineData("add unregister", 0)]
    [InlineData("add set-other", 0)]
    [InlineData("add-null", 0)]
    public void Receivers_hear_each_notification_once_while_registered(string steps, int crouchStarts)
    {
        using var fixture = new GameInputFixture();
        var player = fixture.Actions.Player;
        var receiver = new PlayerReceiver();
        var other = new PlayerReceiver();
        foreach (string step in steps.Split(' '))
        {
            switch (step)
            {
                case "add": player.AddCallbacks(receiver); break;
                case "add-null": player.AddCallbacks(null); break;
                case "remove": player.RemoveCallbacks(receiver); break;
                case "unregister": player.UnregisterCallbacks(receiver); break;
                // SetCallbacks replaces the receivers registered so far, so after "add set-other"
                // the first one hears nothing and the other hears the press.
                case "set-other": player.SetCallbacks(other); break;
            }
        }
        player.Enable();

        fixture.Devices.FakeKeyboard.Press(Key.C);
        fixture.Step();

        Assert.Equal(crouchStarts, receiver.Heard.Count(h => h == "Crouch Started"));
        Assert.Equal(steps.Contains("set-other") ? 1 : 0, other.Heard.Count(h => h == "Crouch Started"));
    }

    [Fact]
    public void A_receiver_hears_all_three_notifications_of_a_press()
    {
        using var fixture = new GameInputFixture();
        var receiver = new PlayerReceiver();
        fixture.Actions.Player.AddCallbacks(receiver);
        fixture.Actions.Player.Enable();

        fixture.Devices.FakeKeyboard.Press(Key.Space);
        fixture.Step();
        // The release comes in a frame of its own, so that the key is seen down before it is seen
        // up; the release brings the Cancelled notification.
        fixture.Devices.FakeKeyboard.Release(Key.Space);
        fixture.Step();

        // The whole list is compared, so an extra notification from another action would fail the
        // test as well.
        Assert.Equal(["Jump Started", "Jump Performed", "Jump Cancelled"], receiver.Heard);
    }

    /// <summary>
    /// Each interface method forwards to Hear, which takes the name from the context rather than
    /// from the method, giving entries such as "Crouch Started".
    /// </summary>
    private sealed class PlayerReceiver : IPlayerActions
    {
        public List<string> Heard { get; } = new();

        public void OnMove(InputActionContext context) => Hear(context);
        public void OnBack(InputActionContext context) => Hear(context);
        public void OnLook(InputActionContext context) => Hear(context);
        public void OnAttack(InputActionContext context) => Hear(context);
        public void OnInteract(InputActionContext context) => Hear(context);
        public void OnInventoryInteract(InputActionContext context) => Hear(context);
        public void OnConsole(InputActionContext context) => Hear(context);
        public void OnCrouch(InputActionContext context) => Hear(context);
        public void OnJump(InputActionContext context) => Hear(context);
        public void OnPrevious(InputActionContext context) => Hear(context);
        public void OnNext(InputActionContext context) => Hear(context);
        public void OnSprint(InputActionContext context) => Hear(context);
        public void OnWeaponSwitch(InputActionContext context) => Hear(context);
        public void OnResetSession(InputActionContext context) => Hear(context);
        public void OnDie(InputActionContext context) => Hear(context);
        public void OnFullReset(InputActionContext context) => Hear(context);

        private void Hear(InputActionContext context) => Heard.Add($"{context.Action.Name} {context.Phase}");
    }
}
