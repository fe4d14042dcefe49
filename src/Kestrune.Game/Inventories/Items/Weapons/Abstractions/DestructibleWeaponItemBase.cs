using Kestrune.Audio;
using Kestrune.DependencyManager;
using Kestrune.Inventories.Items.Abstractions;
using Kestrune.Weapons.Abstractions;
using Newtonsoft.Json;

namespace Kestrune.Inventories.Items.Weapons.Abstractions;

/// <summary>
/// A weapon that wears with every attack. At zero strength it plays its destroyed sound at its owner and leaves its
/// inventory, which unequips it and so disarms the owner.
/// </summary>
public abstract class DestructibleWeaponItemBase<T> : GenericWeaponItemBase<T>, IDestructibleItem where T : IWeapon
{
    [JsonProperty(Order = 5)]
    public float Strength { get; set; }

    public float StrengthMax { get; set; }

    public float DestructionDelta { get; set; } = 1f;

    public string DestroyedSoundKey { get; set; } = "";

    // Optional: items are data, made by content and saves where no game runs; each use checks.
    [Inject] public SoundService? SoundService { get; set; }

    /// <summary>One step of wear; a broken weapon stays as it is.</summary>
    public virtual void Destruction()
    {
        if (Strength <= 0f) return;
        Strength = Math.Max(Strength - DestructionDelta, 0f);
        if (Strength > 0f)
        {
            Inventory?.Refresh();
            return;
        }
        PlayDestroyedSound();
        Inventory?.Remove(this, refresh: true);
    }

    private void PlayDestroyedSound()
    {
        if (string.IsNullOrWhiteSpace(DestroyedSoundKey) || Inventory?.Owner?.SceneObject is not { IsDestroyed: false } owner) return;
        if (SoundService == null) InjectSelf();
        SoundService?.Play(DestroyedSoundKey, owner.Transform);
    }
}
