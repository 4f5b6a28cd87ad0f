/*
 * Checks the Health component together with the slider and fill that display it. Make builds one
 * soldier with a bar, lets the bar settle, and returns everything in a Bar record that also
 * collects deaths. Health changes at once, while the slider glides to the new value over time, so
 * tests read CurrentHealth directly but run the host before they read the bar.
 */
using System.Numerics;
using Fusefront.Game.Battle;
using Fusefront.Platform.Mathematics;
using Fusefront.Platform.Rendering;
using Fusefront.Platform.Scenes;
using Fusefront.Platform.UI;
using Fusefront.Tests.TestSupport;

namespace Fusefront.Tests.Game.Battle;

public sealed class HealthTests
{
    /// <summary>
    /// Keys sit at empty, half and full, so the colour expected at those three fills is a pure key
    /// colour and can be compared exactly.
    /// </summary>
    private static readonly Gradient _gradient = new([new GradientColorKey(0f, Color.Red), new GradientColorKey(0.5f, Color.Yellow), new GradientColorKey(1f, Color.Green)]);

    private sealed class Bar(TestWorld test, Health health, Slider slider, WorldBar fill)
    {
        public TestWorld Test { get; } = test;
        public Health Health { get; } = health;
        public Slider Slider { get; } = slider;
        public WorldBar Fill { get; } = fill;
        /// <summary>
        /// Each entry holds IsDead and CurrentHealth as the handler saw them, so a test can check
        /// both the number of deaths and the state at that moment.
        /// </summary>
        public List<string> Deaths { get; } = [];
    }

    /// <summary>
    /// All references and the starting health are assigned inside the build scope, before the first
    /// step. The second of running time at the end lets the opening glide finish, so that later bar
    /// movement comes from the test's own changes.
    /// </summary>
    private static Bar Make(TestWorld test, float startingHealth = 100f)
    {
        Health health;
        Slider slider;
        WorldBar fill;
        using (test.World.BeginBuild())
        {
            var go = test.World.CreateObject("Soldier");
            health = go.AddComponent<Health>();
            var barObject = test.World.CreateObject("Bar", go.Transform);
            slider = barObject.AddComponent<Slider>();
            // The bar begins on a scale of 0 to 1, so a later maximum of 100 proves that the
            // health component rescaled it.
            slider.MaxValue = 1f;
            slider.Value = 1f;
            fill = barObject.AddComponent<WorldBar>();
            health.HealthSlider = slider;
            health.Fill = fill;
            health.GradientHealthColor = _gradient;
            health.StartingHealth = startingHealth;
        }
        var bar = new Bar(test, health, slider, fill);
        health.OnDeath += () => bar.Deaths.Add($"{health.IsDead}:{health.CurrentHealth}");
        test.Host.Step();
        test.Host.RunSeconds(1f);
        return bar;
    }

    [Fact]
    public void Health_starts_full_and_the_bar_glides_to_it()
    {
        using var test = new TestWorld();
        var bar = Make(test);
        Assert.Equal(100f, bar.Health.CurrentHealth);
        Assert.Equal(100f, bar.Slider.MaxValue);
        Assert.Equal(100f, bar.Slider.Value, 3);
        Assert.Equal(1f, bar.Fill.Fill, 3);
        Assert.Equal(Color.Green, bar.Fill.FillColor);
    }

    [Theory]
    [InlineData(100f)]
    [InlineData(250f)]
    public void Damage_that_reaches_zero_kills_once_and_handlers_see_the_death(float lethal)
    {
        using var test = new TestWorld();
        var bar = Make(test);
        bar.Health.Damage(lethal);
        // The three calls after the lethal hit try to hurt, kill and revive the dead soldier; none
        // may raise a second death or change the health.
        bar.Health.Damage(50f);
        bar.Health.Kill();
        bar.Health.CurrentHealth = 80f;

        // The single entry shows that IsDead was already set and health already 0 when the event
        // ran, even for 250 damage, which is cut off at 0 instead of going negative.
        Assert.Equal(["True:0"], bar.Deaths);
        Assert.True(bar.Health.IsDead);
        Assert.Equal(0f, bar.Health.CurrentHealth);
        test.Host.RunSeconds(1f);
        Assert.Equal(0f, bar.Slider.Value);
    }

    [Fact]
    public void A_heal_never_lifts_above_the_maximum_and_does_nothing_for_the_dead()
    {
        using var test = new TestWorld();
        var bar = Make(test);
        bar.Health.Damage(30f);
        // 70 + 500 is capped at 100.
        bar.Health.Heal(500f);
        Assert.Equal(100f, bar.Health.CurrentHealth);

        bar.Health.Damage(100f);
        bar.Health.Heal(50f);
        test.Host.RunSeconds(1f);
        Assert.Equal(0f, bar.Health.CurrentHealth);
        Assert.Equal(0f, bar.Slider.Value);
        Assert.Single(bar.Deaths);
    }

    [Fact]
    public void Starting_health_refills_a_living_fighter_and_rescales_the_bar()
    {
        using var test = new TestWorld();
        var bar = Make(test);
        bar.Health.Damage(60f);
        test.Host.RunSeconds(1f);
        Assert.Equal(0.4f, bar.Fill.Fill, 3);

        bar.Health.StartingHealth = 150f;
        // Assigning StartingHealth sets only the number; this call refills from 40 to 150 and
        // gives the slider its new maximum, so the fill returns to 1.
        bar.Health.SetStartingHealth();
        test.Host.RunSeconds(1f);
        Assert.Equal(150f, bar.Health.CurrentHealth);
        Assert.Equal(150f, bar.Slider.MaxValue);
        Assert.Equal(1f, bar.Fill.Fill, 3);
    }

    [Fact]
    public void Half_health_colours_the_fill_with_the_gradients_middle()
    {
        using var test = new TestWorld();
        var bar = Make(test);
        bar.Health.Damage(50f);
        // The glide is still under way here. The colour follows the bar as shown and not the
        // health, which is already 50, so it reaches yellow only when the fill reaches 0.5.
        test.Host.RunSeconds(0.25f);
        Assert.NotEqual(Color.Yellow, bar.Fill.FillColor);
        test.Host.RunSeconds(0.5f);
        Assert.Equal(Color.Yellow, bar.Fill.FillColor);
        Assert.Equal(0.5f, bar.Fill.Fill, 3);
    }

    [Fact]
    public void A_bar_that_ran_empty_is_never_refilled()
    {
        using var test = new TestWorld();
        var bar = Make(test);
        // Only the slider is emptied; the soldier keeps its 100 health. The bar then stays at 0
        // through damage and healing because of its own value, not because of a death.
        bar.Slider.Value = 0f;
        bar.Health.Damage(10f);
        bar.Health.Heal(10f);
        test.Host.RunSeconds(1f);
        Assert.Equal(0f, bar.Slider.Value);
        Assert.Equal(100f, bar.Health.CurrentHealth);
    }
}
