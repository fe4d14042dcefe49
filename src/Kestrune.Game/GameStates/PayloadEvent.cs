namespace Kestrune.GameStates;

/// <summary>An event carrying a payload of exactly the type it was emitted with.</summary>
public sealed class PayloadEvent<T>(T payload, int emitFrame) : EventBase(emitFrame)
{
    public T Payload { get; private set; } = payload;

    internal void Reuse(T payload, int emitFrame)
    {
        Payload = payload;
        EmitFrame = emitFrame;
    }

    internal override void Release() => Payload = default!;
}
