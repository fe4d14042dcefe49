using Kestrune.BaseClasses;
using Kestrune.Craft;
using Kestrune.DataModels;
using Kestrune.DependencyManager;
using Kestrune.Engine.Animation;
using Kestrune.Engine.Core;
using Kestrune.Engine.Physics;
using Kestrune.GameSession;
using Kestrune.LevelInteraction;
using Kestrune.Settings;
using Kestrune.Settings.Recipes;
using Kestrune.Stats;
using Kestrune.Weapons;

namespace Kestrune.Player;

/// <summary>
/// Runs first on the spawned player: publishes the player's parts, fills the player state from the start-up
/// settings, builds the inventories, loads the stored player state over the start values, marks new recipes and
/// finally marks the player's components ready, which everything that waits for the player follows.
/// </summary>
[ExecutionOrder(-1)]
public sealed class PlayerSetup : BehaviourBase, IGameSaveData, IIgnoreReset
{
    private const string Tag = "[Player Setup]";

    public Animator? animator;
    public CharacterController? playerController;
    public PlayerInteraction? playerInteraction;
    public PlayerInventory? playerInventory;
    public PlayerTutorTargetController? playerTargetArrows;

    [Inject] private ModelService _modelService = null!;
    [Inject] private PlayerSetupSettings _playerSettings = null!;
    [Inject] private PlayerLevelUpSettings _levelUpSettings = null!;
    [Inject] private RecipesSettings? _recipesSettings = null;
    [Inject] private SaveGameHelper? _saveGame = null;

    // Stored as a model under the object id + "-_playerState"; the record itself stays empty.
    [SaveGameData] private PlayerStateModel? _playerState;

    private PlayerComponentsModel? _playerComp;

    protected override void Start()
    {
        _playerComp = _modelService.GetOrCreateSingletonModel<PlayerComponentsModel>();
        _playerState = _modelService.GetOrCreateSingletonModel<PlayerStateModel>();
        PublishParts(_playerComp);

        // A content fault here would leave the player never ready; the check names the file and the stat id.
        if (!_playerSettings.Validate()) return;
        FillStartState(_playerSettings.StartupState!, _playerState);
        if (playerInventory == null) Log.Error($"{Tag} \"{Name}\" has no player inventory; the player carries nothing.");
        else playerInventory.Initialize();

        if (_saveGame == null)
        {
            Log.Error($"{Tag} No save game is installed; the player starts fresh and is not stored.");
            _playerState.Ready = true;
        }
        else
        {
            _saveGame.LinkData(this);
            if (!_playerState.Ready) _playerState.Ready = true;
        }

        MarkNewRecipes();
        _playerComp.Ready = true;
    }

    private void PublishParts(PlayerComponentsModel parts)
    {
        parts.Animator = animator;
        parts.PlayerController = playerController;
        parts.PlayerInteraction = playerInteraction;
        parts.PlayerInventory = playerInventory;
        parts.PlayerObject = SceneObject.GetComponentInChildren<ILevelObject>(includeInactive: true);
        if (parts.PlayerObject == null) Log.Error($"{Tag} \"{Name}\" has no level object (the damage receiver); others cannot find the player.");
        parts.PlayerWeapon = SceneObject.GetComponent<IWeaponHolder>();
        parts.PlayerTarget = playerTargetArrows;
    }

    private void FillStartState(DataModels.Templates.PlayerState start, PlayerStateModel state)
    {
        state.ExtremeState = start.ExtremeState;
        var exp = Stat<int>.Copy(start.Exp!);
        exp.Value = _levelUpSettings.baseXp;
        exp.Min = _levelUpSettings.baseXp;
        state.Exp = exp;
        state.Level = Stat<int>.Copy(start.Level!);
        state.Health = Stat<int>.Copy(start.Health!);
        state.Satiety = Stat<int>.Copy(start.Satiety!);
        state.Water = Stat<int>.Copy(start.Water!);
        state.SatietyTimeLeft = Countdown(start.SatietyTimeLeft!, start.Satiety!.Id!);
        state.WaterTimeLeft = Countdown(start.WaterTimeLeft!, start.Water!.Id!);
        state.TimeSinceLastDeath = Stat<float>.Copy(start.TimeSinceLastDeath!);
        state.Speed = Stat<float>.Copy(start.Speed!);
        state.Crit = Stat<float>.Copy(start.Crit!);
        state.AttackSpeed = Stat<float>.Copy(start.AttackSpeed!);
        state.Armor = Stat<float>.Copy(start.Armor!);
        state.Wallet0 = Stat<int>.Copy(start.Wallet0!);
    }

    // The start value of a countdown is the passive time of its stat's default rule.
    private FloatStat Countdown(FloatStat start, string statId)
    {
        var countdown = Stat<float>.Copy(start);
        countdown.Value = _playerSettings.GetExtremeCondition(statId, ExtremeState.Default)!.PassivePenaltyTime;
        return countdown;
    }

    private void MarkNewRecipes()
    {
        if (_recipesSettings == null) return;
        var level = _playerState!.Level!;
        foreach (var recipe in _recipesSettings.GetRuntime())
        {
            recipe.InitRuntime(_modelService);
            var model = recipe.Model!;
            if (recipe.UseLevel && level.Value < recipe.Level) NotifyWhenReached(level, recipe.Level, model);
            if (recipe.UseBlueprints && model.BlueprintsCount is { } count && count.Value < recipe.Blueprints)
                NotifyWhenReached(count, recipe.Blueprints, model);
        }
    }

    // Sets the recipe's new mark once the stat reaches the threshold, then lets the binding go.
    private void NotifyWhenReached(IntStat stat, int threshold, RecipeDataModel model)
    {
        DownwardBindingHandler<int>? handler = null;
        handler = Bindings.CreateBinding(stat.ValueAccessor, value =>
        {
            if (value < threshold) return;
            if (!model.Notify) model.Notify = true;
            Bindings.ReleaseBinding(handler);
        }, invokeImmediate: true);
    }
}
