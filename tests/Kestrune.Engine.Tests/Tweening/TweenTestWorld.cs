using Kestrune.Engine.Tweening;

namespace Kestrune.Engine.Tests.Tweening;

/// <summary>A headless test world with a tween manager and a log of named events stamped with the game time.</summary>
public sealed class TweenTestWorld : IDisposable
{
    private readonly List<string> _events = new();

    public TweenTestWorld()
    {
        Test = new TestWorld();
        Tweens = new TweenManager();
        Test.World.AddSystem(Tweens);
    }

    public TestWorld Test { get; }

    public TweenManager Tweens { get; }

    public IReadOnlyList<string> Events => _events;

    /// <summary>The events as one line, e.g. "A+@0 A-@1".</summary>
    public string Timeline => string.Join(" ", _events);

    public double Now => Test.World.Time.Time;

    /// <summary>Records <paramref name="name"/> at the current game time.</summary>
    public void Mark(string name) => _events.Add($"{name}@{Now:0.###}");

    /// <summary>Records <paramref name="name"/> without a time, for checking order alone.</summary>
    public void Note(string name) => _events.Add(name);

    /// <summary>Steps one frame; longer than the clock's longest frame would be cut short, so that is refused.</summary>
    public void Step(double seconds)
    {
        if (seconds > Test.World.Time.MaximumDeltaTime) throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "Frame too long.");
        Test.Runner.Step((float)seconds);
    }

    public void Steps(int count, double seconds)
    {
        for (int i = 0; i < count; i++) Step(seconds);
    }

    /// <summary>A linear 0-to-1 tween of <paramref name="duration"/> seconds that marks "name+" on start and "name-" on completion.</summary>
    public Tweener<float> Probe(string name, double duration)
    {
        float value = 0;
        return Tweens.To(() => value, v => value = v, 1f, duration)
            .SetEase(Ease.Linear)
            .OnStart(() => Mark(name + "+"))
            .OnComplete(() => Mark(name + "-"));
    }

    public void Dispose() => Test.Dispose();
}
