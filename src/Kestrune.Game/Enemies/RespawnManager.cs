using System.Globalization;
using System.Numerics;
using Kestrune.BaseClasses;
using Kestrune.DataModels;
using Kestrune.DependencyManager;
using Kestrune.Engine.Core;
using Kestrune.Engine.Mathematics;
using Kestrune.Engine.Navigation;
using Kestrune.Engine.Physics;
using Kestrune.GameSession;
using Kestrune.TickDispatcher;
using Kestrune.Utils;

namespace Kestrune.Enemies;

/// <summary>
/// Keeps the level populated once the player has cleared it: when every placed enemy is dead, each check tops the
/// living spawned enemies up to <see cref="spawnedEnemiesCount"/>, bringing them in at spawn points the camera does
/// not see, the nearest to the player first. The template of every enemy it ever spawned is saved, so spawned enemies
/// come back on the next launch with their own saved state (dead ones as bodies).
/// </summary>
public sealed class RespawnManager : BehaviourBase, ITickable, IGameSaveData
{
    private const string Tag = "[Enemy Respawn Manager]";

    /// <summary>Where a spawned body stands: a sphere at its chest must be free of solid scenery.</summary>
    private static readonly Vector3 BodyCheckOffset = new(0f, 1f, 0f);
    private const float BodyCheckRadius = 0.4f;

    public bool disableRespawn;
    public float updatePeriod = 3f;
    public int spawnedEnemiesCount = 1;
    public List<EnemyControllerBase> enemySamples = new();

    /// <summary>Each template enters the spawn queue this many times plus one.</summary>
    public byte spawnQueueRandomness = 5;

    public List<EnemyControllerBase> initialEnemies = new();
    public List<SpawnPoint> spawnPoints = new();

    [Inject] private Ticker _ticker = null!;
    [Inject] private ModelService _modelService = null!;
    [Inject] private SaveGameHelper _saveGameHelper = null!;

    private PlayerComponentsModel _player = null!;
    private bool _respawnStart;
    private readonly List<EnemyControllerBase> _spawnedEnemies = new();
    private readonly List<int> _spawnQueue = new();
    private readonly List<SpawnPoint> _usedPoints = new();
    private readonly List<Collider> _overlaps = new();
    private List<SpawnPoint>? _usablePoints;
    private Predicate<SpawnPoint>? _isFree;

    /// <summary>The template index of every enemy ever spawned here, in spawn order.</summary>
    [SaveGameData] private List<int> _spawnedObjectIndices = new();

    /// <summary>Whether every placed enemy was dead at the last check.</summary>
    public bool RespawnStarted => _respawnStart;

    /// <summary>The living enemies spawned in this run (restored ones are not among them).</summary>
    public IReadOnlyList<EnemyControllerBase> SpawnedEnemies => _spawnedEnemies;

    /// <summary>Template indices still to use; the next one is last.</summary>
    public IReadOnlyList<int> SpawnQueue => _spawnQueue;

    public IReadOnlyList<int> SpawnedObjectIndices => _spawnedObjectIndices;

    /// <summary>The suffix of the persistent objects of the enemy spawned as number <paramref name="index"/>.</summary>
    public string CreateId(int index) => Name + "-" + index.ToString(CultureInfo.InvariantCulture);

    /// <summary>Fills the placed enemies with every active enemy of the loaded scenes.</summary>
    public void AutoFillEnemies() => initialEnemies = World.Scenes.FindAllInLoadedScenes<EnemyControllerBase>(includeInactive: false);

    /// <summary>Fills the spawn points with every active spawn point of the loaded scenes.</summary>
    public void AutoFillRespawnPoints() => spawnPoints = World.Scenes.FindAllInLoadedScenes<SpawnPoint>(includeInactive: false);

    protected override void Start()
    {
        if (disableRespawn) return;
        if (spawnPoints.Count == 0)
        {
            Log.Error(Tag + " No spawn points specified, aborting");
            return;
        }
        _ticker.Register(this, updatePeriod);
        _player = _modelService.GetOrCreateSingletonModel<PlayerComponentsModel>();
        _isFree = IsFree;
        BuildQueue();
        if (spawnPoints.Count < spawnedEnemiesCount)
            Log.Error(string.Format(CultureInfo.InvariantCulture,
                Tag + " {0} spawn point are not enough to spawn {1} enemies!!! Please specify at least 2X spawn points to spawned enemies count!",
                spawnPoints.Count, spawnedEnemiesCount));
        _saveGameHelper.LinkData(this);
        RestoreSpawned();
    }

    public void Tick(float deltaTime)
    {
        _respawnStart = AllDead(initialEnemies);
        if (!_respawnStart) return;
        _spawnedEnemies.RemoveAll(static enemy => enemy.IsDestroyed || !enemy.Alive);
        int missing = spawnedEnemiesCount - _spawnedEnemies.Count;
        if (missing <= 0 || _player.PlayerObject is not { } player || enemySamples.Count == 0) return;

        var usable = _usablePoints ??= UsablePoints();
        _usedPoints.Clear();
        var origin = player.SceneObject.Transform.Position;
        for (int i = 0; i < missing; i++)
        {
            var point = usable.SelectClosest(origin, _isFree);
            if (point == null) return;
            _usedPoints.Add(point);
            int index = _spawnQueue[^1];
            var enemy = Spawn(index, point.Transform.Position, point.Transform.Rotation, CreateId(_spawnedObjectIndices.Count));
            _spawnQueue.RemoveAt(_spawnQueue.Count - 1);
            if (_spawnQueue.Count == 0) BuildQueue();
            _spawnedObjectIndices.Add(index);
            if (enemy != null) _spawnedEnemies.Add(enemy);
        }
    }

    // Every template index, repeated, in a fresh random order.
    private void BuildQueue()
    {
        var random = World.Random;
        var entries = new List<(float Key, int Index)>();
        for (int i = 0; i < enemySamples.Count; i++)
        {
            for (int n = 0; n <= spawnQueueRandomness; n++) entries.Add((random.Value, i));
        }
        entries.Sort(static (a, b) => a.Key.CompareTo(b.Key));
        _spawnQueue.Clear();
        foreach (var entry in entries) _spawnQueue.Add(entry.Index);
    }

    // Enemies spawned on earlier visits come back from their templates and load their own saved state.
    private void RestoreSpawned()
    {
        for (int k = 0; k < _spawnedObjectIndices.Count; k++)
        {
            int index = _spawnedObjectIndices[k];
            if (index < 0 || index >= enemySamples.Count)
            {
                Log.Error($"{Tag} Saved spawned enemy {k} names template {index}, but there are only {enemySamples.Count} templates; it is left out.");
                continue;
            }
            Spawn(index, null, null, CreateId(k));
        }
    }

    private EnemyControllerBase? Spawn(int index, Vector3? position, Quaternion? rotation, string suffix)
    {
        var template = enemySamples[index];
        if (template == null)
        {
            Log.Error($"{Tag} Enemy template {index} of '{SceneObject.Path}' is missing.");
            return null;
        }
        var instance = World.Instantiate(template.SceneObject, null, position, rotation);
        foreach (var persistent in instance.GetComponentsInChildren<PersistentObject>(includeInactive: true))
        {
            persistent.SetSpawnable(true);
            persistent.SetSuffix(suffix);
        }
        return instance.GetComponent<EnemyControllerBase>();
    }

    private bool IsFree(SpawnPoint point) => !point.Visible && !_usedPoints.Contains(point);

    private static bool AllDead(List<EnemyControllerBase> enemies)
    {
        foreach (var enemy in enemies)
        {
            if (enemy != null && enemy.health > 0) return false;
        }
        return true;
    }

    // A point off the walkable ground or inside solid scenery would put the enemy where it cannot move.
    private List<SpawnPoint> UsablePoints()
    {
        var usable = new List<SpawnPoint>();
        foreach (var point in spawnPoints)
        {
            if (point == null) continue;
            var position = point.Transform.Position;
            if (!World.Navigation.IsOnNavMesh(position))
                Log.Warning($"{Tag} Spawn point '{point.SceneObject.Path}' at {position} is off the navigation mesh; it is skipped.");
            else if (InsideScenery(position))
                Log.Warning($"{Tag} Spawn point '{point.SceneObject.Path}' at {position} is inside a collider; it is skipped.");
            else usable.Add(point);
        }
        return usable;
    }

    private bool InsideScenery(Vector3 position)
    {
        World.Physics.OverlapSphere(position + BodyCheckOffset, BodyCheckRadius, _overlaps, LayerMask.AllLayers, QueryTriggerInteraction.Ignore);
        foreach (var collider in _overlaps)
        {
            // Bodies that move (the player, enemies) pass; only fixed scenery blocks a point.
            if (collider is not CharacterController && collider.AttachedRigidbody == null) return true;
        }
        return false;
    }
}
