using System.Numerics;
using Kestrune.BaseClasses;
using Kestrune.DataModels;
using Kestrune.DependencyManager;
using Kestrune.Engine.Animation;
using Kestrune.Engine.Content;
using Kestrune.Engine.Core;
using Kestrune.Engine.Physics;
using Kestrune.Engine.Prefs;
using Kestrune.GameSession;
using Kestrune.Settings;
using Kestrune.UI.Screens;
using Kestrune.UI.Views;

namespace Kestrune.Player;

/// <summary>
/// The level's spawn point. A player who has been in a level on this device is created at once; a first visit opens
/// the level-entry screen, whose button creates the player. A requested respawn moves the player back here.
/// </summary>
public sealed class PlayerSpawn : BehaviourBase, IPlayerSpawner
{
    public const string SpawnedKey = "PlayerSpawned";
    public const string BypassLayer = "BypassCompletely";
    private const string Tag = "[Player Spawn]";

    [Inject] private ModelService _modelService = null!;
    [Inject] private PlayerSetupSettings? _playerSettings = null;
    [Inject] private ViewService? _viewService = null;
    [Inject] private PersistentObjectRepository? _objectRepository = null;

    private PlayerLevelEnterScreen? _enterScreen;
    private PlayerComponentsModel? _playerComp;
    private PlayerStateModel? _playerState;

    /// <summary>Where the player is created and respawned; this component's own transform.</summary>
    public Transform? Point { get; set; }

    protected override void Awake() => Point = Transform;

    protected override void Start()
    {
        _playerComp = _modelService.GetOrCreateSingletonModel<PlayerComponentsModel>();
        _playerState = _modelService.GetOrCreateSingletonModel<PlayerStateModel>();
        Bindings.CreateBinding(_playerState.RespawningAccessor, OnRespawning, invokeImmediate: false);
        Bindings.CreateBinding(_playerComp.ReadyAccessor, OnPlayerReady, invokeImmediate: true);
    }

    /// <summary>Creates the player at the spawn point unless the player state is already loaded.</summary>
    public void Spawn()
    {
        if (_playerState == null || _playerState.Ready) return;
        var prototype = _playerSettings?.Prototype;
        if (prototype == null)
        {
            Log.Error($"{Tag} {_playerSettings?.Name ?? "The player settings"} has no player template (Prototype); no player is created.");
            return;
        }
        var player = World.Instantiate(prototype, null, Point?.Position ?? Transform.Position, Quaternion.Identity);
        ListWithLevelObjects(player);
        _playerState.Respawning = false;
        World.Prefs.SetInt(SpawnedKey, 1);
        World.Prefs.Save();
    }

    /// <summary>Moves the player to the spawn point when a respawn is pending and the player is set up.</summary>
    public void Respawn()
    {
        if (_playerComp is not { Ready: true } || _playerState is not { Respawning: true } || Point == null) return;
        var player = _playerComp.PlayerObject?.SceneObject;
        if (player == null)
        {
            Log.Error($"{Tag} The player has no level object to move; the respawn waits.");
            return;
        }
        int layer = player.Layer;
        int bypass = LayerByName(BypassLayer);
        if (bypass >= 0) player.Layer = bypass;
        (_playerComp.Animator as Animator)?.Update(0f);
        var controller = _playerComp.PlayerController as CharacterController;
        controller?.Move(Point.Position - player.Transform.Position);
        if (controller != null) controller.Enabled = false;
        player.Transform.SetPositionAndRotation(Point.Position, Point.Rotation);
        if (controller != null) controller.Enabled = true;
        player.Layer = layer;
        _playerState.Respawning = false;
    }

    private void OnRespawning(bool respawning)
    {
        if (respawning) Respawn();
    }

    private void OnPlayerReady(bool ready)
    {
        if (ready && _playerComp?.PlayerObject != null)
        {
            if (_enterScreen != null) _viewService?.HideAndReset();
            _enterScreen = null;
            return;
        }
        if (World.Prefs.HasKey(SpawnedKey))
        {
            Spawn();
            return;
        }
        if (_enterScreen == null) _enterScreen = _viewService?.PopView<PlayerLevelEnterScreen>(null, skipAnimation: false);
    }

    // The player is created after the repository numbered the level, so it is listed last: its save id is then the
    // same on every launch of the level.
    private void ListWithLevelObjects(SceneObject player)
    {
        var persistent = player.GetComponent<PersistentObject>();
        if (persistent == null || persistent.spawnableObject || _objectRepository == null) return;
        if (!_objectRepository.persistentObjects.Contains(persistent)) _objectRepository.persistentObjects.Add(persistent);
    }

    private int LayerByName(string name)
    {
        int layer = World.Physics.Layers.NameToLayer(name);
        return layer >= 0 ? layer : World.TryGetSystem<ContentLibrary>()?.LayerIndex(name) ?? -1;
    }
}
