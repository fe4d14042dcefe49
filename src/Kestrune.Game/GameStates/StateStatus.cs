namespace Kestrune.GameStates;

/// <summary>The record of a status; its frame is the frame of the status's last change.</summary>
public sealed class StateStatus(int emitTime) : EventBase(emitTime);
