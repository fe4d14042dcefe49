using System.Numerics;
using Kestrune.BaseClasses;
using Kestrune.DependencyManager;
using Kestrune.Engine.Core;
using Kestrune.Engine.Mathematics;
using Kestrune.TickDispatcher;

namespace Kestrune.Drones.Patrols;

/// <summary>
/// Plays the drone's patrol patterns one after another while it is active: a weighted random pick from the list,
/// held for a random duration, then another pick. The drone asks it for a steering point every frame.
/// </summary>
public sealed class PatrolController : BehaviourBase, ITickable
{
    private const string Tag = "[Patrol Controller]";

    /// <summary>Stands in for an empty slot of the list: the default turn length, and no pattern.</summary>
    private static readonly PatrolPatternEntry MissingEntry = new();

    [Inject] private Ticker? _ticker = null;

    public List<PatrolPatternEntry> patterns = new();

    private Transform? _view;
    private Transform? _steeringTarget;
    private IPatrolPattern? _currentPattern;
    private float _currentPatternEndTime;
    private bool _initialized;
    private bool _isActive;

    /// <param name="view">The drone body.</param>
    /// <param name="steeringTarget">The player, around whom the patterns move.</param>
    public void Init(Transform view, Transform steeringTarget)
    {
        _view = view;
        _steeringTarget = steeringTarget;
        _initialized = true;
    }

    public void SetActive(bool value)
    {
        if (!_initialized || value == _isActive) return;
        _isActive = value;
        if (!value)
        {
            _ticker?.UnRegister(this);
            return;
        }

        Pick();
        _ticker?.Register(this, 0f);
    }

    /// <summary>
    /// The current pattern's point; the zero vector while not set up or inactive, and the drone's own position
    /// when the list gave no pattern, so it holds still instead of flying off.
    /// </summary>
    public Vector3 GetTargetPoint(float deltaTime)
    {
        if (!_initialized || !_isActive) return Vector3.Zero;
        return _currentPattern?.GetPatrolPoint(deltaTime) ?? _view!.Position;
    }

    public void Tick(float deltaTime)
    {
        if (_isActive && Now >= _currentPatternEndTime) Pick();
    }

    private float Now => (float)World.Time.Time;

    private void Pick()
    {
        if (!_initialized || patterns.Count == 0) return;
        var random = World.Random;
        var entry = patterns[WeightedIndex(random)] ?? MissingEntry;
        // The turn is timed even for a faulty entry, so its error is logged once per turn, not every frame.
        _currentPatternEndTime = Now + random.Range(entry.MinDuration, entry.MaxDuration);
        if (entry.PatrolPattern == null)
        {
            Log.Error($"{Tag} A patrol entry of {SceneObject.Name} has no pattern; keeping the current one.");
            return;
        }

        if (ReferenceEquals(entry.PatrolPattern, _currentPattern)) return;
        _currentPattern = entry.PatrolPattern;
        _currentPattern.Initialize(_view!, _steeringTarget!);
    }

    private int WeightedIndex(RandomSource random)
    {
        float total = 0f;
        for (int i = 0; i < patterns.Count; i++) total += Weight(patterns[i]);

        float roll = random.Range(0f, total);
        float running = 0f;
        for (int i = 0; i < patterns.Count; i++)
        {
            running += Weight(patterns[i]);
            if (running >= roll && Weight(patterns[i]) > 0f) return i;
        }

        return 0;
    }

    // A negative weight would pull the running sum below the roll and skew every later entry's chance.
    private static float Weight(PatrolPatternEntry? entry) => entry == null ? 0f : MathF.Max(0f, entry.ChanceWeight);
}
