/*
 * Checks the mask inverter from two sides. The first test draws a masked image through a recording
 * painter and compares the clip rects, with the inverter on and then off. The second asks the
 * component for modified materials directly and checks the stencil setting on the copies.
 */
using System.Numerics;
using Kestrune.Engine.Rendering;
using Kestrune.Engine.UI;
using Kestrune.Utils;

namespace Kestrune.Game.Tests.UI.Hud;

public class MaskInverterTests
{
    [Fact]
    public void A_masked_graphic_with_the_inverter_is_drawn_outside_the_mask_and_inside_again_without_it()
    {
        using var test = new TestWorld();
        var canvas = test.World.CreateObject("Canvas").AddComponent<Canvas>();
        canvas.ReferenceResolution = Vector2.Zero;
        var mask = test.World.CreateObject("Mask", canvas.Transform).AddComponent<RectTransform>().Place(Vector2.Zero, new Vector2(100f, 100f), new Vector2(200f, 100f));
        mask.SceneObject.AddComponent<RectMask>();
        var graphic = test.World.CreateObject("Shade", mask.Transform).AddComponent<RectTransform>().Stretch();
        graphic.SceneObject.AddComponent<Image>();
        var inverter = graphic.SceneObject.AddComponent<MaskInverter>();
        var painter = new RecordingScreenPainter();

        test.World.UI.Draw(painter);
        var outside = Clips(painter);
        // The space around one rect can be covered by four others, so four distinct clips are
        // expected, none of them overlapping the mask's own area.
        Assert.Equal(4, outside.Count);
        Assert.DoesNotContain(outside, clip => clip.Overlaps(new Rect(100f, 100f, 200f, 100f)));

        inverter.Enabled = false;
        // The painter accumulates commands, so the first draw must be cleared or its outside clips
        // would appear in the next comparison.
        painter.Clear();
        test.World.UI.Draw(painter);
        Assert.Equal([new Rect(100f, 100f, 200f, 100f)], Clips(painter));
    }

    [Fact]
    public void The_modified_material_is_a_new_copy_that_draws_where_the_mask_did_not()
    {
        using var test = new TestWorld();
        var inverter = test.World.CreateObject("Shade").AddComponent<MaskInverter>();
        var original = new Material(Color.White) { Name = "UI" };
        // An unrelated property, set so that the test can tell a full copy from a blank material
        // carrying only the stencil setting.
        original.SetFloat("_Other", 2f);

        var first = inverter.GetModifiedMaterial(original);
        var second = inverter.GetModifiedMaterial(original);

        Assert.NotSame(first, second);
        Assert.NotSame(original, first);
        Assert.Equal(MaskInverter.StencilNotEqual, first.GetFloat(MaskInverter.StencilComp));
        Assert.Equal(2f, first.GetFloat("_Other"));
        // The source material must stay untouched, since other graphics using it would otherwise
        // be inverted too.
        Assert.False(original.HasProperty(MaskInverter.StencilComp));
    }

    /// <summary>The distinct clip rects the image was drawn under.</summary>
    private static List<Rect> Clips(RecordingScreenPainter painter) =>
        painter.Commands.Where(c => c.Kind == ScreenCommandKind.FillRect).Select(c => c.Clip!.Value).Distinct().ToList();
}
