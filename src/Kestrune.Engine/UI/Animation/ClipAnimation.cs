/*
 * Plays keyframed UI clips on an object and its children. Play looks up a clip by name, resolves
 * the track paths to objects once and writes the values for time zero. Each Update then advances
 * Time, wraps or ends the clip, and has Sample write every track's value to its target. Sample
 * relies on the clip and target array that Play sets together.
 */
using System.Numerics;
using Kestrune.Engine.Core;

namespace Kestrune.Engine.UI.Animation;

/// <summary>
/// Plays UI clips on its object and children by name, advanced by the game clock; a clip that does not loop holds
/// its last frame when it ends. <see cref="PlayOnEnable"/> names a clip to start on every enable.
/// </summary>
public sealed class ClipAnimation : Component, IUpdatable
{
    private const string Tag = "[UI]";

    [NonSerialized] private UIClip? _current;
    /// <summary>
    /// Entry i is the target of the current clip's track i, so the track list must keep its length
    /// and order while the clip plays.
    /// </summary>
    [NonSerialized] private SceneObject?[] _targets = [];

    public List<UIClip> Clips = new();

    public string PlayOnEnable = "";

    public bool IsPlaying { get; private set; }

    public float Time { get; private set; }

    public string? CurrentClip => _current?.Name;

    /// <summary>Starts the clip from its beginning; false (and a warning) when the object has no such clip.</summary>
    public bool Play(string name)
    {
        UIClip? clip = null;
        foreach (var candidate in Clips)
        {
            if (candidate.Name == name) { clip = candidate; break; }
        }
        if (clip == null)
        {
            Log.Warning($"{Tag} {SceneObject.Path} has no clip '{name}'.");
            return false;
        }
        _current = clip;
        _targets = new SceneObject?[clip.Tracks.Count];
        for (int i = 0; i < clip.Tracks.Count; i++)
        {
            var path = clip.Tracks[i].TargetPath;
            // A path that finds no child leaves null here, and Sample skips that track.
            _targets[i] = string.IsNullOrEmpty(path) ? SceneObject : Transform.Find(path)?.SceneObject;
        }
        Time = 0f;
        IsPlaying = true;
        // Shows the first frame at once instead of leaving the old values until the next Update.
        Sample();
        return true;
    }

    /// <summary>
    /// Leaves the last sampled values on the targets; playing again starts from zero.
    /// </summary>
    public void Stop() => IsPlaying = false;

    public void Update()
    {
        if (!IsPlaying || _current == null) return;
        Time += World.Time.DeltaTime;
        if (Time >= _current.Length)
        {
            // Wrapping keeps the overshoot: with Length 1, a Time of 1.05 becomes 0.05. A zero
            // length must not reach the remainder, which would give NaN, so such a clip ends even
            // when it loops.
            if (_current.Loop && _current.Length > 0f) Time %= _current.Length;
            else
            {
                Time = _current.Length;
                IsPlaying = false;
            }
        }
        // Runs even on the update that ends the clip, so the values at exactly Length are written.
        Sample();
    }

    protected internal override void OnEnable()
    {
        if (!string.IsNullOrEmpty(PlayOnEnable)) Play(PlayOnEnable);
    }

    private void Sample()
    {
        var clip = _current!;
        for (int i = 0; i < clip.Tracks.Count; i++)
        {
            var target = _targets[i];
            if (target == null || target.IsDestroyed) continue;
            var track = clip.Tracks[i];
            float value = track.Evaluate(Time);
            switch (track.Property)
            {
                case UIClipProperty.Alpha:
                    var group = target.GetComponent<CanvasGroup>();
                    if (group != null) group.Alpha = value;
                    else if (target.GetComponent<Graphic>() is { } graphic) graphic.Alpha = value;
                    break;
                case UIClipProperty.Scale:
                    target.Transform.LocalScale = new Vector3(value, value, 1f);
                    break;
                case UIClipProperty.PositionX:
                    target.Transform.LocalPosition = target.Transform.LocalPosition with { X = value };
                    break;
                case UIClipProperty.PositionY:
                    target.Transform.LocalPosition = target.Transform.LocalPosition with { Y = value };
                    break;
                case UIClipProperty.FillAmount:
                    if (target.GetComponent<Image>() is { } image) image.FillAmount = value;
                    break;
            }
        }
    }
}
