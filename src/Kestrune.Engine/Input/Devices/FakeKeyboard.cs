/*
 * Answers key reads from a set of held keys that changes only through explicit calls.
 */
namespace Kestrune.Engine.Input.Devices;

/// <summary>A keyboard whose keys tests press and release.</summary>
public sealed class FakeKeyboard : IKeyboard
{
    private readonly HashSet<Key> _down = new();

    public bool Present { get; set; } = true;

    /// <summary>
    /// Absence hides held keys without releasing them, so they read as down again once Present
    /// returns.
    /// </summary>
    public bool IsDown(Key key) => Present && _down.Contains(key);

    public void Press(Key key) => _down.Add(key);

    public void Release(Key key) => _down.Remove(key);

    public void ReleaseAll() => _down.Clear();
}
