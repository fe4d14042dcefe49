/*
 * Subscribes to an action's three events on construction and gathers their names until EndFrame
 * closes the frame; ToString joins the closed frames.
 */
using Kestrune.Engine.Input;

namespace Kestrune.Engine.Tests.Input;

/// <summary>Writes down an action's notifications, frame by frame: "started performed|cancelled".</summary>
public sealed class ActionRecorder
{
    private readonly List<string> _frames = new();
    private readonly List<string> _current = new();

    public ActionRecorder(InputAction action)
    {
        action.Started += _ => _current.Add("started");
        action.Performed += _ => _current.Add("performed");
        action.Cancelled += _ => _current.Add("cancelled");
    }

    public IReadOnlyList<string> Current => _current;

    /// <summary>Closes the current frame's record.</summary>
    public void EndFrame()
    {
        // An idle frame adds an empty string, so its separator stays: one started frame and two
        // idle ones give "started||".
        _frames.Add(string.Join(" ", _current));
        _current.Clear();
    }

    public override string ToString() => string.Join("|", _frames);
}
