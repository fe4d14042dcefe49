/*
 * Turns marked-up text into a plain string and a list of styled runs whose offsets index that
 * string. Parse creates an instance and calls Read once, which scans left to right, appending
 * visible characters to one builder and tracking open styles in local flags and stacks. At each
 * line break or recognised tag, Close records the characters gathered since the last boundary as a
 * run. TryTag and TryColor help decide whether a '<' starts a tag or is text.
 */
using System.Globalization;
using System.Text;
using Kestrune.Engine.Rendering;

namespace Kestrune.Engine.UI.Text;

/// <summary>
/// Rich text with a small tag set: &lt;b&gt;, &lt;i&gt;, &lt;color=#RRGGBB[AA] or a name&gt;, &lt;size=N&gt; (each closed by its
/// end tag) and line breaks as "\n" or &lt;br&gt;. A tag it does not know is shown as written.
/// </summary>
public sealed class RichText
{
    private readonly List<TextRun> _runs = new();
    private readonly StringBuilder _plain = new();

    public string Plain { get; private set; } = "";

    public IReadOnlyList<TextRun> Runs => _runs;

    /// <summary>
    /// A null text gives an empty Plain and no runs. With richText false, tags stay as text but
    /// '\n' still breaks the line.
    /// </summary>
    public static RichText Parse(string? text, bool richText = true)
    {
        var result = new RichText();
        result.Read(text ?? "", richText);
        return result;
    }

    private void Read(string text, bool richText)
    {
        bool bold = false, italic = false;
        // Colours and sizes nest, so an end tag brings back the enclosing value; bold and italic
        // are single flags, so one end tag ends them however often they were opened.
        var colors = new Stack<Color>();
        var sizes = new Stack<float>();
        int runStart = 0;
        int i = 0;
        while (i < text.Length)
        {
            char c = text[i];
            if (c == '\n')
            {
                Close(ref runStart, Style(), lineBreak: true);
                i++;
                continue;
            }
            if (richText && c == '<')
            {
                int end = text.IndexOf('>', i + 1);
                if (end > i && TryTag(text.AsSpan(i + 1, end - i - 1), out var tag, out var value, out bool closing))
                {
                    bool known = true;
                    // Taken before the switch changes any state, because the characters gathered
                    // so far belong to the style in force before the tag.
                    var before = Style();
                    switch (tag)
                    {
                        case "b": bold = !closing; break;
                        case "i": italic = !closing; break;
                        case "br" when !closing: Close(ref runStart, before, lineBreak: true); break;
                        case "color" when closing: if (colors.Count > 0) colors.Pop(); break;
                        case "color" when TryColor(value, out var color): colors.Push(color); break;
                        case "size" when closing: if (sizes.Count > 0) sizes.Pop(); break;
                        case "size" when float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out float size) && size > 0f: sizes.Push(size); break;
                        default: known = false; break;
                    }
                    if (known)
                    {
                        if (tag != "br") Close(ref runStart, before, lineBreak: false);
                        i = end + 1;
                        continue;
                    }
                }
            }
            // A rejected tag gives up only its '<' here and scanning resumes one character later:
            // in "<<b>x" the first '<' is text and the bold tag still works.
            _plain.Append(c);
            i++;
        }
        Close(ref runStart, Style(), lineBreak: false);
        Plain = _plain.ToString();

        TextStyle Style() => new(bold, italic, colors.Count > 0 ? colors.Peek() : null, sizes.Count > 0 ? sizes.Peek() : 0f);
    }

    /// <summary>
    /// Breaks and tags are not in the plain text, so a break can give a run of length 0:
    /// "a&lt;b&gt;b&lt;/b&gt;\nc" has Plain "abc" and runs (0,1), (1,1) bold, (2,0) with the break
    /// and (2,1).
    /// </summary>
    private void Close(ref int runStart, TextStyle style, bool lineBreak)
    {
        int length = _plain.Length - runStart;
        if (length > 0 || lineBreak) _runs.Add(new TextRun(runStart, length, style, lineBreak));
        runStart = _plain.Length;
    }

    private static bool TryTag(ReadOnlySpan<char> inside, out string tag, out string value, out bool closing)
    {
        closing = inside.Length > 0 && inside[0] == '/';
        if (closing) inside = inside[1..];
        int equals = inside.IndexOf('=');
        var name = equals < 0 ? inside : inside[..equals];
        tag = name.Trim().ToString().ToLowerInvariant();
        value = equals < 0 ? "" : inside[(equals + 1)..].Trim().Trim('"').ToString();
        // The && applies to the whole list of names, so an end tag carrying '=' is rejected
        // whatever its name.
        return tag is "b" or "i" or "br" or "color" or "size" && (closing ? equals < 0 : true);
    }

    private static bool TryColor(string value, out Color color)
    {
        color = Color.White;
        if (value.StartsWith('#'))
        {
            // A FormatException makes the tag unknown, so it is shown as written and parsing goes
            // on.
            try { color = Color.FromHex(value); return true; }
            catch (FormatException) { return false; }
        }
        switch (value.ToLowerInvariant())
        {
            case "white": color = Color.White; return true;
            case "black": color = Color.Black; return true;
            case "red": color = Color.Red; return true;
            case "green": color = Color.Green; return true;
            case "blue": color = Color.Blue; return true;
            case "yellow": color = Color.Yellow; return true;
            case "cyan": color = Color.Cyan; return true;
            case "magenta": color = Color.Magenta; return true;
            case "grey" or "gray": color = Color.Gray; return true;
            case "orange": color = new Color(1f, 0.55f, 0f); return true;
            default: return false;
        }
    }
}
