using System.Numerics;
using Kestrune.Engine.Tweening;

namespace Kestrune.Engine.UI.Animation;

/// <summary>Tweens of UI values on the world's tween library: fades, scale, local move and image fill.</summary>
public static class UITweenExtensions
{
    public static Tweener<float> FadeTo(this CanvasGroup group, float alpha, double duration) =>
        group.World.Tweens.To(() => group.Alpha, value => group.Alpha = value, alpha, duration);

    /// <summary>Fades an image, a label or any graphic by its colour's alpha.</summary>
    public static Tweener<float> FadeTo(this Graphic graphic, float alpha, double duration) =>
        graphic.World.Tweens.To(() => graphic.Alpha, value => graphic.Alpha = value, alpha, duration);

    public static Tweener<Vector3> ScaleTo(this RectTransform rect, Vector3 scale, double duration) =>
        rect.World.Tweens.To(() => rect.LocalScale, value => rect.LocalScale = value, scale, duration);

    public static Tweener<Vector3> LocalMoveTo(this RectTransform rect, Vector3 position, double duration) =>
        rect.World.Tweens.To(() => rect.LocalPosition, value => rect.LocalPosition = value, position, duration);

    public static Tweener<float> FillTo(this Image image, float fillAmount, double duration) =>
        image.World.Tweens.To(() => image.FillAmount, value => image.FillAmount = value, fillAmount, duration);
}
