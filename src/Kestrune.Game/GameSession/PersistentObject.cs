using System.Numerics;
using Kestrune.BaseClasses;
using Kestrune.DependencyManager;
using Kestrune.Engine.Animation;
using Kestrune.Engine.Core;
using Kestrune.Engine.Tweening;
using Kestrune.Utils;

namespace Kestrune.GameSession;

/// <summary>
/// Gives its scene object a save id and writes the records of the components registered with it at each of the
/// level's save points (<see cref="SavePoint"/>), hidden or not. With <see cref="saveTransform"/> it also keeps the
/// object's position and rotation.
/// </summary>
public sealed class PersistentObject : BehaviourBase, IGameSaveData
{
    public const string DefaultCustomId = "OBJ";
    private const string Tag = "[PersistentObject]";
    private const double RootMotionHoldSeconds = 0.2;

    /// <summary>Created at run time and not in the repository's list: the id is made from <see cref="customId"/>.</summary>
    public bool spawnableObject;

    /// <summary>
    /// The object's own save id. Content gives every persistent object it places one, so adding, removing or
    /// reordering objects never moves one object's saved state onto another; the default marks an object without.
    /// </summary>
    public string customId = DefaultCustomId;

    /// <summary>The object's position and rotation are saved and restored.</summary>
    public bool saveTransform;

    private string? _customSuffix;

    // Optional: an object placed where no save game runs keeps its editor place; asking it for its id there fails clearly.
    [Inject] private PersistentObjectRepository? _objectRepository = null;
    [Inject] private SaveGameHelper? _saveGame = null;
    // Optional: without a save point the object still has its id, and nothing is written.
    [Inject] private SavePoint? _savePoint = null;

    [SaveGameData] private float[] _position = new float[3];
    [SaveGameData] private float[] _rotation = new float[4];

    private readonly List<(IGameSaveData Component, string Id)> _persistentComponents = new();

    /// <summary>The registered components with the id each was registered under, in registration order.</summary>
    public IReadOnlyList<(IGameSaveData Component, string Id)> PersistentComponents => _persistentComponents;

    /// <summary>Whether the object carries an id of its own rather than the default.</summary>
    public bool HasOwnId => !string.IsNullOrWhiteSpace(customId) && customId != DefaultCustomId;

    /// <summary>
    /// Its own id (with the suffix, when set) for an object that has one or is spawned at run time; else its
    /// position id from the repository; else none (logged).
    /// </summary>
    public string? GetObjectId()
    {
        var repository = Repository();
        if (HasOwnId || spawnableObject) return _customSuffix != null ? customId + ":" + _customSuffix : customId;
        var listed = repository.GetObjectId(this);
        if (listed != null) return listed;
        Log.Error($"{Tag} Persistent object \"{Name}\" not registered in scene!");
        return null;
    }

    /// <summary>
    /// The position id a listed object was saved under before it got its own id: stores written then keep loading
    /// through it. None for an object without its own id, whose id is still that position.
    /// </summary>
    public string? FormerId => HasOwnId && !spawnableObject ? Repository().GetObjectId(this) : null;

    private PersistentObjectRepository Repository() =>
        _objectRepository ?? throw new InvalidOperationException($"{Tag} No save manager found in scene.");

    public void SetSuffix(string suffix) => _customSuffix = suffix;

    public void SetSpawnable(bool spawnable) => spawnableObject = spawnable;

    /// <summary>Records the component under the current id; registering it again replaces the first entry.</summary>
    public void RegisterComponent(IGameSaveData component)
    {
        var id = GetObjectId();
        if (id == null) return;
        for (int i = 0; i < _persistentComponents.Count; i++)
        {
            if (!ReferenceEquals(_persistentComponents[i].Component, component)) continue;
            _persistentComponents[i] = (component, id);
            return;
        }
        _persistentComponents.Add((component, id));
    }

    protected override void Start()
    {
        if (saveTransform)
        {
            var position = Transform.Position;
            var rotation = Transform.Rotation;
            SetSavedTransform(position, rotation);
            if (_saveGame == null) Log.Error($"{Tag} No save game is installed; \"{Name}\" keeps its editor position.");
            else _saveGame.LinkData(this);
            HoldRootMotion();
            RestoreTransform(position, rotation);
        }
        _savePoint?.Register(this);
    }

    /// <summary>Something this object keeps changed: a save point follows within a second.</summary>
    public void RequestSave() => _savePoint?.RequestSave();

    /// <summary>Hands the records as they are now to the next save point, for an object about to go.</summary>
    public void KeepForSave()
    {
        if (_savePoint == null || _saveGame == null) return;
        foreach (var entry in _persistentComponents)
        {
            if (_saveGame.RecordOf(entry) is var (key, text)) _savePoint.Keep(key, text);
        }
    }

    /// <summary>Puts the object's transform and every registered component's record into the store (the save point flushes).</summary>
    public void WriteRecords()
    {
        SetSavedTransform(Transform.Position, Transform.Rotation);
        if (_saveGame == null) return;
        for (int i = 0; i < _persistentComponents.Count; i++)
        {
            var entry = _persistentComponents[i];
            if (entry.Component is Component { IsDestroyed: true }) continue;
            _saveGame.SaveData(entry);
        }
    }

    // Animation-driven movement would carry the object off the restored place in its first frames.
    private void HoldRootMotion()
    {
        var animator = GetComponent<Animator>();
        if (animator is not { ApplyRootMotion: true }) return;
        animator.ApplyRootMotion = false;
        World.Tweens.CreateSequence()
            .AppendInterval(RootMotionHoldSeconds)
            .AppendCallback(() => animator.ApplyRootMotion = true)
            .SetLink(SceneObject);
    }

    // A stored transform of the wrong shape or a zero rotation would throw the object away; it keeps its own instead.
    private void RestoreTransform(Vector3 position, Quaternion rotation)
    {
        if (_position is not { Length: 3 } || _rotation is not { Length: 4 } ||
            MathUtils.ArrayToQuaternion(_rotation).LengthSquared() < 1e-6f)
        {
            Log.Error($"{Tag} The stored transform of \"{Name}\" is not a position and a rotation; it keeps its own.");
            SetSavedTransform(position, rotation);
            return;
        }
        Transform.SetPositionAndRotation(MathUtils.ArrayToVector3(_position), Quaternion.Normalize(MathUtils.ArrayToQuaternion(_rotation)));
    }

    private void SetSavedTransform(Vector3 position, Quaternion rotation)
    {
        _position = MathUtils.Vector3ToArray(position);
        _rotation = MathUtils.QuaternionToArray(rotation);
    }
}
