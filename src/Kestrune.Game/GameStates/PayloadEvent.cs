namespace Kestrune.GameStates;

/// <summary>An event carrying a payload of exactly the type it was emitted with.</summary>
public sealed class PayloadEvent<T>(T payload, int emitFrame) : EventBase(emitFrame)
{
    public T Payload { get; } = payload;
}
