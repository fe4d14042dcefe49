using System.Numerics;
using Kestrune.Engine.Core;
using Kestrune.Engine.Rendering;
using Kestrune.Engine.UI;
using Kestrune.NodeGraphs.QuestNodes;
using Kestrune.QuestDirector.Pawns;
using Kestrune.UI.InteractiveElements;
using Kestrune.UI.Templates;
using Kestrune.UI.UiAnimation;

namespace Kestrune.UI.Tutor;

/// <summary>
/// The overlays a quest's UI highlight spawns around the highlighted element: a glow behind it, a dim over the rest
/// of the screen and a callout above it with the quest's line. Each sits on the root canvas and follows the element,
/// so the highlight names the element's pawn as the additional-objects parent too.
/// </summary>
public static class TutorOverlayBuilder
{
    public const string Glow = "UI/Tutor/Glow";
    public const string Dim = "UI/Tutor/Dim";
    public const string Hint = "UI/Tutor/Hint";

    /// <summary>Sized for the workshop's craft button (240 x 56) with a rim around it.</summary>
    private static readonly Vector2 GlowSize = new(272f, 88f);
    private const float CalloutRise = 92f;

    public static void Register(World world, UiBuilder ui)
    {
        world.Templates.RegisterBuilder(Glow, _ => BuildGlow(ui).SceneObject);
        world.Templates.RegisterBuilder(Dim, _ => BuildDim(ui).SceneObject);
        world.Templates.RegisterBuilder(Hint, _ => BuildHint(ui).SceneObject);
    }

    public static SpawnedTutorObject BuildGlow(UiBuilder ui)
    {
        var glow = ui.Node("TutorGlow", null).Place(new Vector2(0.5f), Vector2.Zero, GlowSize);
        var image = glow.SceneObject.AddComponent<Image>();
        image.Color = ui.Theme.Accent with { A = 0.75f };
        image.CornerRadius = ui.Theme.ButtonRadius + 10f;
        image.RaycastTarget = false;
        return Overlay(glow, SortingPosition.Below, follow: true);
    }

    public static SpawnedTutorObject BuildDim(UiBuilder ui)
    {
        var dim = ui.Node("TutorDim", null).Stretch();
        var image = dim.SceneObject.AddComponent<Image>();
        image.Color = new Color(0f, 0f, 0f, 0.55f);
        image.RaycastTarget = false;
        return Overlay(dim, SortingPosition.Below, follow: false);
    }

    public static SpawnedTutorObject BuildHint(UiBuilder ui)
    {
        var t = ui.Theme;
        var hint = ui.Node("TutorHint", null).Place(new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        var receiver = hint.SceneObject.AddComponent<QuestNotificationContextReceiver>();
        var callout = ui.Panel("Callout", hint.Transform, new Vector2(380f, 56f), t.Accent, t.ButtonRadius);
        callout.Place(new Vector2(0.5f), new Vector2(0f, -CalloutRise), new Vector2(380f, 56f));
        callout.SceneObject.GetComponent<Image>()!.RaycastTarget = false;
        receiver.txt = ui.Text("Line", callout.Transform, "", t.SmallSize, TextAnchor.MiddleCenter, t.ButtonText);
        receiver.txt.RaycastTarget = false;
        receiver.txt.WordWrap = false;
        receiver.txt.RectTransform.Stretch();
        // A stem joins the callout to the glow round the element.
        var stem = ui.Panel("Stem", hint.Transform, new Vector2(8f, 22f), t.Accent, 2f);
        stem.Place(new Vector2(0.5f), new Vector2(0f, -CalloutRise + 38f), new Vector2(8f, 22f));
        stem.SceneObject.GetComponent<Image>()!.RaycastTarget = false;
        hint.SceneObject.AddComponent<CanvasGroup>();
        var fade = hint.SceneObject.AddComponent<UiFade>();
        fade.duration = t.FadeDuration;
        receiver.animators.Add(new UiAnimationSettings { animator = fade });
        return Overlay(hint, SortingPosition.Above, follow: true);
    }

    private static SpawnedTutorObject Overlay(RectTransform node, SortingPosition position, bool follow)
    {
        var overlay = node.SceneObject.AddComponent<SpawnedTutorObject>();
        overlay.sortingPosition = position;
        overlay.repositionToHighlight = follow;
        overlay.parentToParentCanvas = true;
        return overlay;
    }
}
