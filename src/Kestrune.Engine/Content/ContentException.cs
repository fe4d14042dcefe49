namespace Kestrune.Engine.Content;

/// <summary>A fault in a content file: names the file and the place in it (object path, component, field).</summary>
public sealed class ContentException : Exception
{
    public ContentException(string file, string place, string problem, Exception? inner = null)
        : base($"{file}: {(place.Length > 0 ? place + ": " : "")}{problem}", inner)
    {
        File = file;
        Place = place;
        Problem = problem;
    }

    public string File { get; }

    public string Place { get; }

    public string Problem { get; }
}
