namespace Kestrune.Engine.Input;

public enum InputActionType
{
    /// <summary>A continuous value: started when it leaves rest, performed on every change, cancelled back at rest.</summary>
    Value,

    /// <summary>A press: started and performed when pressed past the press point, cancelled when released.</summary>
    Button,

    /// <summary>Every change is performed, with started on leaving rest and cancelled on returning to it.</summary>
    PassThrough,
}
