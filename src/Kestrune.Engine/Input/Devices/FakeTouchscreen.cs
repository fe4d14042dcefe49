/*
 * Keeps fingers in a list in touch-down order, which callers walk by index up to TouchCount.
 */
using System.Numerics;

namespace Kestrune.Engine.Input.Devices;

/// <summary>A touch surface whose fingers tests put down, move and lift; it starts absent.</summary>
public sealed class FakeTouchscreen : ITouchscreen
{
    private readonly List<(int Id, Vector2 Position)> _touches = new();

    public bool Present { get; set; }

    public int TouchCount => Present ? _touches.Count : 0;

    public int TouchId(int index) => _touches[index].Id;

    public Vector2 TouchPosition(int index) => _touches[index].Position;

    public void Touch(int id, Vector2 position)
    {
        for (int i = 0; i < _touches.Count; i++)
        {
            if (_touches[i].Id != id) continue;
            // A known id is moved in place, so it keeps its index and no id is listed twice.
            _touches[i] = (id, position);
            return;
        }
        _touches.Add((id, position));
    }

    public void Lift(int id)
    {
        for (int i = 0; i < _touches.Count; i++)
        {
            if (_touches[i].Id == id)
            {
                // Later fingers move down one index: lifting 7 from 5, 7, 9 leaves 9 at index 1.
                _touches.RemoveAt(i);
                return;
            }
        }
    }
}
