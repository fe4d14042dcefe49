/*
 * Checks how renderers share, copy and override materials. Reading Material gives a renderer a
 * copy of its own, while SharedMaterial gives access to whatever it currently uses without
 * copying. GetSurface combines that material with the renderer's property block into the values
 * used for drawing, so the tests mostly change one renderer or material and look at the surfaces
 * of the others.
 */
using System.Numerics;
using Kestrune.Engine.Rendering;

namespace Kestrune.Engine.Tests.Rendering;

public class MaterialTests
{
    [Fact]
    public void Reading_Material_gives_the_renderer_its_own_copy_once_and_leaves_the_shared_one_alone()
    {
        using var test = new RenderTestWorld();
        var shared = new Material(Color.Red) { Name = "Paint" };
        shared.SetFloat(SurfaceProperties.Opacity, 0.5f);
        var first = test.AddRenderer(Vector3.Zero, material: shared);
        var second = test.AddRenderer(Vector3.One, material: shared);

        // This first read makes the copy and puts it in the renderer's SharedMaterial slot. Later
        // reads must return the same object, or changes made through it would be lost.
        var own = first.Material;
        own.Color = Color.Blue;
        own.SetFloat(SurfaceProperties.DissolveAmount, 0.3f);

        Assert.NotSame(shared, own);
        Assert.Same(own, first.Material);
        Assert.Same(own, first.SharedMaterial);
        Assert.Equal("Paint (Instance)", own.Name);
        // The copy starts with the values of the shared material, here the opacity of 0.5 set
        // before it was made.
        Assert.Equal(0.5f, own.GetFloat(SurfaceProperties.Opacity));
        Assert.Equal((Color.Red, 0f), (shared.Color, shared.GetFloat(SurfaceProperties.DissolveAmount)));
        Assert.Same(shared, second.SharedMaterial);
        Assert.Equal(Color.Red, second.GetSurface().Color);
        Assert.Equal(Color.Blue, first.GetSurface().Color);
    }

    [Fact]
    public void Changing_the_shared_material_changes_every_renderer_that_has_not_made_its_own()
    {
        using var test = new RenderTestWorld();
        var shared = new Material(Color.White);
        var copied = test.AddRenderer(Vector3.Zero, material: shared);
        var plain = test.AddRenderer(Vector3.One, material: shared);
        // The read is thrown away on purpose: reading the property is enough to cut this renderer
        // off from later changes to the shared material.
        _ = copied.Material;

        // Going through SharedMaterial makes no copy, so this writes to the object both renderers
        // started with, and only the one still using it shows the change.
        plain.SharedMaterial!.SetFloat(SurfaceProperties.TurnOffOnFresnel, 1f);

        Assert.Equal(1f, plain.GetSurface().Fresnel);
        Assert.Equal(0f, copied.GetSurface().Fresnel);
    }

    [Fact]
    public void Assigning_a_new_shared_material_drops_the_renderer_copy()
    {
        using var test = new RenderTestWorld();
        var renderer = test.AddRenderer(Vector3.Zero, material: new Material(Color.White));
        var own = renderer.Material;
        var replacement = new Material(Color.Green);

        renderer.SharedMaterial = replacement;

        Assert.Same(replacement, renderer.SharedMaterial);
        // Reading Material after the assignment makes a new copy, this time of the replacement, so
        // it is neither the old copy nor the replacement itself.
        Assert.NotSame(own, renderer.Material);
        Assert.NotSame(replacement, renderer.Material);
        Assert.Equal(Color.Green, renderer.Material.Color);
    }

    [Fact]
    public void A_renderer_without_a_material_copies_the_default_and_never_changes_it()
    {
        using var test = new RenderTestWorld();
        var renderer = test.AddRenderer(Vector3.Zero);
        // Material.Default is shared by the whole process, so a renderer that wrote to it would
        // change the look of others and disturb other tests.
        var before = Material.Default.Color;

        renderer.Material.Color = Color.Magenta;

        Assert.Equal(before, Material.Default.Color);
        Assert.Equal(Color.Magenta, renderer.GetSurface().Color);
    }

    [Fact]
    public void An_instantiated_copy_shares_the_material_until_it_asks_for_its_own()
    {
        using var test = new RenderTestWorld();
        var shared = new Material(Color.Yellow);
        var template = test.World.CreateTemplateObject("Crate");
        template.AddComponent<MeshRenderer>().SharedMaterial = shared;

        var a = test.World.Instantiate(template).GetComponent<MeshRenderer>()!;
        var b = test.World.Instantiate(template).GetComponent<MeshRenderer>()!;
        a.Material.SetFloat(SurfaceProperties.DissolveAmount, 0.8f);

        Assert.Same(shared, b.SharedMaterial);
        Assert.Equal(0f, b.GetSurface().DissolveAmount);
        Assert.Equal(0.8f, a.GetSurface().DissolveAmount);
        // Two and not three: the template's own renderer is not registered for drawing, only those
        // of its instances.
        Assert.Equal(2, test.Rendering.Renderers.Count);
    }

    [Fact]
    public void A_property_block_overrides_the_material_for_one_renderer_and_is_copied_when_set()
    {
        using var test = new RenderTestWorld();
        var shared = new Material(Color.White);
        shared.SetFloat(SurfaceProperties.Opacity, 0.9f);
        var tinted = test.AddRenderer(Vector3.Zero, material: shared);
        var other = test.AddRenderer(Vector3.One, material: shared);
        var block = new MaterialPropertyBlock();
        block.SetColor(SurfaceProperties.Color, Color.Red);
        block.SetFloat(SurfaceProperties.DissolveAmount, 0.25f);

        tinted.SetPropertyBlock(block);
        // The block is changed after it was set. The renderer keeps 0.25 because it took a copy,
        // so a caller can reuse one block for many renderers.
        block.SetFloat(SurfaceProperties.DissolveAmount, 1f);

        var surface = tinted.GetSurface();
        // Colour and dissolve come from the block. Opacity is not in the block, so the material's
        // 0.9 shows through.
        Assert.Equal((Color.Red, 0.25f, 0.9f), (surface.Color, surface.DissolveAmount, surface.Opacity));
        Assert.Equal(Color.White, other.GetSurface().Color);
        Assert.Equal(Color.White, shared.Color);
        var readBack = new MaterialPropertyBlock();
        tinted.GetPropertyBlock(readBack);
        Assert.Equal(0.25f, readBack.GetFloat(SurfaceProperties.DissolveAmount));

        // Passing null removes the overrides, and the surface falls back to the untouched shared
        // material.
        tinted.SetPropertyBlock(null);
        Assert.False(tinted.HasPropertyBlock);
        Assert.Equal(Color.White, tinted.GetSurface().Color);
    }

    /// <summary>
    /// An alpha or an opacity below 1 is enough to make a surface transparent, and an opacity of 0
    /// makes it invisible as well. A full dissolve hides it without making it transparent. The last
    /// row is out of range on both sides and must act like opacity 1 and dissolve 0.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 0f, false, false)]
    [InlineData(1f, 0.5f, 0f, true, false)]
    [InlineData(0.5f, 1f, 0f, true, false)]
    [InlineData(1f, 0f, 0f, true, true)]
    [InlineData(1f, 1f, 1f, false, true)]
    [InlineData(1f, 3f, -2f, false, false)]
    public void Opacity_and_dissolve_decide_how_a_surface_is_drawn(float alpha, float opacity, float dissolve, bool transparent, bool invisible)
    {
        using var test = new RenderTestWorld();
        var material = new Material(Color.White.WithAlpha(alpha));
        material.SetFloat(SurfaceProperties.Opacity, opacity);
        material.SetFloat(SurfaceProperties.DissolveAmount, dissolve);

        var surface = test.AddRenderer(Vector3.Zero, material: material).GetSurface();

        Assert.Equal((transparent, invisible), (surface.IsTransparent, surface.IsInvisible));
    }

    [Fact]
    public void The_satellite_line_properties_are_kept_by_name()
    {
        var material = new Material();
        material.SetFloat(SurfaceProperties.SliderValue, 0.4f);
        material.SetColor(SurfaceProperties.ColorA, Color.Cyan);
        material.SetColor(SurfaceProperties.ColorB, Color.Magenta);
        material.SetColor(SurfaceProperties.Color, Color.Green);

        var copy = new Material(material);
        // Changed after the copy was made, so the copy must still hold cyan: the two do not share
        // their stored properties.
        material.SetColor(SurfaceProperties.ColorA, Color.Black);

        // The copy is read by plain text names while the original was written through
        // SurfaceProperties, so this also pins those names. The green set as a property comes back
        // through Color, so both reach the same value.
        Assert.Equal((0.4f, Color.Cyan, Color.Magenta, Color.Green), (copy.GetFloat("_SliderValue"), copy.GetColor("_ColorA"), copy.GetColor("_ColorB"), copy.Color));
        Assert.True(copy.HasProperty("_SliderValue") && copy.HasProperty("_Color"));
        Assert.False(copy.HasProperty("_Unknown"));
    }
}
