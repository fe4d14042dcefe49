/*
 * Checks the object pool's bookkeeping and the sprite registry's placeholders. The pool tests take
 * and release items while watching which instances come back, which are destroyed and how the
 * counts change. The sprite tests cover how initials are drawn from an id, how placeholders are
 * cached, and how registered art replaces them.
 */
using Kestrune.Engine.Rendering;
using Kestrune.Engine.UI.Pooling;
using Kestrune.Engine.UI.Sprites;

namespace Kestrune.Engine.Tests.UI;

public class PoolAndSpriteTests
{
    /// <summary>
    /// Has no equality of its own, so the assertions compare instances by reference.
    /// </summary>
    private sealed class Item;

    [Fact]
    public void A_pool_reuses_released_items_keeps_at_most_its_maximum_and_clears_only_kept_ones()
    {
        var destroyed = new List<Item>();
        var pool = new ObjectPool<Item>(() => new Item(), onDestroy: destroyed.Add, maxSize: 2);
        var items = new[] { pool.Get(), pool.Get(), pool.Get() };

        // The first two releases fill the pool to its maximum of 2, so the third item is destroyed
        // instead of kept.
        foreach (var item in items) pool.Release(item);
        Assert.Equal([items[2]], destroyed);
        Assert.Equal(2, pool.CountInactive);

        var again = pool.Get();
        // The item released last among those kept comes back first.
        Assert.Same(items[1], again);
        pool.Clear();
        Assert.Equal(0, pool.CountInactive);
        // Clear drops the one idle item. The item still in use stays counted, which leaves a total
        // of 1.
        Assert.Equal(1, pool.CountAll);
        Assert.Equal(1, pool.CountActive);
    }

    [Fact]
    public void Releasing_an_item_twice_is_an_error_with_the_check_on()
    {
        // No argument for the check is passed, so it is on by default.
        var pool = new ObjectPool<Item>(() => new Item());
        var item = pool.Get();
        pool.Release(item);
        Assert.Throws<InvalidOperationException>(() => pool.Release(item));
    }

    /// <summary>
    /// An id of one word gives its first two letters. A capital or an underscore starts a new word,
    /// and then the first letter of each word is taken.
    /// </summary>
    [Theory]
    [InlineData("simplebat", "SI")]
    [InlineData("BareHands", "BH")]
    [InlineData("water_bottle", "WB")]
    [InlineData("x", "X")]
    [InlineData("", "")]
    public void Placeholder_initials_come_from_the_id(string id, string initials) => Assert.Equal(initials, SpriteRegistry.Initials(id));

    [Fact]
    public void Placeholders_are_made_once_per_id_and_rarity_and_registered_art_wins()
    {
        var registry = new SpriteRegistry();
        var first = registry.Get("simplebat");
        Assert.Same(first, registry.Get("simplebat"));
        Assert.NotSame(first, registry.Get("simplebat", rarity: 3));
        Assert.Equal(SpriteRegistry.PlaceholderSize, first.Texture.Width);
        // The corner is transparent, pixel (32, 12) shows the tile colour for the id, and (32, 2),
        // nearer the edge, changes with the rarity.
        Assert.Equal(0f, first.Texture.GetPixel(0, 0).A);
        Assert.Equal(SpriteRegistry.TileColor("simplebat").ToBytes(), first.Texture.GetPixel(32, 12).ToBytes());
        Assert.NotEqual(first.Texture.GetPixel(32, 2), registry.Get("simplebat", rarity: 3).Texture.GetPixel(32, 2));

        var art = new Sprite(new Texture2D(8, 8), new Rect(0, 0, 8, 8));
        // The placeholder for this id is already cached here, so registering has to take
        // precedence over the cache as well.
        registry.Register("simplebat", art);
        Assert.Same(art, registry.Get("simplebat"));
    }
}
