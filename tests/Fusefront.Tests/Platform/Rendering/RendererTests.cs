/*
 * Checks what a world offers for drawing: materials, label sizes, bar opacity and the camera lists
 * of renderers and bars. Each test builds its own ViewFixture, arranges objects through its World
 * and reads the result from the component or from World.Cameras. Switching an object off or on
 * shows in those lists at once, while a destroyed one is checked only after a host step.
 */
using Fusefront.Platform.Mathematics;
using Fusefront.Platform.Rendering;
using Fusefront.Platform.UI;

namespace Fusefront.Tests.Platform.Rendering;

public sealed class RendererTests
{
    [Fact]
    public void A_renderer_own_material_is_a_copy_and_the_shared_one_stays_shared()
    {
        using var fixture = new ViewFixture();
        var blue = new Material("Ally", Color.Blue);
        var first = fixture.World.CreateObject("A").AddComponent<MeshRenderer>();
        var second = fixture.World.CreateObject("B").AddComponent<MeshRenderer>();
        first.SharedMaterial = blue;
        second.SharedMaterial = blue;

        // Reading Material gives this renderer a copy of its own and puts it in SharedMaterial, so
        // the white lands on the copy and blue keeps its colour.
        first.Material.Color = Color.White;

        Assert.Equal(Color.Blue, blue.Color);
        Assert.Same(blue, second.SharedMaterial);
        Assert.Equal(Color.White, first.SharedMaterial.Color);
        var red = new Material("Enemy", Color.Red);
        // Assigning Material installs the given instance itself; no copy is made.
        second.Material = red;
        Assert.Same(red, second.SharedMaterial);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0.15f)]
    [InlineData(1f, 0.3f)]
    [InlineData(1.4f, 0.3f)]
    public void A_label_grows_with_an_object_popping_in_and_never_past_its_own_size(float parentScale, float drawn)
    {
        using var fixture = new ViewFixture();
        var unit = fixture.World.CreateObject("Unit");
        unit.Transform.LocalScale = new System.Numerics.Vector3(parentScale);
        var label = fixture.World.CreateObject("Level Label", unit.Transform).AddComponent<WorldLabel>();
        label.Size = 0.3f;

        // The parent's scale multiplies the size but counts as 1 at most: 0.5 gives 0.3 * 0.5 =
        // 0.15, while 1.4 still gives 0.3.
        Assert.Equal(drawn, label.DrawnSize, 4);
    }

    [Fact]
    public void Renderers_are_listed_only_while_their_object_is_active_and_alive()
    {
        using var fixture = new ViewFixture();
        var renderer = fixture.World.CreateObject("Unit").AddComponent<MeshRenderer>();
        Assert.Contains(renderer, fixture.World.Cameras.Renderers);

        renderer.GameObject.SetActive(false);
        Assert.DoesNotContain(renderer, fixture.World.Cameras.Renderers);
        renderer.GameObject.SetActive(true);
        fixture.World.Destroy(renderer.GameObject);
        fixture.Host.Step();
        Assert.Empty(fixture.World.Cameras.Renderers);
    }

    [Fact]
    public void Renderers_that_leave_and_come_back_are_listed_after_the_others_in_the_order_they_came_back()
    {
        using var fixture = new ViewFixture();
        var units = new[] { "A", "B", "C", "D" }.Select(name => fixture.World.CreateObject(name).AddComponent<MeshRenderer>()).ToArray();
        string Listed() => string.Concat(fixture.World.Cameras.Renderers.Select(r => r.GameObject.Name));
        Assert.Equal("ABCD", Listed());

        // B and A leave, A rejoins behind D, then C goes with its destruction: ABCD becomes CDA
        // and finally DA.
        units[1].GameObject.SetActive(false);
        units[0].GameObject.SetActive(false);
        units[0].GameObject.SetActive(true);
        fixture.World.Destroy(units[2].GameObject);
        fixture.Host.Step();
        Assert.Equal("DA", Listed());

        // B joins at the end (DAB), D leaves (AB) and later returns last (ABD), so a renderer's
        // former place is not kept for it.
        units[1].GameObject.SetActive(true);
        units[3].GameObject.SetActive(false);
        Assert.Equal("AB", Listed());
        units[3].GameObject.SetActive(true);
        Assert.Equal("ABD", Listed());
    }

    [Fact]
    public void A_world_bar_fades_with_the_canvas_groups_above_it_and_vanishes_when_inactive()
    {
        using var fixture = new ViewFixture();
        var fighter = fixture.World.CreateObject("Fighter");
        var holder = fixture.World.CreateObject("HealthBar", fighter.Transform);
        var bar = holder.AddComponent<WorldBar>();
        bar.Opacity = 0.5f;
        fighter.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var group = holder.AddComponent<CanvasGroup>();

        group.TweenFade(0.4f, 0.2f);
        fixture.Host.RunSeconds(0.3f);

        // The bar's own opacity is multiplied by both groups: 0.5 * 0.4 * 0.5 = 0.1. The 0.3 s run
        // outlasts the 0.2 s fade, so the holder's group has reached 0.4.
        Assert.Equal(0.1f, bar.EffectiveOpacity, 1e-5f);
        bar.Fill = 1.7f;
        Assert.Equal(1f, bar.Fill);
        fighter.SetActive(false);
        Assert.Equal(0f, bar.EffectiveOpacity);
        Assert.DoesNotContain(bar, fixture.World.Cameras.Bars);
    }

    [Fact]
    public void A_renderer_colour_tween_changes_only_that_renderer()
    {
        using var fixture = new ViewFixture();
        var shared = new Material("Cell", Color.White);
        var renderer = fixture.World.CreateObject("Cell").AddComponent<MeshRenderer>();
        renderer.SharedMaterial = shared;

        // The tween writes to the renderer's own copy, which is why the shared material is still
        // white once the 0.1 s are over.
        renderer.TweenColor(Color.Red, 0.1f);
        fixture.Host.RunSeconds(0.2f);

        Assert.Equal(Color.Red, renderer.SharedMaterial.Color);
        Assert.Equal(Color.White, shared.Color);
    }
}
