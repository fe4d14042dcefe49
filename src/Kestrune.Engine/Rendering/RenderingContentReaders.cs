using Kestrune.Engine.Content;
using Newtonsoft.Json.Linq;

namespace Kestrune.Engine.Rendering;

/// <summary>
/// How content files write rendering values: a colour as "#RRGGBB", "#RRGGBBAA" or [r, g, b(, a)] from 0 to 1;
/// a mesh by its kind's name ("Box", "Tree").
/// </summary>
public static class RenderingContentReaders
{
    public static void Register()
    {
        ContentValueConverters.Register(ReadColor);
        ContentValueConverters.Register(ReadMesh);
    }

    private static Color ReadColor(JToken token)
    {
        if (token.Type == JTokenType.String) return Color.FromHex((string)token!);
        if (token is JArray { Count: 3 or 4 } array)
        {
            var c = new float[4];
            c[3] = 1f;
            for (int i = 0; i < array.Count; i++)
            {
                if (array[i].Type is not (JTokenType.Integer or JTokenType.Float))
                    throw new FormatException("a colour's components are numbers from 0 to 1");
                c[i] = array[i].Value<float>();
            }
            return new Color(c[0], c[1], c[2], c[3]);
        }
        throw new FormatException("write a colour as \"#RRGGBB\" or [r, g, b] or [r, g, b, a]");
    }

    private static Mesh ReadMesh(JToken token)
    {
        if (token.Type == JTokenType.String && Enum.TryParse<MeshKind>((string)token!, ignoreCase: false, out var kind))
            return Mesh.Get(kind);
        throw new FormatException($"a mesh is one of {string.Join(", ", Enum.GetNames<MeshKind>())}");
    }
}
