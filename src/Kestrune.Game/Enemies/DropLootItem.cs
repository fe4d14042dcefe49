using System.Numerics;
using Kestrune.BaseClasses;
using Kestrune.DataModels;
using Kestrune.DependencyManager;
using Kestrune.Engine.Core;
using Kestrune.Engine.Mathematics;
using Kestrune.Engine.Tweening;
using Kestrune.Engine.UI;
using Kestrune.Inventories.Items;
using Kestrune.Inventories.Items.Abstractions;
using Kestrune.Player;
using Kestrune.TickDispatcher;
using Kestrune.Utils;

namespace Kestrune.Enemies;

/// <summary>
/// A dropped item lying in the level: thrown out in an arc when activated, it flies into the living player once the
/// player comes within the item's pick-up range and the inventory can take it. It goes back to its pool by being
/// deactivated; nothing else removes it.
/// </summary>
public sealed class DropLootItem : BehaviourBase, ITickable
{
    /// <summary>Shown for wallet items (coins), instead of the icon.</summary>
    public SceneObject? walletVisual;

    /// <summary>Shown for every other item, with its icon.</summary>
    public SceneObject? defaultVisual;

    public Image? sprite;
    public RotateToCamera? rotator;
    public float dropTime = 0.6f;
    public float dropDistance = 1.2f;
    public float arcHeight = 0.8f;
    public bool randomRotation = true;
    public float pickupTime = 0.3f;

    [Inject] private ModelService _modelService = null!;
    [Inject] private Ticker _ticker = null!;

    private PlayerComponentsModel? _playerComp;
    private PlayerStateModel? _playerState;
    private IInventoryItem? _item;
    private float _sqrThresh;
    private Sequence? _throw;
    private Sequence? _flight;

    public void SetItem(IInventoryItem newItem)
    {
        if (sprite != null) sprite.Sprite = World.UI.Sprites.Get(newItem.Icon ?? newItem.Id);
        _item = newItem;
        _sqrThresh = newItem.PickupRange * newItem.PickupRange;
        bool wallet = newItem is IWalletItem;
        defaultVisual?.SetActive(!wallet);
        walletVisual?.SetActive(wallet);
    }

    public void Tick(float deltaTime)
    {
        if (_item == null || _playerState is not { Alive: true } || _playerComp?.PlayerObject is not { } player) return;
        var target = player.SceneObject.Transform;
        if (Vector3.DistanceSquared(target.Position, Transform.Position) >= _sqrThresh) return;
        var inventory = _playerComp.PlayerInventory;
        if (inventory == null || !inventory.CanTakeItem(_item, false, true)) return;

        FlyTo(target.Position, inventory, _item);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        _ticker.Register(this, 0f);
        _playerState ??= _modelService.GetOrCreateSingletonModel<PlayerStateModel>();
        _playerComp ??= _modelService.GetOrCreateSingletonModel<PlayerComponentsModel>();
        if (randomRotation) Transform.Rotation = MathEx.Euler(0f, World.Random.Range(0, 361), 0f);
        var forward = Transform.Forward;
        rotator?.Orient();
        Throw(forward);
    }

    protected override void OnDisable()
    {
        _ticker.UnRegister(this);
        _throw?.Kill();
        _flight?.Kill();
    }

    // Apart from the tick, so the flight's callback state is made only when a pick-up is collected.
    private void FlyTo(Vector3 position, PlayerInventory inventory, IInventoryItem item)
    {
        _ticker.UnRegister(this);
        // The throw may still be running: the flight alone moves the pick-up from here.
        _throw?.Kill();
        _flight = World.Tweens.CreateSequence()
            .Append(World.Tweens.To(() => Transform.Position, p => Transform.Position = p, position, pickupTime).SetEase(Ease.InQuart))
            .AppendCallback(() =>
            {
                if (_playerState is { Alive: true }) inventory.TakeItem(item, false, true);
                _item = null;
                SceneObject.SetActive(false);
            })
            .SetLink(SceneObject);
    }

    private void Throw(Vector3 forward)
    {
        var start = Transform.Position;
        var landing = start + forward * dropDistance;
        float half = dropTime / 2f;
        var tweens = World.Tweens;
        _throw = tweens.CreateSequence()
            .Append(tweens.To(() => Transform.Position.Y, SetY, start.Y + arcHeight, half).SetEase(Ease.OutQuad))
            .Append(tweens.To(() => Transform.Position.Y, SetY, start.Y, half).SetEase(Ease.InQuad))
            .Insert(0, tweens.To(() => Transform.Position.X, x => Transform.Position = Transform.Position with { X = x }, landing.X, dropTime).SetEase(Ease.OutQuad))
            .Insert(0, tweens.To(() => Transform.Position.Z, z => Transform.Position = Transform.Position with { Z = z }, landing.Z, dropTime).SetEase(Ease.OutQuad))
            .SetLink(SceneObject);
    }

    private void SetY(float y) => Transform.Position = Transform.Position with { Y = y };
}
