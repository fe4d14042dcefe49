namespace Kestrune.TickDispatcher;

/// <summary>Anything the <see cref="Ticker"/> can register: an <see cref="ITickable"/>, <see cref="ILateTickable"/> or <see cref="IFixedTickable"/>.</summary>
public interface ITickableBase;
