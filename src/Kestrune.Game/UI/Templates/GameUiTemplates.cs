/*
 * Builds the level's UI hierarchy in code and registers builders for it, and for several
 * standalone screens, in the world's template registry. Register makes one UiBuilder and the
 * registered lambdas capture it, so they share the same world, theme and texts. The screen methods
 * serve two callers: with a null parent they make a standalone template, and BuildRoot passes its
 * own transform to nest the same screen under the level UI. A screen method creates the objects,
 * hands labels and buttons to the presenter's fields, then sets up the show and hide animation.
 * Layout numbers assume y grows downward, so anchor y 1 is a bottom edge and negative offsets move
 * up.
 */
using System.Numerics;
using Kestrune.Engine.Content;
using Kestrune.Engine.Core;
using Kestrune.Engine.UI;
using Kestrune.UI.Achievements;
using Kestrune.UI.Craft;
using Kestrune.UI.Crate;
using Kestrune.UI.Dialogues;
using Kestrune.UI.HealthOverlay;
using Kestrune.UI.Hud;
using Kestrune.UI.InteractiveElements.Presenters;
using Kestrune.UI.Notifications;
using Kestrune.UI.Quests;
using Kestrune.UI.Satellite;
using Kestrune.UI.Screens;
using Kestrune.UI.Tutor;
using Kestrune.UI.Workshop;

using Kestrune.Utils;

namespace Kestrune.UI.Templates;

/// <summary>
/// The screens built in code, registered as templates by name so that scenes and pools can name them.
/// <see cref="Root"/> is the level's UI: a screen canvas with the root presenter and every screen under it, and the HUD banners on top.
/// </summary>
public static class GameUiTemplates
{
    /// <summary>
    /// These strings are the registry keys passed to RegisterBuilder, so changing a value also
    /// breaks whatever asks for the template by the old string.
    /// </summary>
    public const string Root = "UI/Root";
    public const string Confirm = "UI/ConfirmScreen";
    public const string PlayerDied = "UI/PlayerDiedScreen";
    public const string LevelEnter = "UI/PlayerLevelEnterScreen";
    public const string DialogueName = "UI/DialogueScreen";
    public const string Error = "UI/ErrorScreen";
    public const string Loading = "UI/LoadingScreen";

    public static void Register(World world, UiTheme? theme = null, ScreenTexts? texts = null)
    {
        // A null theme or texts falls back to the shared Default instance, not a fresh copy, so a
        // change to a field of that object reaches other users of it.
        var ui = new UiBuilder(world, theme ?? UiTheme.Default, texts ?? ScreenTexts.Default);
        world.Templates.RegisterBuilder(Root, _ => BuildRoot(ui).SceneObject);
        world.Templates.RegisterBuilder(Confirm, _ => BuildConfirmScreen(ui, null).SceneObject);
        world.Templates.RegisterBuilder(PlayerDied, _ => BuildPlayerDiedScreen(ui, null).SceneObject);
        world.Templates.RegisterBuilder(LevelEnter, _ => BuildPlayerLevelEnterScreen(ui, null).SceneObject);
        world.Templates.RegisterBuilder(DialogueName, _ => BuildDialogueScreen(ui, null).SceneObject);
        world.Templates.RegisterBuilder(Error, _ => BuildErrorScreen(ui, null).SceneObject);
        world.Templates.RegisterBuilder(Loading, _ => BuildLoadingScreen(ui, null).SceneObject);
        // The tutorial overlays register through the same builder and so take their colours and
        // sizes from the theme chosen here.
        TutorOverlayBuilder.Register(world, ui);
    }

    public static RootPresenter BuildRoot(UiBuilder ui)
    {
        var root = ui.Node("UI", null);
        var canvas = root.SceneObject.AddComponent<Canvas>();
        var presenter = root.SceneObject.AddComponent<RootPresenter>();
        // The presenter gets the canvas on its own object as the container for its children.
        presenter.childrenContainer = canvas;
        // The health overlay and the HUD hang under the root but are not added to childPresenters,
        // unlike the screens below.
        HealthOverlayBuilder.Build(ui, root.Transform);
        HudBuilder.Build(ui, root.Transform);
        presenter.childPresenters.Add(BuildPlayerLevelEnterScreen(ui, root.Transform));
        presenter.childPresenters.Add(BuildPlayerDiedScreen(ui, root.Transform));
        presenter.childPresenters.Add(BuildDialogueScreen(ui, root.Transform));
        // The craft page's build method is passed in as a delegate, so the workshop builder
        // creates that page as part of its own layout.
        presenter.childPresenters.Add(WorkshopScreenBuilder.Build(ui, root.Transform, CraftPageBuilder.Build));
        presenter.childPresenters.Add(CrateInventoryScreenBuilder.Build(ui, root.Transform));
        presenter.childPresenters.Add(SatelliteScreenBuilder.Build(ui, root.Transform));
        presenter.childPresenters.Add(SatelliteScreenBuilder.BuildEndMission(ui, root.Transform));
        presenter.childPresenters.Add(AchievementsScreenBuilder.Build(ui, root.Transform));
        presenter.childPresenters.Add(BuildConfirmScreen(ui, root.Transform));
        // The error and loading screens go into fields of their own rather than childPresenters,
        // so code that walks that list does not meet them.
        presenter.errorScreen = BuildErrorScreen(ui, root.Transform);
        presenter.loadingScreen = BuildLoadingScreen(ui, root.Transform);
        var banners = NotificationCanvasBuilder.Build(ui, root.Transform);
        // The quest view must already exist somewhere under the root, so this lookup has to stay
        // after the builder that creates it; with none found the assignment throws. Inactive
        // objects are searched too, so a hidden view still counts.
        root.SceneObject.GetComponentInChildren<QuestsView>(includeInactive: true)!.notifications = banners;
        SystemNotificationCanvasBuilder.Build(ui, root.Transform);
        QuestNotificationCanvasBuilder.Build(ui, root.Transform);
        return presenter;
    }

    public static ConfirmScreen BuildConfirmScreen(UiBuilder ui, Transform? parent)
    {
        // Title and message start empty, and the presenter receives both labels so the wording can
        // be set per question. The message row spans 100 to 200 of the 300 high panel; with the
        // default margin of 32 the 58 high buttons span 210 to 268, leaving a gap of 10.
        var dialog = new MessageDialogLayout<ConfirmScreen>(ui, "ConfirmScreen", parent, new Vector2(640f, 300f), "", "", messageHeight: 100f);
        var presenter = dialog.Presenter;
        presenter.titleText = dialog.Title;
        presenter.messageText = dialog.Message;
        (presenter.cancelButton, presenter.cancelButtonText) = dialog.BottomButton("Cancel", "", -125f, new Vector2(220f, 58f), primary: false);
        (presenter.confirmButton, presenter.confirmButtonText) = dialog.BottomButton("Confirm", "", 125f, new Vector2(220f, 58f), primary: true);
        // Cancel takes the initial selection although Confirm carries the accent colour.
        return dialog.Finish(presenter.cancelButton);
    }

    public static PlayerDiedScreen BuildPlayerDiedScreen(UiBuilder ui, Transform? parent)
    {
        var t = ui.Theme;
        var screen = ui.Screen("PlayerDiedScreen", parent);
        var presenter = screen.SceneObject.AddComponent<PlayerDiedScreen>();
        var panel = ui.Panel("Panel", screen.Transform, new Vector2(820f, 500f));
        var title = ui.Text("Title", panel.Transform, ui.Texts.DiedTitle, t.TitleSize, TextAnchor.UpperCenter, t.Accent);
        UiBuilder.TopRow(title.RectTransform, t.Margin, 48f, t.Margin, t.Margin);
        presenter.diedInfoText = ui.Text("Cause", panel.Transform, "", t.BodySize, TextAnchor.UpperCenter);
        UiBuilder.TopRow(presenter.diedInfoText.RectTransform, 92f, 36f, t.Margin, t.Margin);
        // The zero size is only a placeholder, since TopRow replaces both the anchors and the
        // size. The inset then spans 150 to 370, above buttons that start at 408 with the default
        // margin.
        var inset = ui.Panel("Tip", panel.Transform, Vector2.Zero, t.PanelInset, 14f);
        UiBuilder.TopRow(inset, 150f, 220f, t.Margin, t.Margin);
        presenter.art = ui.Panel("Art", inset.Transform, new Vector2(180f, 180f), Kestrune.Engine.Rendering.Color.White, 12f).SceneObject.GetComponent<Image>();
        // Panel centres what it makes, so the art is placed again against the inset's left edge,
        // where it covers x 20 to 200.
        presenter.art!.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(20f, 0f), new Vector2(180f, 180f));
        presenter.dieTipsText = ui.Text("TipText", inset.Transform, "", t.BodySize, TextAnchor.MiddleLeft, t.MutedText);
        var tipRect = presenter.dieTipsText.RectTransform.Stretch();
        // Stretched text shrinks by 240 in width and moves right by 100, so its left inset is 120
        // + 100 = 220 and its right inset 120 - 100 = 20. That clears the art, which ends at 200;
        // changing the art's width means changing both numbers.
        tipRect.SizeDelta = new Vector2(-240f, -40f);
        tipRect.AnchoredPosition = new Vector2(100f, 0f);
        (presenter.restartButton, _) = ui.Button("Restart", panel.Transform, ui.Texts.Restart, new Vector2(0.5f, 1f), new Vector2(-135f, -t.Margin), new Vector2(240f, 60f), primary: false);
        (presenter.respawnButton, _) = ui.Button("Respawn", panel.Transform, ui.Texts.Respawn, new Vector2(0.5f, 1f), new Vector2(135f, -t.Margin), new Vector2(240f, 60f), primary: true);
        // The content is read while the template is being built, so it must be loaded by then for
        // the tips to appear.
        FillDeathScreenContent(ui, presenter);
        presenter.firstSelected = presenter.respawnButton;
        ui.AddScreenAnimation(presenter, screen, panel);
        return presenter;
    }

    // The tips and the opening sound are content; a world without content (a bare UI test) shows none.
    private static void FillDeathScreenContent(UiBuilder ui, PlayerDiedScreen presenter)
    {
        // A missing content system and a missing asset both end as null here, and the presenter
        // then keeps its initial sound key and tips.
        if (ui.World.TryGetSystem<ContentLibrary>()?.FindAsset<DeathScreenContent>(DeathScreenContent.AssetName) is not { } content) return;
        presenter.openSoundKey = content.openSoundKey;
        foreach (var tip in content.tips)
        {
            // A tip with a null or blank icon is still added, with its text and no picture.
            var picture = string.IsNullOrWhiteSpace(tip.icon) ? null : ui.World.UI.Sprites.Get(tip.icon);
            presenter.Tips.Add(new DeathTip { text = tip.text, picture = picture });
        }
    }

    public static PlayerLevelEnterScreen BuildPlayerLevelEnterScreen(UiBuilder ui, Transform? parent)
    {
        var t = ui.Theme;
        var dialog = new MessageDialogLayout<PlayerLevelEnterScreen>(ui, "PlayerLevelEnterScreen", parent, new Vector2(640f, 300f), ui.Texts.EnterTitle, ui.Texts.EnterMessage, messageHeight: 100f);
        var presenter = dialog.Presenter;
        (presenter.enterButton, _) = dialog.BottomButton("Enter", ui.Texts.Enter, 0f, new Vector2(260f, 60f), primary: true);
        // The build in the corner, so a report from a player can say which build it was.
        var build = ui.Text("Build", dialog.Screen.Transform, "", t.SmallSize, TextAnchor.LowerRight, t.MutedText);
        // The label is a child of the screen, not the panel, so it sits in the screen's bottom
        // right corner and does not grow with the panel's scale animation.
        build.RectTransform.Place(Vector2.One, new Vector2(-t.Margin, -t.Margin), new Vector2(360f, 30f));
        build.SceneObject.AddComponent<BuildDisplayer>();
        return dialog.Finish(presenter.enterButton);
    }

    public static DialogueScreen BuildDialogueScreen(UiBuilder ui, Transform? parent)
    {
        var t = ui.Theme;
        var screen = ui.Screen("DialogueScreen", parent);
        var presenter = screen.SceneObject.AddComponent<DialogueScreen>();
        var panel = ui.Panel("Panel", screen.Transform, new Vector2(960f, 340f));
        // Overrides the centred placement: the panel stands 40 above the bottom edge of the
        // screen.
        panel.Place(new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(960f, 340f));
        var container = ui.Panel("ImageContainer", panel.Transform, new Vector2(220f, 220f), t.PanelInset, 14f);
        container.Place(new Vector2(0f, 0f), new Vector2(t.Margin, t.Margin), new Vector2(220f, 220f));
        presenter.imageContainer = container.SceneObject;
        presenter.image = ui.Node("Image", container.Transform).Stretch().SceneObject.AddComponent<Image>();
        // A stretched rect with a size delta of -24 leaves 12 free on each side, so the picture is
        // 196 wide in its 220 container.
        presenter.image.RectTransform.SizeDelta = new Vector2(-24f, -24f);
        presenter.title = ui.Text("Title", panel.Transform, "", t.TitleSize, TextAnchor.UpperLeft, t.Accent);
        // The right margin of 180 keeps the title off the close button, which takes 32 + 140 = 172
        // from that edge with the default margin.
        UiBuilder.TopRow(presenter.title.RectTransform, t.Margin, 48f, t.Margin, 180f);
        presenter.message = ui.Text("Message", panel.Transform, "", t.BodySize, TextAnchor.UpperLeft);
        UiBuilder.TopRow(presenter.message.RectTransform, 96f, 140f, t.Margin, t.Margin);
        // With the default margin this is 248. Added to the rows' left margin of 32 it gives 280,
        // which is 28 past the picture container's right edge at 252.
        presenter.imageInset = 280f - t.Margin;
        (presenter.close, _) = ui.Button("Close", panel.Transform, ui.Texts.DialogueClose, new Vector2(1f, 0f), new Vector2(-t.Margin, t.Margin - 4f), new Vector2(140f, 48f), primary: false);
        (presenter.back, _) = ui.Button("Back", panel.Transform, ui.Texts.DialogueBack, new Vector2(1f, 1f), new Vector2(-t.Margin - 200f, -t.Margin + 4f), new Vector2(180f, 56f), primary: false);
        (presenter.next, _) = ui.Button("Next", panel.Transform, ui.Texts.DialogueNext, new Vector2(1f, 1f), new Vector2(-t.Margin, -t.Margin + 4f), new Vector2(180f, 56f), primary: true);
        // The selection needs the button to exist, so this follows the creation of Next.
        presenter.firstSelected = presenter.next;
        ui.AddScreenAnimation(presenter, screen, panel);
        return presenter;
    }

    public static PresenterErrorBase BuildErrorScreen(UiBuilder ui, Transform? parent)
    {
        // The message row ends at 210 and the 58 high button starts at 230 with the default
        // margin, so raising messageHeight by more than 20 needs a taller panel.
        var dialog = new MessageDialogLayout<PresenterErrorBase>(ui, "ErrorScreen", parent, new Vector2(640f, 320f), "", "", messageHeight: 110f);
        var presenter = dialog.Presenter;
        presenter.errorTitle = dialog.Title;
        presenter.errorMsg = dialog.Message;
        (presenter.backButton, _) = dialog.BottomButton("Back", ui.Texts.ErrorBack, 0f, new Vector2(220f, 58f), primary: true);
        return dialog.Finish(presenter.backButton);
    }

    /// <summary>
    /// There is nothing to press here, so firstSelected is left unset and the shared dialog layout
    /// is not used; the caption fills the whole panel and its label is not handed to the presenter.
    /// </summary>
    public static PresenterLoadingBase BuildLoadingScreen(UiBuilder ui, Transform? parent)
    {
        var t = ui.Theme;
        var screen = ui.Screen("LoadingScreen", parent);
        var presenter = screen.SceneObject.AddComponent<PresenterLoadingBase>();
        var panel = ui.Panel("Panel", screen.Transform, new Vector2(360f, 120f));
        ui.Text("Caption", panel.Transform, ui.Texts.Loading, t.TitleSize, TextAnchor.MiddleCenter).RectTransform.Stretch();
        ui.AddScreenAnimation(presenter, screen, panel);
        return presenter;
    }
}
