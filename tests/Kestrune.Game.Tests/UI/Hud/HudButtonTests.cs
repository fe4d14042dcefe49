/*
 * Covers the HUD's on-screen controls: the attack and interaction buttons, the joystick
 * background, the inventory camera switch and the cost of an idle frame. Most tests build a
 * HudFixture, spawn the player, write to the shared player models and then read what the widgets
 * show. Fades and fills take time, so tests that read an alpha or a fill amount call Settle first,
 * while icon changes can be read at once. The small classes at the end stand in for targets and
 * weapons.
 */
using Kestrune.Engine.Content;
using Kestrune.Engine.Core;
using Kestrune.Engine.Input;
using Kestrune.Engine.Rendering;
using Kestrune.Engine.UI;
using Kestrune.Input;
using Kestrune.Inventories;
using Kestrune.Inventories.Items.Abstractions;
using Kestrune.Inventories.Items.Weapons;
using Kestrune.LevelInteraction;
using Kestrune.Player;
using Kestrune.UI.Hud;
using Kestrune.Weapons;
using Kestrune.Weapons.Abstractions;

namespace Kestrune.Game.Tests.UI.Hud;

public class HudButtonTests
{
    /// <summary>
    /// Shared by the class, so a test that changes its strength must work on a clone.
    /// </summary>
    private static readonly MeleeWeaponItem Axe = new() { Id = "axe", Title = "Axe", Icon = "icon_axe", StrengthMax = 40 };

    [Fact]
    public void The_controls_show_only_while_the_player_is_ready()
    {
        using var hud = new HudFixture();
        Assert.False(hud.Controls.SceneObject.ActiveSelf);

        hud.Spawn();
        Assert.True(hud.Controls.SceneObject.ActiveSelf);

        hud.Parts.Ready = false;
        Assert.False(hud.Controls.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Full brightness needs both conditions: an aimed target with no cool-down gives 1, and
    /// failing either one gives 0.3.
    /// </summary>
    [Theory]
    [InlineData(true, false, 1f)]
    [InlineData(true, true, 0.3f)]
    [InlineData(false, false, 0.3f)]
    public void The_attack_button_is_bright_only_with_a_target_aimed_and_the_weapon_ready(bool aimed, bool coolDown, float alpha)
    {
        using var hud = new HudFixture();
        hud.Spawn();
        var attack = hud.Part<AttackButton>("AttackButton");

        hud.Dynamic.Aimed = aimed ? new Target() : null;
        hud.State.WeaponCoolDown = coolDown;
        hud.Settle();

        Assert.Equal(alpha, attack.canvasGroup!.Alpha, 3);
        // Fading is only a visual hint here; the button stays enabled in all three rows.
        Assert.True(attack.button!.Enabled);
    }

    [Fact]
    public void A_faded_attack_button_still_fires_the_attack_action()
    {
        using var hud = new HudFixture();
        var actions = InputActions.Load(hud.World.Input, hud.World.Content.RootDirectory);
        actions.Enable();
        int attacks = 0;
        // Counts on Started, so holding the pointer down through the extra frame below still gives
        // one attack.
        actions.Player.Attack.Started += _ => attacks++;
        hud.Spawn();
        var attack = hud.Part<AttackButton>("AttackButton");
        hud.Dynamic.Aimed = new Target();
        hud.State.WeaponCoolDown = true;
        hud.Settle();
        Assert.Equal(0.3f, attack.canvasGroup!.Alpha, 3);

        hud.Press(attack.SceneObject.GetComponent<RectTransform>()!);
        hud.Step();

        Assert.Equal(1, attacks);
    }

    [Fact]
    public void Set_state_refuses_a_state_out_of_range()
    {
        using var hud = new HudFixture();
        var attack = hud.Part<AttackButton>("AttackButton");

        // The cast makes a value outside the accepted range, which the compiler lets through, so
        // SetState has to reject it at run time.
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => attack.SetState((ButtonState)5, disarm: true));

        Assert.Equal("state", error.ParamName);
    }

    [Fact]
    public void The_attack_button_shows_the_equipped_weapon_and_its_wear()
    {
        using var hud = new HudFixture();
        hud.Spawn();
        var attack = hud.Part<AttackButton>("AttackButton");
        var axe = (MeleeWeaponItem)Axe.Clone();
        axe.Strength = 10;

        // The item goes to the position the equipment inventory gives for the weapon slot, and the
        // refresh lets the button learn of the change.
        hud.Inventory.Equip!.PutItem(axe, hud.Inventory.Equip.GetPosition(EquipSlot.Weapon)!.Value, refresh: true);
        hud.Settle();

        Assert.Same(HudIcons.Of(hud.World, axe), attack.icon!.Sprite);
        Assert.True(attack.progressBar!.SceneObject.ActiveSelf);
        // Strength 10 of a maximum of 40 gives a fill of 0.25.
        Assert.Equal(0.25f, attack.progressBar.bar!.FillAmount, 3);
    }

    [Fact]
    public void Without_an_equipped_weapon_the_attack_button_shows_the_held_weapon_or_falls_back()
    {
        using var hud = new HudFixture();
        var holder = new Holder();
        hud.Parts.PlayerWeapon = holder;
        hud.Spawn();
        var attack = hud.Part<AttackButton>("AttackButton");
        // The holder exists but holds no weapon yet, so both possible icon sources are empty and
        // the fallback is shown without a wear bar.
        Assert.Same(attack.fallBackIcon, attack.icon!.Sprite);
        Assert.False(attack.progressBar!.SceneObject.ActiveSelf);

        var fists = new Fists();
        var fistsItem = new GenericWeaponItem { Id = "fists", Icon = "icon_fists" };
        fists.Init(fistsItem, new Target(hud.World.CreateObject("Owner")));
        holder.Active = fists;
        // Assigning the holder's weapon tells the button nothing; refreshing the equipment makes
        // it choose its icon again.
        hud.Inventory.Equip!.Refresh();

        Assert.Same(HudIcons.Of(hud.World, fistsItem), attack.icon.Sprite);
    }

    [Fact]
    public void The_interaction_button_is_dead_with_nothing_focused_and_live_with_a_focus()
    {
        using var hud = new HudFixture();
        hud.Spawn();
        var interact = hud.Part<InteractionButton>("InteractionButton");
        hud.Settle();
        Assert.Equal(0.3f, interact.canvasGroup!.Alpha, 3);
        // Unlike the attack button, this one is disabled as well as faded when it has nothing to
        // act on.
        Assert.False(interact.button!.Enabled);

        hud.Dynamic.Focused = hud.Items.Test.Scene!.CreateObject("Crate").AddComponent<CrateObject>();
        hud.Settle();

        Assert.Equal(1f, interact.canvasGroup.Alpha, 3);
        Assert.True(interact.button.Enabled);
        Assert.Same(interact.defaultIcon, interact.iconImage!.Sprite);
    }

    /// <summary>
    /// The tool's icon appears only if the id is found in the catalogue and the item found has an
    /// icon. A pickaxe without an icon and an unknown id both fall back to the default icon.
    /// </summary>
    [Theory]
    [InlineData("pickaxe", "icon_pickaxe", true)]
    [InlineData("pickaxe", null, false)]
    [InlineData("no_such_tool", null, false)]
    [InlineData("", null, false)]
    public void A_resource_node_shows_its_tool_when_the_tool_has_an_icon(string requiredId, string? toolIcon, bool showsTool)
    {
        var pickaxe = new MeleeWeaponItem { Id = "pickaxe", Icon = toolIcon };
        using var hud = new HudFixture([pickaxe]);
        hud.Spawn();
        var interact = hud.Part<InteractionButton>("InteractionButton");
        var mine = hud.Items.Test.Scene!.CreateObject("Rock").AddComponent<MineObject>();
        mine.RequiredItemId = requiredId;

        hud.Dynamic.Focused = mine;

        var expected = showsTool ? HudIcons.Of(hud.World, pickaxe) : interact.defaultIcon;
        Assert.Same(expected, interact.iconImage!.Sprite);
    }

    [Fact]
    public void The_stick_background_jumps_to_the_pointer_and_back()
    {
        using var hud = new HudFixture();
        var area = hud.World.CreateObject("StickArea", hud.Root.Transform).AddComponent<RectTransform>().Stretch();
        area.SceneObject.AddComponent<Image>().Color = Color.Clear;
        var back = hud.World.CreateObject("Back", area.Transform).AddComponent<RectTransform>();
        back.Place(new System.Numerics.Vector2(0.5f), new System.Numerics.Vector2(-400f, 200f), new System.Numerics.Vector2(160f, 160f));
        var stick = area.SceneObject.AddComponent<JoystickControl>();
        stick.joystickBackRect = back;
        stick.canvasRect = area;
        hud.Step();

        hud.Pointer.Position = new System.Numerics.Vector2(300f, 500f);
        hud.Pointer.IsPressed = true;
        hud.Step();
        // The anchor is the centre of the area, so half its size, 640 by 360, is taken from the
        // pointer position: (300, 500) becomes (-340, 140).
        Assert.Equal(new System.Numerics.Vector2(300f - 640f, 500f - 360f), back.AnchoredPosition);

        hud.Release();
        Assert.Equal(new System.Numerics.Vector2(-400f, 200f), back.AnchoredPosition);
    }

    [Fact]
    public void The_inventory_camera_and_light_come_on_with_the_pause_and_go_off_with_it()
    {
        // Pause state is static, so the scope keeps this test's pauses apart from other tests. It
        // is declared before the HUD and is therefore disposed after it.
        using var pauseScope = Kestrune.GameSession.PauseState.BeginIsolatedScope();
        using var hud = new HudFixture();
        var camera = hud.World.CreateObject("InventoryCamera").AddComponent<Camera>();
        var light = hud.World.CreateObject("InventoryLight").AddComponent<Light>();
        var switcher = hud.World.CreateObject("Switcher").AddComponent<InventoryCameraSwitcher>();
        switcher.invCamera = camera;
        switcher.invLight = light;
        hud.Step();
        Assert.False(camera.SceneObject.ActiveSelf);
        Assert.False(light.SceneObject.ActiveSelf);

        Kestrune.GameSession.PauseState.Pause(this);
        // Pausing switches the objects on only at the next frame, whereas unpausing below switches
        // them off at once.
        Assert.False(camera.SceneObject.ActiveSelf);
        hud.Step();
        Assert.True(camera.SceneObject.ActiveSelf);
        Assert.True(light.SceneObject.ActiveSelf);

        Kestrune.GameSession.PauseState.UnPause(this);
        Assert.False(camera.SceneObject.ActiveSelf);
        Assert.False(light.SceneObject.ActiveSelf);

        // Once the switcher is destroyed, a new pause must no longer reach the camera it used to
        // control.
        hud.World.Destroy(switcher.SceneObject);
        hud.Step();
        Kestrune.GameSession.PauseState.Pause(this);
        hud.Step();
        Assert.False(camera.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_steady_hud_allocates_nothing_per_frame_while_the_aim_is_written_every_tick()
    {
        using var hud = new HudFixture();
        hud.Spawn();
        var target = new Target();
        hud.Dynamic.Aimed = target;
        // Fades started by the spawn and the first aim must finish before measuring, or their work
        // would be counted too.
        hud.Settle();

        long quietest = Allocations.PerWindow(() =>
        {
            // The same target object is written each time, so the window measures a repeated write
            // and a frame, not the creation of a target.
            hud.Dynamic.Aimed = target;
            hud.Step();
        }, framesPerWindow: 20);

        Assert.Equal(0, quietest);
    }

    /// <summary>
    /// Without a body, reading SceneObject throws, so the tests that only aim at a target also show
    /// that the HUD does not need its object.
    /// </summary>
    private sealed class Target(SceneObject? body = null) : IDamageReceiver
    {
        public SceneObject SceneObject => body ?? throw new NotSupportedException("This target has no body.");

        public bool Alive => true;

        public void RegisterAttack() { }

        public void ReceiveDamage(DamageContext context) { }
    }

    /// <summary>
    /// Holds whatever weapon it is given; the test sets Active directly to swap weapons after the
    /// spawn.
    /// </summary>
    private sealed class Holder : IWeaponHolder
    {
        public IWeapon? Active { get; set; }

        public void Arm(IWeapon? weapon) => Active = weapon;

        public void Disarm() => Active = null;
    }

    /// <summary>
    /// Adds nothing of its own; it only makes the base weapon concrete so that it can be created
    /// and given an item.
    /// </summary>
    private sealed class Fists : WeaponBase;
}
