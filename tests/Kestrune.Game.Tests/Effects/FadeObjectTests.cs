/*
 * Checks how FadeObject moves its fade value over time, writes it to materials and reports
 * completion. Fading builds a renderer with a FadeObject, and its listeners write "in" or "out"
 * into the shared list _calls, where the tests also record their own callbacks, so one list shows
 * both what ran and in which order. Tests start a fade, advance the runner, then read FadeValue,
 * the material and that list. A value of 0 is the end of a fade in; higher values are more faded.
 */
using Kestrune.Engine.Core;
using Kestrune.Engine.Rendering;
using Kestrune.Engine.Tweening;
using Kestrune.LevelInteraction;

namespace Kestrune.Game.Tests.Effects;

public sealed class FadeObjectTests : IDisposable
{
    private readonly TestWorld _test = new();
    private readonly List<string> _calls = new();

    public FadeObjectTests() => _test.InstallFramework();

    public void Dispose() => _test.Dispose();

    [Fact]
    public void A_delayed_fade_in_holds_the_value_for_the_delay_then_reaches_zero_and_reports_once()
    {
        var (fade, _) = Fading(dissolve: true);
        fade.FadeInDelay = 1f;
        fade.FadeInEase = Ease.Linear;
        fade.ApplyFade(1f);

        fade.FadeIn(0.5f, () => _calls.Add("done"));
        // The delay ends at 1 s and the fade at 1.5 s. The checks fall at 0.95 s (still waiting),
        // 1.25 s (about halfway, near 0.5) and 1.6 s (finished).
        _test.Runner.RunFor(0.95);
        Assert.Equal(1f, fade.FadeValue);

        _test.Runner.RunFor(0.3);
        Assert.InRange(fade.FadeValue, 0.01f, 0.99f);
        Assert.Empty(_calls);

        _test.Runner.RunFor(0.35);
        Assert.Equal(0f, fade.FadeValue);
        // The callback passed to FadeIn runs before the OnFadeIn listeners.
        Assert.Equal(["done", "in"], _calls);

        _test.Runner.RunFor(1);
        Assert.Equal(["done", "in"], _calls);
    }

    [Fact]
    public void A_second_fade_replaces_the_running_one_whose_callbacks_never_run()
    {
        var (fade, _) = Fading(dissolve: true);
        fade.FadeOut(1f, () => _calls.Add("first"));
        _test.Runner.RunFor(0.5);

        fade.FadeIn(0.5f, () => _calls.Add("second"));
        // Two seconds outlast both the rest of the first fade and the whole second one, so a
        // surviving first fade would have added "first" or "out" by now.
        _test.Runner.RunFor(2);

        Assert.Equal(0f, fade.FadeValue);
        Assert.Equal(["second", "in"], _calls);
    }

    [Fact]
    public void The_value_goes_to_the_dissolve_property_or_else_to_the_alpha_of_material_copies()
    {
        var (fade, dissolving) = Fading(dissolve: true);
        var plainShared = new Material(new Color(0.2f, 0.4f, 0.6f, 1f));
        var plain = Renderer("Plain", plainShared);
        // The list is replaced after the component was added, so ApplyFade has to work with the
        // renderers assigned at that moment.
        fade.fadeRenderers = [dissolving, plain];

        fade.ApplyFade(0.25f);

        Assert.Equal(0.25f, dissolving.Material.GetFloat(SurfaceProperties.DissolveAmount));
        // A material with the dissolve property keeps its alpha; fading both would apply the
        // effect twice.
        Assert.Equal(1f, dissolving.Material.Color.A);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0.25f), plain.Material.Color);
        Assert.NotSame(plainShared, plain.SharedMaterial);
        // The shared material must stay opaque, or other renderers using it would fade as well.
        Assert.Equal(1f, plainShared.Color.A);
    }

    [Fact]
    public void Cancel_stops_the_fade_where_it_is_without_callbacks()
    {
        var (fade, _) = Fading(dissolve: true);
        fade.FadeInEase = Ease.Linear;
        fade.ApplyFade(1f);
        fade.FadeIn(1f, () => _calls.Add("done"));
        _test.Runner.RunFor(0.5);

        fade.Cancel();
        float stopped = fade.FadeValue;
        _test.Runner.RunFor(2);

        // Half of a one-second linear fade from 1 leaves about 0.5. The wide range tolerates frame
        // rounding, while the exact comparison that follows proves nothing moves afterwards.
        Assert.InRange(stopped, 0.3f, 0.7f);
        Assert.Equal(stopped, fade.FadeValue);
        Assert.Empty(_calls);
    }

    [Theory]
    [InlineData(true, 0.6f)]
    [InlineData(false, 0f)]
    public void Children_at_any_depth_follow_only_when_asked(bool affectChildren, float expected)
    {
        var (fade, _) = Fading(dissolve: true);
        fade.AffectChildren = affectChildren;
        // The middle object has no FadeObject, so the value must travel through it to reach the
        // grandchild.
        var middle = _test.World.CreateObject("Middle", fade.Transform);
        var (grandchild, grandchildRenderer) = Fading(dissolve: true, parent: middle.Transform);

        fade.ApplyFade(0.6f);

        Assert.Equal(expected, grandchild.FadeValue);
        Assert.Equal(expected, grandchildRenderer.Material.GetFloat(SurfaceProperties.DissolveAmount));
    }

    [Fact]
    public void After_the_destroy_step_the_running_fade_is_dropped_and_every_call_does_nothing()
    {
        var (fade, renderer) = Fading(dissolve: true);
        fade.ApplyFade(1f);
        fade.FadeIn(0.5f, () => _calls.Add("done"));
        _test.Runner.Step();

        // Destroys the component but not its object, so the renderer's material can still be read
        // at the end.
        _test.World.Destroy(fade);
        _test.Runner.Step();
        fade.ApplyFade(0.3f);
        fade.FadeOut(0.1f, () => _calls.Add("late"));
        _test.Runner.RunFor(1);

        Assert.Empty(_calls);
        Assert.Equal(0, fade.OnFadeIn.ListenerCount);
        // One or two frames of the 0.5 s fade may have lowered the value slightly from 1. The
        // range excludes both 0.3 from the late ApplyFade and a fade that ran on to 0.
        Assert.InRange(renderer.Material.GetFloat(SurfaceProperties.DissolveAmount), 0.9f, 1f);
    }

    private (FadeObject Fade, MeshRenderer Renderer) Fading(bool dissolve, Transform? parent = null)
    {
        var shared = new Material(Color.White);
        // Setting the property, even to 0, is what gives the material a dissolve amount. Without
        // it the fade goes to alpha.
        if (dissolve) shared.SetFloat(SurfaceProperties.DissolveAmount, 0f);
        var renderer = Renderer("Body", shared, parent);
        var fade = new FadeObject { fadeRenderers = [renderer] };
        renderer.SceneObject.AddComponent(fade);
        fade.OnFadeIn.AddListener(() => _calls.Add("in"));
        fade.OnFadeOut.AddListener(() => _calls.Add("out"));
        return (fade, renderer);
    }

    private MeshRenderer Renderer(string name, Material shared, Transform? parent = null)
    {
        var renderer = _test.World.CreateObject(name, parent).AddComponent<MeshRenderer>();
        renderer.SharedMaterial = shared;
        return renderer;
    }
}
