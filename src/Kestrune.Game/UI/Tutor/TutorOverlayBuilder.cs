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
/// of the screen and a callout above it with the quest's line. They are made to sit inside the element itself (the
/// highlight names the element's pawn as the additional-objects parent too, and sorts), so they are placed on it and
/// hide whenever the element's screen or page does.
/// </summary>
public static class TutorOverlayBuilder
{
    public const string Glow = "UI/Tutor/Glow";
    public const string Dim = "UI/Tutor/Dim";
    public const string Hint = "UI/Tutor/Hint";

    private const float Rim = 16f;
    private const float CalloutHeight = 72f;
    private const float CalloutWidth = 360f;
    private const float CalloutGap = 36f;

    /// <summary>Larger than any screen round any element on it, so the dim covers everything but what sorts above it.</summary>
    private static readonly Vector2 DimSize = new(6000f, 6000f);

    public static void Register(World world, UiBuilder ui)
    {
        world.Templates.RegisterBuilder(Glow, _ => BuildGlow(ui).SceneObject);
        world.Templates.RegisterBuilder(Dim, _ => BuildDim(ui).SceneObject);
        world.Templates.RegisterBuilder(Hint, _ => BuildHint(ui).SceneObject);
    }

    public static SpawnedTutorObject BuildGlow(UiBuilder ui)
    {
        var glow = ui.Node("TutorGlow", null).Stretch();
        glow.SizeDelta = new Vector2(Rim * 2f, Rim * 2f);
        var image = glow.SceneObject.AddComponent<Image>();
        image.Color = ui.Theme.Accent with { A = 0.75f };
        image.CornerRadius = ui.Theme.ButtonRadius + Rim * 0.6f;
        image.RaycastTarget = false;
        return Overlay(glow, SortingPosition.Below);
    }

    public static SpawnedTutorObject BuildDim(UiBuilder ui)
    {
        var dim = ui.Node("TutorDim", null).Place(new Vector2(0.5f), Vector2.Zero, DimSize);
        var image = dim.SceneObject.AddComponent<Image>();
        image.Color = new Color(0f, 0f, 0f, 0.55f);
        image.RaycastTarget = false;
        return Overlay(dim, SortingPosition.Below);
    }

    public static SpawnedTutorObject BuildHint(UiBuilder ui)
    {
        var t = ui.Theme;
        // Anchored at the element's top edge, the callout stands above it whatever its size.
        var hint = ui.Node("TutorHint", null).Place(new Vector2(0.5f, 0f), Vector2.Zero, Vector2.Zero);
        var receiver = hint.SceneObject.AddComponent<QuestNotificationContextReceiver>();
        var callout = ui.Panel("Callout", hint.Transform, new Vector2(CalloutWidth, CalloutHeight), t.Accent, t.ButtonRadius);
        callout.Place(new Vector2(0.5f, 1f), new Vector2(0f, -CalloutGap), new Vector2(CalloutWidth, CalloutHeight));
        callout.SceneObject.GetComponent<Image>()!.RaycastTarget = false;
        receiver.txt = ui.Text("Line", callout.Transform, "", t.SmallSize, TextAnchor.MiddleCenter, t.ButtonText);
        receiver.txt.RaycastTarget = false;
        // Two lines of room: a quest line wraps rather than running past the screen edge beside a HUD button.
        receiver.txt.RectTransform.Stretch().SizeDelta = new Vector2(-24f, -8f);
        // A stem joins the callout to the glow round the element.
        var stem = ui.Panel("Stem", hint.Transform, new Vector2(8f, CalloutGap), t.Accent, 2f);
        stem.Place(new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(8f, CalloutGap));
        stem.SceneObject.GetComponent<Image>()!.RaycastTarget = false;
        hint.SceneObject.AddComponent<CanvasGroup>();
        var fade = hint.SceneObject.AddComponent<UiFade>();
        fade.duration = t.FadeDuration;
        receiver.animators.Add(new UiAnimationSettings { animator = fade });
        return Overlay(hint, SortingPosition.Above);
    }

    private static SpawnedTutorObject Overlay(RectTransform node, SortingPosition position)
    {
        var overlay = node.SceneObject.AddComponent<SpawnedTutorObject>();
        overlay.sortingPosition = position;
        return overlay;
    }
}
