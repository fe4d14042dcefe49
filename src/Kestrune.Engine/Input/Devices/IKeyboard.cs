/*
 * Lets controls poll held keys without knowing which keyboard answers.
 */
namespace Kestrune.Engine.Input.Devices;

public interface IKeyboard
{
    bool Present { get; }

    bool IsDown(Key key);
}
