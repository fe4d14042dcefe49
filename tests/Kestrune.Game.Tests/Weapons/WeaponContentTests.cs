using Kestrune.Engine.Content;
using Kestrune.Inventories.Items.Weapons.Abstractions;
using Kestrune.Settings.Items;
using Kestrune.Weapons;

namespace Kestrune.Game.Tests.Weapons;

/// <summary>The game's weapon items, loaded from the content of the checkout: their controllers and views exist.</summary>
public sealed class WeaponContentTests : IDisposable
{
    private readonly TestWorld _test = new();
    private readonly List<WeaponBaseItem> _weapons;

    public WeaponContentTests() =>
        _weapons = _test.World.Content.LoadAsset<ItemsSettings>("ItemsSettings").Items.OfType<WeaponBaseItem>().ToList();

    public void Dispose() => _test.Dispose();

    [Fact]
    public void Every_weapon_names_a_controller_the_level_can_make()
    {
        var factory = new WeaponFactory();
        // The drone's gun names its class in content and finds it through the level's factory.
        _test.Container.BindAsSingleton(factory);

        Assert.NotEmpty(_weapons);
        Assert.All(_weapons, weapon => Assert.True(weapon.WeaponType != null && factory.IsRegistered(weapon.WeaponType), $"{weapon.Id} has no controller the factory makes"));
    }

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
