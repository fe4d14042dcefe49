using System.Globalization;
using Kestrune.Engine.Tweening;

namespace Kestrune.Engine.Tests.Tweening;

/// <summary>
/// Builds a sequence from a short script, one operation per ';': "append A 1", "prepend A 1", "join A 1",
/// "insert 0.5 A 1", "interval 0.5", "prepend-interval 0.5", "callback c", "prepend-callback c",
/// "insert-callback 0.5 c". Tweens are probes that mark "A+" and "A-"; callbacks mark their name.
/// </summary>
public static class SequenceScript
{
    public static Sequence Build(TweenTestWorld w, string script)
    {
        var sequence = w.Tweens.CreateSequence();
        foreach (var operation in script.Split(';', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
        {
            string[] p = operation.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            switch (p[0])
            {
                case "append": sequence.Append(w.Probe(p[1], Number(p[2]))); break;
                case "prepend": sequence.Prepend(w.Probe(p[1], Number(p[2]))); break;
                case "join": sequence.Join(w.Probe(p[1], Number(p[2]))); break;
                case "insert": sequence.Insert(Number(p[1]), w.Probe(p[2], Number(p[3]))); break;
                case "interval": sequence.AppendInterval(Number(p[1])); break;
                case "prepend-interval": sequence.PrependInterval(Number(p[1])); break;
                case "callback": sequence.AppendCallback(Marker(w, p[1])); break;
                case "prepend-callback": sequence.PrependCallback(Marker(w, p[1])); break;
                case "insert-callback": sequence.InsertCallback(Number(p[1]), Marker(w, p[2])); break;
                default: throw new ArgumentException($"Unknown operation '{operation}'.");
            }
        }
        return sequence;
    }

    private static Action Marker(TweenTestWorld w, string name) => () => w.Mark(name);

    private static double Number(string text) => double.Parse(text, CultureInfo.InvariantCulture);
}
