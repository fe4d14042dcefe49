/*
 * Creates the HUD's scene objects in code and connects their components, which then handle the
 * live behaviour themselves. Build makes one stretched root and hands it as parent to the stat
 * panel, quick slot, action button, tutor hint and quest builders. Small helpers make the slots,
 * buttons, bars and dots, filling the public fields that the components later read. Nothing is
 * remembered between calls: sizes come from the constants, and shared looks from the theme and
 * HudColors.
 */
using Kestrune.Audio;
using System.Numerics;
using Kestrune.Engine.Core;
using Kestrune.Engine.Rendering;
using Kestrune.Engine.UI;
using Kestrune.Engine.UI.OnScreen;
using Kestrune.Inventories;
using Kestrune.QuestDirector.Pawns;
using Kestrune.UI.InteractiveElements;
using Kestrune.UI.PlayerStats;
using Kestrune.UI.Quests;
using Kestrune.UI.Templates;
using Kestrune.UI.Tutor;
using Kestrune.UI.UiAnimation;
using Kestrune.UI.Workshop;

namespace Kestrune.UI.Hud;

/// <summary>
/// Builds the HUD for a 1280x720 canvas: the stat panels in the top corners, the quick slots along the bottom edge
/// and the action buttons in the bottom-right corner, so the middle of the screen stays clear. Everything sits under
/// the <see cref="InteractionControls"/> root, shown once the player is in the level.
/// </summary>
public static class HudBuilder
{
    public const float Edge = 16f;
    public const float SlotSize = 52f;
    public const float SlotSpacing = 6f;
    public const float AttackSize = 112f;
    public const float ActionSize = 76f;

    /// <summary>The device controls the on-screen buttons press: the gamepad's, which the input actions bind.</summary>
    public const string AttackControl = "<Gamepad>/buttonWest";
    public const string InteractControl = "<Gamepad>/buttonNorth";

    /// <summary>The pocket positions shown as quick slots: all the pockets the player starts with.</summary>
    public const int PocketQuickSlots = 10;

    /// <summary>
    /// Left to right order of the equipment slots. The row width and the start of the pocket slots
    /// both follow from this array, so an added entry needs no other layout change.
    /// </summary>
    private static readonly EquipSlot[] EquipQuickSlots = [EquipSlot.Pocket, EquipSlot.Pocket1];

    /// <summary>
    /// InteractionControls goes on the root itself, so when it switches its own SceneObject off
    /// while the player is not ready, the parts built below disappear with it.
    /// </summary>
    public static InteractionControls Build(UiBuilder ui, Transform parent)
    {
        var root = ui.Node("Hud", parent).Stretch();
        var controls = root.SceneObject.AddComponent<InteractionControls>();
        StatPanelsBuilder.Build(ui, root.Transform);
        BuildQuickSlots(ui, root.Transform);
        BuildActions(ui, root.Transform);
        TutorHintBuilder.Build(ui, root.Transform);
        QuestsViewBuilder.Build(ui, root.Transform);
        return controls;
    }

    private static void BuildQuickSlots(UiBuilder ui, Transform parent)
    {
        int count = EquipQuickSlots.Length + PocketQuickSlots;
        const float groupGap = 14f;
        // Twelve slots have eleven gaps: ten normal ones and the wider one between equipment and
        // pockets, hence count - 2. That gives 12 * 52 + 10 * 6 + 14 = 698, exactly the span the
        // slots fill.
        float width = count * SlotSize + (count - 2) * SlotSpacing + groupGap;
        var row = ui.Node("QuickSlots", parent).Place(new Vector2(0.5f, 1f), new Vector2(0f, -Edge), new Vector2(width, SlotSize));
        float x = 0f;
        foreach (var slot in EquipQuickSlots)
        {
            var widget = BuildSlot(ui, row.Transform, "Equip" + slot, x, equipment: true);
            // PocketWidget reads these fields at start and when the player becomes ready: there
            // slotWidget is turned into a slotIndex, and allowSwapOnEmpty is cleared for anything
            // but Equips.
            widget.inventoryRef = PlayerInventoryReference.Equips;
            widget.slotWidget = slot;
            widget.allowSwapOnEmpty = true;
            x += SlotSize + SlotSpacing;
        }
        // The loop has already added a normal spacing after the last equipment slot, so only the
        // difference is added: x goes from 116 to 124, which is 14 past that slot's right edge at
        // 110.
        x += groupGap - SlotSpacing;
        for (int i = 0; i < PocketQuickSlots; i++)
        {
            var widget = BuildSlot(ui, row.Transform, "Pocket" + (i + 1), x, equipment: false);
            widget.inventoryRef = PlayerInventoryReference.Pockets;
            // Positions count from zero while node names count from one, so Pocket1 shows position
            // 0. A position past the end of the inventory shows as empty.
            widget.slotIndex = i;
            x += SlotSize + SlotSpacing;
        }
    }

    private static PocketWidget BuildSlot(UiBuilder ui, Transform row, string name, float x, bool equipment)
    {
        var t = ui.Theme;
        var node = ui.Node(name, row).Place(Vector2.Zero, new Vector2(x, 0f), new Vector2(SlotSize, SlotSize));
        var widget = node.SceneObject.AddComponent<PocketWidget>();
        var frame = ui.Panel("Frame", node.Transform, Vector2.Zero, equipment ? t.Secondary with { A = 0.9f } : t.Panel with { A = 0.82f }, 10f);
        frame.Stretch();
        widget.buttonGroup = frame.SceneObject.AddComponent<CanvasGroup>();
        var button = frame.SceneObject.AddComponent<RichUiButton>();
        frame.SceneObject.AddComponent<UIButtonSound>();
        button.TargetGraphic = frame.SceneObject.GetComponent<Image>();
        widget.pocketButton = button;
        widget.icon = ui.Node("Icon", frame.Transform).Place(new Vector2(0.5f), Vector2.Zero, new Vector2(SlotSize - 12f, SlotSize - 12f)).SceneObject.AddComponent<Image>();
        // The frame's image is the one meant to take the pointer; what lies over it is no raycast
        // target, so a tap anywhere on the slot reaches the button.
        widget.icon.RaycastTarget = false;
        widget.emptyIcon = SlotSprites.Empty(ui.World.UI.Sprites);
        widget.fallBack = SlotSprites.Fallback(ui.World.UI.Sprites);
        var counter = ui.Panel("Counter", frame.Transform, Vector2.Zero, HudColors.Track, 6f).Place(Vector2.One, new Vector2(-2f, -2f), new Vector2(24f, 16f));
        counter.SceneObject.GetComponent<Image>()!.RaycastTarget = false;
        widget.counterLayout = counter.SceneObject;
        widget.counterText = Caption(ui, counter.Transform, "Quantity", "", 13f, TextAnchor.MiddleCenter, t.Text);
        widget.counterText.RectTransform.Stretch();
        // Stands in for a missing picture: PocketWidget writes the item's title here and shows it
        // only when the item names no icon, so it starts hidden.
        widget.debugText = Caption(ui, frame.Transform, "Title", "", 11f, TextAnchor.MiddleCenter, t.Text);
        widget.debugText.RectTransform.Stretch();
        widget.debugText.SceneObject.SetActive(false);
        widget.progress = Bar(ui, frame.Transform, "Progress", new Vector2(0.5f, 1f), new Vector2(0f, -3f), new Vector2(SlotSize - 12f, 4f), HudColors.Durability);
        // Both dots share one corner: PocketWidget shows one of them for a drone, chosen by
        // Activated, and neither for other items.
        widget.onLayout = Dot(ui, frame.Transform, "On", HudColors.DroneOn);
        widget.offLayout = Dot(ui, frame.Transform, "Off", HudColors.DroneOff);
        return widget;
    }

    /// <summary>
    /// Offsets run from the bottom-right corner, negative meaning left and up. The CanvasGroup and
    /// on-screen control fetched here were added by ActionButtonNode, so the lookups depend on it.
    /// </summary>
    private static void BuildActions(UiBuilder ui, Transform parent)
    {
        var t = ui.Theme;
        var attackNode = ActionButtonNode(ui, parent, "AttackButton", new Vector2(-Edge - 8f, -Edge - 8f), AttackSize, t.Accent, AttackControl);
        var attack = attackNode.SceneObject.AddComponent<AttackButton>();
        attack.button = attackNode.SceneObject.GetComponent<OnScreenButtonControl>();
        attack.canvasGroup = attackNode.SceneObject.GetComponent<CanvasGroup>();
        attack.icon = Icon(ui, attackNode.Transform, 60f, new Vector2(0f, -8f));
        attack.fallBackIcon = ui.World.UI.Sprites.Get("icon_hands");
        attack.progressBar = Bar(ui, attackNode.Transform, "Durability", new Vector2(0.5f, 1f), new Vector2(0f, -22f), new Vector2(60f, 6f), HudColors.Durability);
        KeyHint(ui, attackNode.Transform, "LMB", new Vector2(0.5f, 1f), new Vector2(0f, 22f));

        // The attack button covers 24 to 136 from the right edge; 14 more leaves a gap and puts
        // the interact button at 150.
        float interactX = -Edge - 8f - AttackSize - 14f;
        var interactNode = ActionButtonNode(ui, parent, "InteractionButton", new Vector2(interactX, -Edge - 8f), ActionSize, t.Secondary, InteractControl);
        var interact = interactNode.SceneObject.AddComponent<InteractionButton>();
        interact.button = interactNode.SceneObject.GetComponent<OnScreenButtonControl>();
        interact.canvasGroup = interactNode.SceneObject.GetComponent<CanvasGroup>();
        interact.iconImage = Icon(ui, interactNode.Transform, 44f, Vector2.Zero);
        // InteractionButton returns to this sprite when nothing is focused, the target is not a
        // MineObject, or the required tool has no icon.
        interact.defaultIcon = ui.World.UI.Sprites.Get("icon_use");
        KeyHint(ui, interactNode.Transform, "E", new Vector2(0.5f, 1f), new Vector2(0f, 20f));

        BuildCraftShortcut(ui, parent, new Vector2(interactX, -Edge - 8f - ActionSize - 40f));
    }

    private static void BuildCraftShortcut(UiBuilder ui, Transform parent, Vector2 position)
    {
        var t = ui.Theme;
        var node = ui.Node("CraftWidget", parent).Place(Vector2.One, position, new Vector2(ActionSize, 56f));
        var widget = node.SceneObject.AddComponent<CraftWidget>();
        var face = ui.Panel("Button", node.Transform, Vector2.Zero, t.Panel with { A = 0.9f }, 12f).Stretch();
        var button = face.SceneObject.AddComponent<RichUiButton>();
        face.SceneObject.AddComponent<UIButtonSound>();
        button.TargetGraphic = face.SceneObject.GetComponent<Image>();
        widget.pocketButton = button;
        face.SceneObject.AddComponent(new PawnGeneral { Id = UiPawnIds.HudCraftButton });
        Caption(ui, face.Transform, "Caption", "Craft", t.SmallSize, TextAnchor.MiddleCenter, t.Text).RectTransform.Stretch();
        // Hangs on the outer node, not the face, and sticks out 8 past the top-right corner. It
        // starts hidden with an empty count.
        var badge = ui.Panel("Badge", node.Transform, new Vector2(26f, 26f), t.Accent, 13f).Place(new Vector2(1f, 0f), new Vector2(8f, -8f), new Vector2(26f, 26f));
        badge.SceneObject.GetComponent<Image>()!.RaycastTarget = false;
        widget.notifier = badge.SceneObject;
        widget.notifierText = Caption(ui, badge.Transform, "Count", "", 15f, TextAnchor.MiddleCenter, t.ButtonText);
        widget.notifierText.RectTransform.Stretch();
        badge.SceneObject.SetActive(false);
    }

    /// <summary>A round button at the bottom-right that presses <paramref name="control"/> while held.</summary>
    private static RectTransform ActionButtonNode(UiBuilder ui, Transform parent, string name, Vector2 position, float size, Color color, string control)
    {
        // A corner radius of half the side turns the square into a circle, 56 for the attack
        // button. The zero size given to Panel is replaced by Place.
        var node = ui.Panel(name, parent, Vector2.Zero, color with { A = 0.92f }, size * 0.5f).Place(Vector2.One, position, new Vector2(size, size));
        node.SceneObject.AddComponent<CanvasGroup>();
        node.SceneObject.AddComponent<OnScreenButtonControl>().ControlPath = control;
        return node;
    }

    private static Image Icon(UiBuilder ui, Transform parent, float size, Vector2 position)
    {
        var image = ui.Node("Icon", parent).Place(new Vector2(0.5f), position, new Vector2(size, size)).SceneObject.AddComponent<Image>();
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>
    /// Only draws a key name and binds nothing: the control a button presses is set by its
    /// ControlPath, so changing the text here leaves the input as it was.
    /// </summary>
    private static void KeyHint(UiBuilder ui, Transform parent, string key, Vector2 anchor, Vector2 position)
    {
        var t = ui.Theme;
        var hint = ui.Panel("Key", parent, Vector2.Zero, t.Panel, 8f).Place(anchor, position, new Vector2(48f, 24f));
        hint.SceneObject.GetComponent<Image>()!.RaycastTarget = false;
        Caption(ui, hint.Transform, "Caption", key, 16f, TextAnchor.MiddleCenter, t.Text).RectTransform.Stretch();
    }

    /// <summary>A fill bar on a dark track; changes slide at two widths a second.</summary>
    public static ProgressBar Bar(UiBuilder ui, Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color fill)
    {
        var track = ui.Panel(name, parent, Vector2.Zero, HudColors.Track, size.Y * 0.5f).Place(anchor, position, size);
        track.SceneObject.GetComponent<Image>()!.RaycastTarget = false;
        var image = ui.Node("Fill", track.Transform).Stretch().SceneObject.AddComponent<Image>();
        image.Type = ImageType.Filled;
        image.FillMethod = FillMethod.Horizontal;
        image.Color = fill;
        image.CornerRadius = size.Y * 0.5f;
        image.RaycastTarget = false;
        var bar = track.SceneObject.AddComponent<ProgressBar>();
        bar.bar = image;
        // Time follows distance: a drop from 0.9 to 0.4 takes 0.5 / 2 = 0.25 seconds. With the
        // component's default direction, None, changes would jump whatever the speed.
        bar.changeSpeed = 2f;
        bar.animateDirection = FillAnimateDirection.BothWays;
        return bar;
    }

    /// <summary>
    /// Keeps text on one line and lets the pointer through to what lies below. The label is not
    /// placed here, so callers stretch or place the result.
    /// </summary>
    public static Label Caption(UiBuilder ui, Transform parent, string name, string text, float size, TextAnchor alignment, Color color)
    {
        var label = ui.Text(name, parent, text, size, alignment, color);
        label.RaycastTarget = false;
        label.WordWrap = false;
        return label;
    }

    /// <summary>A panel's show animation: its canvas group fades in.</summary>
    public static void AddFadeIn(UiBuilder ui, InteractiveElementBase element, RectTransform panel)
    {
        // Adds a group without looking for an existing one, so call this once per panel, and only
        // for a panel that has no CanvasGroup yet.
        panel.SceneObject.AddComponent<CanvasGroup>();
        var fade = panel.SceneObject.AddComponent<UiFade>();
        fade.duration = ui.Theme.FadeDuration * 2f;
        element.animators.Add(new UiAnimationSettings { animator = fade });
    }

    private static SceneObject Dot(UiBuilder ui, Transform parent, string name, Color color)
    {
        var dot = ui.Panel(name, parent, Vector2.Zero, color, 4f).Place(new Vector2(0f, 0f), new Vector2(4f, 4f), new Vector2(8f, 8f));
        dot.SceneObject.GetComponent<Image>()!.RaycastTarget = false;
        dot.SceneObject.SetActive(false);
        return dot.SceneObject;
    }
}
