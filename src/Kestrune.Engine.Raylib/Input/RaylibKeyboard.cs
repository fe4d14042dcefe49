/*
 * Asks Raylib for a key's current state after KeyMap's translation; unmapped keys read as up.
 */
using Kestrune.Engine.Input.Devices;
using Raylib_cs;

namespace Kestrune.Engine.Raylib.Input;

internal sealed class RaylibKeyboard : IKeyboard
{
    public bool Present => true;

    public bool IsDown(Key key)
    {
        var code = KeyMap.ToRaylib(key);
        return code != KeyboardKey.Null && RL.IsKeyDown(code);
    }
}
