/*
 * Turns an icon's JSON into a list of shapes and an optional outline colour, and its checks throw
 * a ContentException at the first thing they refuse. ReadFile checks the top-level keys and hands
 * each list entry to ReadShape, which finds the one shape key and builds the matching record with
 * the help of Numbers, Number and ReadColor. A place string grows on the way down, such as
 * "shapes[2], circle", so the error names the spot. Nothing is kept between calls.
 */
using System.Globalization;
using System.Numerics;
using Kestrune.Engine.Content;
using Kestrune.Engine.Rendering;
using Newtonsoft.Json.Linq;

namespace Kestrune.Engine.UI.Sprites;

/// <summary>
/// Reads an icon file (content/icons/NAME.icon.json): shapes painted in order on a 64 x 64 grid, origin top-left,
/// and an optional outline colour round the whole picture:
/// {"outline": "#1b1f27", "shapes": [{"circle": [cx, cy, r], "color": "#c0392b"}, {"ellipse": [cx, cy, rx, ry]},
/// {"rect": [x, y, w, h], "radius": 4, "rotate": degrees}, {"polygon": [[x, y], ...]}, {"line": [x1, y1, x2, y2], "width": 6}]}.
/// Colours are "#rrggbb" or "#rrggbbaa".
/// </summary>
public static class IconFileReader
{
    /// <summary>
    /// A name added here also needs a case in ReadShape; without one it falls to the default branch
    /// and is read as polygon points.
    /// </summary>
    private static readonly string[] Kinds = ["circle", "ellipse", "rect", "polygon", "line"];

    public static (List<IconShape> Shapes, Color? Outline) ReadFile(string path, string displayName)
    {
        var root = ContentJsonFile.ReadObject(path, displayName, "an icon file holds one object");
        foreach (var property in root.Properties())
        {
            if (property.Name is not ("outline" or "shapes"))
                throw new ContentException(displayName, property.Name, "unknown key (outline or shapes)");
        }
        // A missing outline gives null, but an explicit JSON null is still a token, so ReadColor
        // refuses it.
        Color? outline = root["outline"] is { } outlineToken ? ReadColor(outlineToken, "outline", displayName) : null;
        if (root["shapes"] is not JArray list || list.Count == 0) throw new ContentException(displayName, "shapes", "needs a list of at least one shape");
        var shapes = new List<IconShape>();
        for (int i = 0; i < list.Count; i++)
        {
            var place = $"shapes[{i}]";
            if (list[i] is not JObject shape) throw new ContentException(displayName, place, "expected an object");
            shapes.Add(ReadShape(shape, place, displayName));
        }
        return (shapes, outline);
    }

    private static IconShape ReadShape(JObject json, string place, string file)
    {
        string? kind = null;
        foreach (var property in json.Properties())
        {
            // The shape is found by its key, so key order in the object doesn't matter. The other
            // keys pass for any kind, though radius and rotate are read just for rect and width
            // just for line.
            if (Array.IndexOf(Kinds, property.Name) >= 0)
            {
                if (kind != null) throw new ContentException(file, place, $"names two shapes, {kind} and {property.Name}");
                kind = property.Name;
            }
            else if (property.Name is not ("color" or "radius" or "rotate" or "width"))
                throw new ContentException(file, place + ", " + property.Name, "unknown key (color, radius, rotate, width or a shape)");
        }
        if (kind == null) throw new ContentException(file, place, "names no shape (circle, ellipse, rect, polygon or line)");
        var color = json["color"] is { } colorToken ? ReadColor(colorToken, place + ", color", file) : Color.White;
        var at = place + ", " + kind;
        switch (kind)
        {
            case "circle":
            {
                var n = Numbers(json[kind]!, 3, at, file);
                return new IconCircle(color, new Vector2(n[0], n[1]), n[2]);
            }
            case "ellipse":
            {
                var n = Numbers(json[kind]!, 4, at, file);
                return new IconEllipse(color, new Vector2(n[0], n[1]), new Vector2(n[2], n[3]));
            }
            case "rect":
            {
                var n = Numbers(json[kind]!, 4, at, file);
                var size = new Vector2(n[2], n[3]);
                // The file gives the top-left corner while IconBox wants the centre: [10, 20, 8,
                // 4] becomes centre (14, 22). A missing radius or rotate reads as 0.
                return new IconBox(color, new Vector2(n[0], n[1]) + size * 0.5f, size, Number(json, "radius", place, file), Number(json, "rotate", place, file));
            }
            case "line":
            {
                var n = Numbers(json[kind]!, 4, at, file);
                // Absence is tested here because Number would return 0 for a missing key, which
                // would leave the line without thickness.
                float width = json["width"] == null ? 4f : Number(json, "width", place, file);
                return new IconLine(color, new Vector2(n[0], n[1]), new Vector2(n[2], n[3]), width);
            }
            // Polygon lands here: kind comes from Kinds, and the other four names have their own
            // cases.
            default:
            {
                if (json[kind] is not JArray points || points.Count < 3) throw new ContentException(file, at, "needs at least three [x, y] points");
                var result = new Vector2[points.Count];
                for (int i = 0; i < points.Count; i++)
                {
                    var p = Numbers(points[i], 2, $"{at}[{i}]", file);
                    result[i] = new Vector2(p[0], p[1]);
                }
                return new IconPolygon(color, result);
            }
        }
    }

    private static float[] Numbers(JToken token, int count, string place, string file)
    {
        if (token is not JArray array || array.Count != count) throw new ContentException(file, place, $"expected {count} numbers");
        var result = new float[count];
        for (int i = 0; i < count; i++)
        {
            // The type is checked before converting, so a quoted number such as "5" is refused and
            // not silently parsed.
            if (array[i].Type is not (JTokenType.Integer or JTokenType.Float)) throw new ContentException(file, place, $"item {i} is not a number");
            result[i] = array[i].Value<float>();
        }
        return result;
    }

    private static float Number(JObject json, string key, string place, string file) => json[key] switch
    {
        null => 0f,
        { Type: JTokenType.Integer or JTokenType.Float } value => value.Value<float>(),
        _ => throw new ContentException(file, place + ", " + key, "expected a number"),
    };

    private static Color ReadColor(JToken token, string place, string file)
    {
        // A token that isn't a string becomes empty text, fails the length test and ends at the
        // throw below.
        var text = token.Type == JTokenType.String ? (string)token! : "";
        if (text.Length is 7 or 9 && text[0] == '#' && uint.TryParse(text.AsSpan(1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out uint value))
        {
            // Six digits carry no alpha, so they move up a byte and get full opacity: #c0392b
            // becomes C0392BFF, and both forms then unpack alike.
            if (text.Length == 7) value = (value << 8) | 0xFF;
            return new Color(((value >> 24) & 0xFF) / 255f, ((value >> 16) & 0xFF) / 255f, ((value >> 8) & 0xFF) / 255f, (value & 0xFF) / 255f);
        }
        throw new ContentException(file, place, $"'{token}' is not a colour (#rrggbb or #rrggbbaa)");
    }
}
