/*
 * Checks rich text parsing and how labels draw the result. The parser tests compare
 * RichText.Parse's plain text and runs, with Describe turning each style into short letters. The
 * drawing tests put a Label in a UITestWorld and read the painter's commands, relying on its fixed
 * character width to work out positions.
 */
using System.Numerics;
using Kestrune.Engine.Rendering;
using Kestrune.Engine.UI;
using Kestrune.Engine.UI.Text;

namespace Kestrune.Engine.Tests.UI;

public class LabelTests
{
    [Theory]
    [InlineData("plain", "plain", "plain:")]
    [InlineData("<b>bold</b> text", "bold text", "bold:B| text:")]
    [InlineData("<i>a</i><color=#ff0000>b</color><size=40>c</size>", "abc", "a:I|b:C|c:S40")]
    [InlineData("<b>nested <color=red>red</color></b>", "nested red", "nested :B|red:BC")]
    [InlineData("one\ntwo<br>three", "onetwothree", "one:/|two:/|three:")]
    [InlineData("a <unknown> tag and 1 < 2", "a <unknown> tag and 1 < 2", "a <unknown> tag and 1 < 2:")]
    [InlineData("<color=nope>x</color>", "<color=nope>x", "<color=nope>x:")]
    public void Rich_text_reads_its_tags_into_styled_runs(string text, string plain, string runs)
    {
        var parsed = RichText.Parse(text);

        Assert.Equal(plain, parsed.Plain);
        // Start and Length count in the plain text, without tags. Line breaks are not in it
        // either: they appear as a flag on the run before them, so "one\ntwo" gives "one:/|two:".
        var described = string.Join("|", parsed.Runs.Select(r => parsed.Plain.Substring(r.Start, r.Length) + ":" + Describe(r)));
        Assert.Equal(runs, described);
    }

    [Fact]
    public void Without_rich_text_tags_are_shown_as_written()
    {
        Assert.Equal("<b>x</b>", RichText.Parse("<b>x</b>", richText: false).Plain);
    }

    [Fact]
    public void A_label_wraps_at_words_aligns_its_lines_and_draws_bold_twice()
    {
        using var ui = new UITestWorld();
        var canvas = ui.AddCanvas();
        var rect = ui.AddRect("Text", canvas.Transform, new Vector2(100, 100), new Vector2(200, 200));
        var label = rect.SceneObject.AddComponent<Label>();
        // The recording painter measures 10 px a character at size 20: 20 characters a line.
        label.FontSize = 20f;
        label.LineSpacing = 1f;
        label.Alignment = TextAnchor.UpperCenter;
        label.Text = "the quick brown fox <b>jumps</b> over";

        ui.Draw();

        var texts = ui.Painter.Commands.Where(c => c.Kind == ScreenCommandKind.Text).ToArray();
        // The first line is exactly 20 characters with its trailing space. The bold word appears
        // twice because it is drawn twice, the second time slightly to the right.
        Assert.Equal(["the quick brown fox ", "jumps", "jumps", " over"], texts.Select(t => t.Text));
        // The trailing space does not count for centring: 19 characters are 190 px, leaving (200 -
        // 190) / 2 = 5 on the left. The second line, "jumps over", is 100 px wide, so it starts at
        // 100 + 50 = 150, one line height of 20 lower.
        Assert.Equal(new Vector2(105, 100), texts[0].Rect.Position);
        Assert.Equal(120, texts[1].Rect.Y);
        Assert.Equal(150, texts[1].Rect.X);
        Assert.True(texts[2].Rect.X > texts[1].Rect.X);
    }

    [Fact]
    public void A_coloured_run_keeps_its_colour_under_the_label_alpha()
    {
        using var ui = new UITestWorld();
        var canvas = ui.AddCanvas();
        var label = ui.AddRect("Text", canvas.Transform, Vector2.Zero, new Vector2(400, 50)).SceneObject.AddComponent<Label>();
        label.Text = "a<color=#00FF00>b</color>";
        label.Color = new Color(1, 1, 1, 0.5f);

        ui.Draw();

        var colors = ui.Painter.Commands.Select(c => c.Color).ToArray();
        // The tag replaces the label's red, green and blue, but the label's alpha of 0.5 still
        // applies to the run.
        Assert.Equal([new Color(1, 1, 1, 0.5f), new Color(0, 1, 0, 0.5f)], colors);
    }

    /// <summary>
    /// The letters come in a fixed order: B, I, C, S with the size, then a slash for a line break.
    /// A size of zero adds nothing, and a plain run gives an empty string.
    /// </summary>
    private static string Describe(TextRun run)
    {
        var s = run.Style;
        return (s.Bold ? "B" : "") + (s.Italic ? "I" : "") + (s.Color != null ? "C" : "") + (s.Size > 0 ? "S" + s.Size : "") + (run.LineBreak ? "/" : "");
    }
}
