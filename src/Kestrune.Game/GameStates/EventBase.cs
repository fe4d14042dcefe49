namespace Kestrune.GameStates;

/// <summary>
/// A state-service record, stamped with the frame it was made in. The service reuses an event record once it is
/// neither the current nor the past event of its key: read it, never keep it.
/// </summary>
public abstract class EventBase(int emitFrame)
{
    public int EmitFrame { get; private protected set; } = emitFrame;

    /// <summary>Lets go of what the record refers to while it waits to be reused.</summary>
    internal virtual void Release()
    {
    }
}
