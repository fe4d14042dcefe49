using Kestrune.TickDispatcher;

namespace Kestrune.Game.Tests.TickDispatcher;

/// <summary>A receiver on all three lists that writes its name and delta to a shared log, and can act once on its first call.</summary>
public sealed class TickProbe(string name, List<string> calls) : ITickable, ILateTickable, IFixedTickable
{
    private bool _acted;

    public string Name { get; } = name;

    public List<float> Deltas { get; } = new();

    public Action? OnFirstCall { get; set; }

    public Exception? Throws { get; set; }

    public void Tick(float deltaTime) => Record(deltaTime);

    public void LateTick(float deltaTime) => Record(deltaTime);

    public void FixedTick(float deltaTime) => Record(deltaTime);

    public override string ToString() => Name;

    private void Record(float deltaTime)
    {
        calls.Add(Name);
        Deltas.Add(deltaTime);
        if (!_acted)
        {
            _acted = true;
            OnFirstCall?.Invoke();
        }
        if (Throws != null) throw Throws;
    }
}
