/*
 * Checks how particle effects and floating text live and end in a running world: bursting, ageing,
 * streaming, replaying and removing themselves. Each test builds a ViewFixture, starts effects
 * through World.Effects or a ParticleEffect component, advances the headless host by frames or
 * seconds, then reads particles and effect lists. Effects change as the host steps, so the
 * expectations weigh the time run against the lifetimes set. The looks are variants of one base
 * setting, altered by with expressions.
 */
using System.Numerics;
using Fusefront.Platform.Mathematics;
using Fusefront.Platform.Rendering;
using Fusefront.Platform.Scenes;

namespace Fusefront.Tests.Platform.Rendering;

public sealed class ParticleEffectTests
{
    /// <summary>
    /// The tests lean on these numbers: size falls from 0.4 to 0 over 0.5 seconds, so a particle
    /// halfway through its life measures about 0.2. Changing a value here shifts the ranges and
    /// waits used below.
    /// </summary>
    private static readonly ParticleSettings _sparks = new()
    {
        Burst = 20,
        Lifetime = 0.5f,
        Speed = 4f,
        Spread = 30f,
        Gravity = 9.8f,
        StartColor = Color.Yellow,
        EndColor = Color.Red.WithAlpha(0f),
        StartSize = 0.4f,
        EndSize = 0f,
    };

    [Fact]
    public void A_one_shot_bursts_once_ages_its_particles_and_removes_its_object_when_done()
    {
        using var fixture = new ViewFixture();
        var effect = fixture.World.Effects.PlayAt(_sparks, new Vector3(1f, 2f, 3f));

        fixture.Host.Step();
        Assert.Equal(20, effect.Particles.Count);
        // The tick that emits a particle does not also move it, so the positions still match the
        // start exactly.
        Assert.All(effect.Particles, p => Assert.Equal(new Vector3(1f, 2f, 3f), p.Position));
        fixture.Host.RunSeconds(0.25f);
        Assert.Equal(20, effect.Particles.Count);
        Assert.All(effect.Particles, p =>
        {
            Assert.InRange(p.Size, 0.15f, 0.25f);
            // Even a particle at 2 units a second tilted by 30 degrees climbs about 0.43 in 0.25 s
            // and loses about 0.31 to gravity, which leaves it roughly 0.1 above the start.
            Assert.True(p.Position.Y > 2f, "a 30 degree cone upward at 2 to 4 units a second is still above its start");
        });

        // This brings the run past 0.65 s, beyond the 0.5 s lifetime, so the last particle has
        // expired and the object has had time to go.
        fixture.Host.RunSeconds(0.4f);
        Assert.True(effect.IsDestroyed);
        Assert.Empty(fixture.World.Effects.Effects);
    }

    [Fact]
    public void The_same_seed_gives_the_same_particles()
    {
        var runs = new List<Vector3[]>();
        for (int run = 0; run < 2; run++)
        {
            using var fixture = new ViewFixture(seed: 7);
            var effect = fixture.World.Effects.PlayAt(_sparks, Vector3.Zero);
            fixture.Host.RunFrames(10);
            // Copies the positions out before the fixture is disposed at the end of this pass.
            runs.Add(effect.Particles.Select(p => p.Position).ToArray());
        }

        Assert.Equal(runs[0], runs[1]);
        // Guards against a hollow match: two runs with all particles on one point would be equal
        // as well.
        Assert.Equal(20, runs[0].Distinct().Count());
    }

    [Fact]
    public void An_effect_template_plays_every_effect_in_it_and_goes_once_the_last_one_is_done()
    {
        using var fixture = new ViewFixture();
        var explosion = new Template("Explosion", go =>
        {
            go.AddComponent<ParticleEffect>().Apply(_sparks with { Lifetime = 0.2f });
            var smoke = fixture.World.CreateObject("Smoke", go.Transform).AddComponent<ParticleEffect>();
            smoke.Apply(_sparks with { Burst = 5, Lifetime = 0.6f });
            // With its own start switched off, the smoke can emit just because PlayAt starts the
            // effects below the root too.
            smoke.PlayOnCreate = false;
        });

        var root = fixture.World.Effects.PlayAt(explosion, new Vector3(0f, 1f, 0f));
        fixture.Host.Step();
        // The root's effect was added first, so its 20 particles are listed ahead of the smoke's
        // 5.
        Assert.Equal(new[] { 20, 5 }, fixture.World.Effects.Effects.Select(e => e.Particles.Count));
        // At about 0.4 s the root's own 0.2 s sparks are over but the 0.6 s smoke is not, so the
        // root must stay. The next 0.4 s outlasts both.
        fixture.Host.RunSeconds(0.4f);
        Assert.False(root.IsDestroyed);
        fixture.Host.RunSeconds(0.4f);
        Assert.True(root.IsDestroyed);
    }

    [Fact]
    public void A_looping_effect_streams_at_its_rate_until_stopped()
    {
        using var fixture = new ViewFixture();
        var fountain = fixture.World.CreateObject("Fountain").AddComponent<ParticleEffect>();
        // No burst and a 10 s lifetime mean that nothing expires during the test, so the particle
        // count equals the number emitted: 30 a second for one second, with up to two missing
        // allowed for tick rounding.
        fountain.Apply(_sparks with { Burst = 0, Looping = true, Rate = 30f, Lifetime = 10f });

        fixture.Host.RunSeconds(1f);
        Assert.InRange(fountain.Particles.Count, 28, 30);

        fountain.Stop();
        // Two seconds in, the particles are still within their 10 s lifetime. An unchanged count
        // therefore shows that emission ended, while the effect still counts as playing because
        // particles remain.
        fixture.Host.RunSeconds(1f);
        Assert.InRange(fountain.Particles.Count, 28, 30);
        Assert.False(fountain.IsEmitting);
        Assert.True(fountain.IsPlaying);
    }

    [Fact]
    public void Idle_effects_are_left_alone_and_an_effect_played_again_is_simulated_from_the_next_tick()
    {
        using var fixture = new ViewFixture();
        var effect = fixture.World.CreateObject("Flash").AddComponent<ParticleEffect>();
        effect.Apply(_sparks with { Lifetime = 0.1f });
        // The effect starts by itself on creation, so this wait lets that first 0.1 s burst run
        // out and leaves the effect idle.
        fixture.Host.RunSeconds(0.3f);
        Assert.Empty(effect.Particles);
        Assert.Equal(0, fixture.World.Effects.LiveCount);

        effect.Play();
        fixture.Host.Step();
        Assert.Equal(20, effect.Particles.Count);
        fixture.Host.RunSeconds(0.3f);
        Assert.Empty(effect.Particles);
        Assert.Equal(0, fixture.World.Effects.LiveCount);
        // An effect added by hand stays listed after it finishes, unlike a one-shot from PlayAt,
        // which is why it can be played again.
        Assert.Single(fixture.World.Effects.Effects);
    }

    [Fact]
    public void Effects_played_again_in_any_order_still_emit_in_the_order_they_were_listed()
    {
        // Each effect's sparks depend on how many random numbers the effects before it drew in the same tick.
        var runs = new List<Vector3[][]>();
        foreach (int[] playOrder in new[] { new[] { 0, 1, 2 }, new[] { 2, 0, 1 } })
        {
            // Both runs use the same seed, so the order of the Play calls is their one difference.
            using var fixture = new ViewFixture(seed: 3);
            var effects = Enumerable.Range(0, 3).Select(i =>
            {
                var effect = fixture.World.CreateObject($"Flash {i}", new Vector3(i, 0f, 0f)).AddComponent<ParticleEffect>();
                // Bursts of 4, 5 and 6 draw different amounts of random numbers, so emitting in
                // play order 2, 0, 1 would change the velocities and fail the comparison.
                effect.Apply(_sparks with { Burst = 4 + i, Lifetime = 0.1f });
                return effect;
            }).ToArray();
            // Outlasts the bursts played on creation, so all three effects are idle before they
            // are replayed.
            fixture.Host.RunSeconds(0.3f);

            foreach (int i in playOrder) effects[i].Play();
            fixture.Host.Step();
            runs.Add(effects.Select(e => e.Particles.Select(p => p.Velocity).ToArray()).ToArray());
        }

        for (int i = 0; i < 3; i++) Assert.Equal(runs[0][i], runs[1][i]);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(8)] // past the effects tick's look-ahead
    [InlineData(30)]
    public void In_a_long_list_of_live_effects_each_simulates_exactly_as_it_does_alone(int count)
    {
        // Straight up at a fixed speed, so the sparks draw on no random numbers and a lone run is comparable;
        // some effects burst nothing, and lifetimes differ so the list thins out at different ticks.
        ParticleSettings Look(int i) => _sparks with { Burst = i % 4, Spread = 0f, SpeedVariation = 0f, Speed = 1f + i, Lifetime = 0.1f + (0.05f * (i % 3)) };
        using var crowd = new ViewFixture();
        var crowded = Enumerable.Range(0, count).Select(i => crowd.World.Effects.PlayAt(Look(i), new Vector3(i, 0f, 0f))).ToArray();
        var alone = new List<ViewFixture>();
        try
        {
            var lone = Enumerable.Range(0, count).Select(i =>
            {
                var fixture = new ViewFixture();
                // Registered before the effect is played, so the finally block disposes this
                // fixture even if a later step throws.
                alone.Add(fixture);
                return fixture.World.Effects.PlayAt(Look(i), new Vector3(i, 0f, 0f));
            }).ToArray();
            for (int frame = 0; frame < 20; frame++)
            {
                crowd.Host.Step();
                foreach (var fixture in alone) fixture.Host.Step();
                for (int i = 0; i < count; i++)
                {
                    // Both copies must go on the same frame. Once they are gone there are no
                    // particles left to compare.
                    Assert.Equal(lone[i].IsDestroyed, crowded[i].IsDestroyed);
                    if (lone[i].IsDestroyed) continue;
                    Assert.Equal(lone[i].Particles, crowded[i].Particles);
                }
            }
            // The longest lifetime is 0.1 + 0.05 * 2 = 0.2 s, and 20 frames at 60 a second last
            // about 0.33 s.
            Assert.All(crowded, effect => Assert.True(effect.IsDestroyed));
        }
        finally
        {
            foreach (var fixture in alone) fixture.Dispose();
        }
    }

    [Fact]
    public void An_idle_effect_told_to_go_once_done_goes_at_the_next_tick()
    {
        using var fixture = new ViewFixture();
        var effect = fixture.World.CreateObject("Flash").AddComponent<ParticleEffect>();
        effect.Apply(_sparks with { Lifetime = 0.1f });
        fixture.Host.RunSeconds(0.3f);
        Assert.False(effect.IsDestroyed);

        // Set when no particle is left, so the end of a last particle cannot trigger the removal;
        // the flag alone has to.
        effect.DestroyWhenDone = true;
        fixture.Host.Step();
        Assert.True(effect.IsDestroyed);
    }

    [Fact]
    public void Floating_text_rises_fades_and_goes_away()
    {
        using var fixture = new ViewFixture();
        var label = fixture.World.Effects.ShowText("+40", Vector3.Zero, Color.Yellow, lifetime: 1f);

        // Three quarters through its 1 s life the label is partly faded. The further 0.5 s below
        // takes it past the end.
        fixture.Host.RunSeconds(0.75f);
        Assert.True(label.WorldPosition.Y > 0.5f);
        Assert.InRange(label.EffectiveOpacity, 0.3f, 0.7f);

        fixture.Host.RunSeconds(0.5f);
        Assert.True(label.IsDestroyed);
    }
}
