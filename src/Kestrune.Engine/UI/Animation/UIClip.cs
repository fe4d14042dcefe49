namespace Kestrune.Engine.UI.Animation;

/// <summary>A named UI animation: tracks over a length of time, played once or looped.</summary>
public sealed class UIClip
{
    public string Name = "";

    public float Length = 1f;

    public bool Loop;

    public List<UIClipTrack> Tracks = new();
}
