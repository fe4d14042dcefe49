using Kestrune.Audio;
using Kestrune.Engine.Content;
using Kestrune.Inventories.Items.Weapons;
using Kestrune.Inventories.Items.Weapons.Abstractions;
using Kestrune.Settings.Items;
using Kestrune.Weapons;

namespace Kestrune.Game.Tests.Weapons;

/// <summary>The game's weapon items, loaded from the content of the checkout: what they name exists.</summary>
public sealed class WeaponContentTests : IDisposable
{
    private readonly TestWorld _test = new();
    private readonly List<WeaponBaseItem> _weapons;
    private readonly HashSet<string> _soundEvents;

    public WeaponContentTests()
    {
        _weapons = _test.World.Content.LoadAsset<ItemsSettings>("ItemsSettings").Items.OfType<WeaponBaseItem>().ToList();
        _soundEvents = _test.World.Content.LoadAsset<AudioEventsCollection>("GameAudioEvents").audioEvents.Select(e => e.eventKey).ToHashSet();
    }

    public void Dispose() => _test.Dispose();

    [Fact]
    public void Every_weapon_names_a_controller_the_level_can_make_and_sounds_that_exist()
    {
        var factory = new WeaponFactory();
        Assert.NotEmpty(_weapons);
        foreach (var weapon in _weapons)
        {
            Assert.True(weapon.WeaponType != null && factory.IsRegistered(weapon.WeaponType), $"{weapon.Id} has no controller the factory makes");
            foreach (var key in new[] { weapon.AttackSoundKey, weapon.HitSoundKey, DestroyedSound(weapon) })
            {
                if (!string.IsNullOrWhiteSpace(key)) Assert.True(_soundEvents.Contains(key), $"{weapon.Id} names the sound event \"{key}\", which does not exist");
            }
        }
    }

    private static string DestroyedSound(WeaponBaseItem weapon) => weapon switch
    {
        MeleeWeaponItem melee => melee.DestroyedSoundKey,
        HitScanWeaponItem ranged => ranged.DestroyedSoundKey,
        _ => "",
    };

    [Theory]
    [InlineData("axe", "AxeView")]
    [InlineData("pickaxe", "PickaxeView")]
    [InlineData("simplebat", "BatView")]
    [InlineData("pistol", "PistolView")]
    [InlineData("BareHands", null)]
    public void Weapons_held_in_the_hand_have_a_view(string id, string? view)
    {
        var weapon = _weapons.Single(w => w.Id == id);

        Assert.Equal(view, weapon.Prototypes?.FirstOrDefault()?.Name);
    }
}
