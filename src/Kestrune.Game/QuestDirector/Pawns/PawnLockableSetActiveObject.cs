using Kestrune.Enemies;

namespace Kestrune.QuestDirector.Pawns;

/// <summary>
/// Shows and hides an object for quests: an enemy is switched on and off through its controller (its object stays
/// active), any other object through its own active flag. It stays registered while hidden, so it can be shown again
/// by id, and leaves the registry only when destroyed.
/// </summary>
public class PawnLockableSetActiveObject : PawnGeneral, ISetPawnState
{
    public bool hiddenByDefault;

    private EnemyControllerBase? _enemy;

    public List<string> PawnStates => PawnDefaults.PawnStates;

    /// <summary>Exactly "unlocked" shows; any other state hides.</summary>
    public void SetPawnState(string state)
    {
        _enemy ??= GetComponent<EnemyControllerBase>();
        bool active = state == PawnDefaults.Unlock;
        if (_enemy != null) _enemy.SetEnemyActive(active);
        else SceneObject.SetActive(active);
    }

    protected override void Start() => SetPawnState(hiddenByDefault ? PawnDefaults.Locked : PawnDefaults.Unlock);

    protected override void OnDisable() { }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        Model?.UnregisterPawn(this);
    }
}
