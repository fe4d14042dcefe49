namespace Kestrune.GameStates;

/// <summary>A state-service record, stamped with the frame it was made in.</summary>
public abstract class EventBase(int emitFrame)
{
    public int EmitFrame { get; } = emitFrame;
}
