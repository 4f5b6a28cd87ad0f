/*
 * Checks the fighters the game ships: the numbers in the roster, the scaling of enemy grades and
 * bosses, and the objects that FighterBuilder, ArenaBuilder and UnitTemplates make from them. The
 * first two tests work on data alone. The others build into a test world and step the host once
 * before they look at the components. Several of them check that a fighter is built dormant, with
 * its collider off and its search radius 0, while its health is already full. The helpers at the
 * end measure shadows on the ground plane and test whether one transform lies beneath another.
 */
using Fusefront.Game.Battle;
using Fusefront.Game.Content.Levels;
using Fusefront.Game.Content.Models;
using Fusefront.Game.Content.Scenes;
using Fusefront.Game.Content.Tuning;
using Fusefront.Platform.Scenes;
using Fusefront.Tests.TestSupport;

namespace Fusefront.Tests.Game.Content;

public sealed class FighterContentTests
{
    /// <summary>Damage a fighter deals per second of its rhythm (clip plus rest); a blast counts as two targets hit.</summary>
    private static float DamagePerSecond(FighterProfile profile)
    {
        var data = profile.AllyData;
        float hit = data.IsFighterAreaAttacker ? data.AreaDamage * 2f : data.SingleDamage;
        // One action takes the clip and then the rest. A hit of 20 with a clip of 0.5 and a rest
        // of 1.5 seconds comes to 20 / 2 = 10 per second.
        return hit / (profile.ActionClipLength + data.ActionDuration);
    }

    [Fact]
    public void Each_step_up_the_merge_ladder_is_sturdier_and_every_attacker_hits_harder_than_the_one_below()
    {
        // The order of UnitKinds is taken as the order of the ladder, so moving a kind in that
        // list changes which pairs are compared. Petard is left out because it is not a step of
        // the ladder.
        var ladder = FighterRoster.UnitKinds.Where(k => k != "Petard").Select(FighterRoster.For).ToList();
        Assert.Equal(10, ladder.Count);
        for (int i = 1; i < ladder.Count; i++)
        {
            Assert.True(ladder[i].AllyData.Health > ladder[i - 1].AllyData.Health, $"{ladder[i].AllyData.Name} is no sturdier than {ladder[i - 1].AllyData.Name}");
        }
        // Healers are removed before pairing, so an attacker just above a healer is compared with
        // the next attacker further down.
        var attackers = ladder.Where(p => !p.AllyData.IsFighterAreaHealer).ToList();
        for (int i = 1; i < attackers.Count; i++)
        {
            Assert.True(DamagePerSecond(attackers[i]) > DamagePerSecond(attackers[i - 1]), $"{attackers[i].AllyData.Name} hits no harder than {attackers[i - 1].AllyData.Name}");
        }
        // The event has to fall inside the clip, strictly before its end.
        Assert.All(ladder, p => Assert.True(p.ActionEventTime < p.ActionClipLength));
    }

    [Fact]
    public void Higher_grades_scale_an_enemys_health_and_damage_without_touching_the_kinds_numbers()
    {
        var rookie = FighterRoster.For("Rookie").AllyData;
        // Grades count from 1 and the list from 0, so grades[0] is grade 1, which leaves the
        // health as it is.
        var grades = Enumerable.Range(1, 5).Select(g => EnemyGrades.Scale(rookie, g)).ToList();
        Assert.Equal(rookie.Health, grades[0].Health);
        for (int i = 1; i < grades.Count; i++)
        {
            Assert.True(grades[i].Health > grades[i - 1].Health && grades[i].SingleDamage > grades[i - 1].SingleDamage);
            Assert.Equal(rookie.ActionRange, grades[i].ActionRange);
        }
        // The roster's data object is handed to fighters as it is, so Scale has to return new
        // data. Writing into its argument would change this value for other users of the kind.
        Assert.Equal(100f, rookie.Health);
    }

    [Fact]
    public void Every_shipped_level_places_its_enemy_army_as_dormant_fighters_of_the_enemy_side()
    {
        var levels = LevelFile.LoadShipped();
        // Makes sure the loop below meets a Petard in at least one level and not just the kinds of
        // the ladder.
        Assert.Contains(levels, l => l.Enemies.Any(g => g.Kind == "Petard"));
        foreach (var level in levels)
        {
            // A world for each level, disposed at the end of the turn of the loop, so fighters of
            // one level are not counted in the next.
            using var test = new TestWorld();
            var root = test.World.CreateObject("Level").Transform;
            var arena = ArenaBuilder.Build(test.World, root, level);
            test.Host.Step();

            var fighters = new List<Fighter>();
            arena.EnemyFightersParent!.GameObject.GetComponentsInChildren(fighters);
            Assert.Equal(level.EnemyCount, fighters.Count);
            Assert.All(fighters, f =>
            {
                Assert.Equal(BattleLayers.Enemy, f.FighterCollider!.GameObject.Layer);
                // A disabled collider keeps the fighter from being found, and the zero radius
                // below keeps it from finding others; arming has to change both.
                Assert.False(f.FighterCollider.Enabled);
                Assert.Equal(0f, f.FighterFindClosestTarget.Radius);
                Assert.Equal(f.FighterDataObject.Health, f.FighterHealth.CurrentHealth);
            });
        }
    }

    [Fact]
    public void A_boss_stands_larger_than_its_kind_with_a_longer_bar_of_its_own_and_a_bosss_strength()
    {
        using var test = new TestWorld();
        var holder = test.World.CreateObject("Enemies").Transform;
        var group = new EnemyGroup("Bomber", 5, [new System.Numerics.Vector2(0f, 13f)], isBoss: true);
        FighterBuilder.BuildEnemies(test.World, holder, group);
        // The guard has the boss's kind and grade but is built without the boss flag, so any
        // difference between the two comes from being a boss.
        var guard = FighterBuilder.Build(test.World, holder, "Bomber", BattleSide.Enemy, EnemyGrades.Scale(FighterRoster.For("Bomber").AllyData, 5), new System.Numerics.Vector3(3f, 0f, 13f));
        test.Host.Step();

        var fighters = new List<Fighter>();
        holder.GameObject.GetComponentsInChildren(fighters);
        // The holder has two fighters, so the one that is not the guard is the boss.
        var boss = fighters.First(f => f != guard);
        // The boss factor multiplies health that the grade has already scaled.
        Assert.Equal(guard.FighterHealth.StartingHealth * EnemyGrades.BossHealthFactor, boss.FighterHealth.StartingHealth, 0.01f);
        Assert.Equal(EnemyGrades.BossScale, boss.FighterModelVisual!.LocalScale.Y / guard.FighterModelVisual!.LocalScale.Y, 0.001f);
        var bossBar = boss.FighterHealthCanvasGroup!.GetComponent<Fusefront.Platform.Rendering.WorldBar>()!;
        var guardBar = guard.FighterHealthCanvasGroup!.GetComponent<Fusefront.Platform.Rendering.WorldBar>()!;
        Assert.True(bossBar.Size.X > guardBar.Size.X && bossBar.Transform.LocalPosition.Y > guardBar.Transform.LocalPosition.Y);
    }

    [Fact]
    public void A_unit_object_carries_its_fighter_on_itself_dormant_with_its_level_label()
    {
        using var test = new TestWorld();
        Fighter fighter;
        // The unit and its fighter are put together in one build scope, which closes before the
        // first step. The variable is declared outside so that it outlives the scope.
        using (test.World.BeginBuild())
        {
            var unit = test.World.CreateObject("Bomber Unit");
            fighter = FighterBuilder.BuildOnto(unit, "Bomber", BattleSide.Ally, FighterRoster.For("Bomber").AllyData, "3");
        }
        test.Host.Step();

        Assert.IsType<Bomber>(fighter);
        // BuildOnto adds the fighter to the object it is given and leaves that object's name
        // alone.
        Assert.Equal("Bomber Unit", fighter.GameObject.Name);
        Assert.Equal(BattleLayers.Ally, fighter.FighterCollider!.GameObject.Layer);
        Assert.Same(fighter.GameObject, fighter.FighterCollider.Transform.Parent!.GameObject);
        Assert.Equal(0f, fighter.FighterHealthCanvasGroup!.Alpha);
        Assert.Equal("3", fighter.FighterLevelCanvasGroup!.GameObject.GetComponent<Fusefront.Platform.Rendering.WorldLabel>()!.Text);
        // This is the Bomber's health as the roster gives it, with no grade applied.
        Assert.Equal(190f, fighter.FighterHealth.CurrentHealth);
    }

    [Fact]
    public void Every_unit_template_is_its_kinds_dormant_fighter_wearing_its_own_model_on_the_allies_layer()
    {
        using var test = new TestWorld();
        var templates = UnitTemplates.NewAllyTemplates();
        // Units keep the order of the templates, so one index serves for the unit, its template
        // and the step on its label.
        var units = templates.Select(t => test.World.Instantiate(t.Template)).ToList();
        test.Host.Step();

        for (int i = 0; i < units.Count; i++)
        {
            var unit = units[i];
            var kind = templates[i].UnitType;
            var fighter = unit.GetComponent<Fighter>()!;
            var profile = FighterRoster.For(kind.ToString());
            // The roster is looked up by the name of the unit type, and the fighter's class must
            // be named like the profile's kind. Renaming one of the three without the others
            // breaks the match.
            Assert.Equal(profile.Kind.ToString(), fighter.GetType().Name);
            // The same instance is expected and not an equal copy, which is why this data must not
            // be altered in place.
            Assert.Same(profile.AllyData, fighter.FighterDataObject);
            // One collider, on a child, on the allies' layer, off until the battle arms it.
            var colliders = new List<Fusefront.Platform.Physics.Collider>();
            // Inactive children are included, so a second collider on a part that is switched off
            // would also be noticed.
            unit.GetComponentsInChildren(colliders, includeInactive: true);
            Assert.Same(fighter.FighterCollider, Assert.Single(colliders));
            Assert.Equal(BattleLayers.Ally, fighter.FighterCollider!.GameObject.Layer);
            Assert.False(fighter.FighterCollider.Enabled);
            Assert.Equal(0f, fighter.FighterFindClosestTarget.Radius);
            // The model is the kind's own: its body takes the dead grey, and its label says the ladder's step.
            Assert.Same(unit.Transform, fighter.FighterModelVisual!.Parent);
            Assert.True(IsUnder(fighter.FighterMeshRenderer!.Transform, fighter.FighterModelVisual));
            // The index starts at 0 and the ladder at 1, so the first template reads "Lv 1".
            Assert.Equal("Lv " + (i + 1), fighter.FighterLevelCanvasGroup!.GetComponent<Fusefront.Platform.Rendering.WorldLabel>()!.Text);
        }
        // The position in TierOrder is used as an index into the units, so the templates must come
        // in that order or the cast fails.
        var bomber = (Bomber)units[UnitTemplates.TierOrder.ToList().IndexOf(Fusefront.Game.Board.UnitTypes.Bomber)].GetComponent<Fighter>()!;
        Assert.Equal("Grenade", bomber.GrenadeInBomberHand!.Name);
        Assert.True(IsUnder(bomber.BomberGrenadeSpawnPosition!, bomber.FighterModelVisual!));
        var medic = (Medic)units[UnitTemplates.TierOrder.ToList().IndexOf(Fusefront.Game.Board.UnitTypes.Medic)].GetComponent<Fighter>()!;
        Assert.Equal("First Aid Kit", medic.FirstAidKitInMedicHand!.Name);
    }

    [Fact]
    public void An_enemy_faces_the_board_in_its_kinds_model_and_a_petard_hides_its_whole_model_when_it_blows()
    {
        using var test = new TestWorld();
        var holder = test.World.CreateObject("Enemies").Transform;
        var rifleman = FighterBuilder.Build(test.World, holder, "Rifleman", BattleSide.Enemy, FighterRoster.For("Rifleman").AllyData, System.Numerics.Vector3.Zero);
        var petard = (Petard)FighterBuilder.Build(test.World, holder, "Petard", BattleSide.Enemy, FighterRoster.For("Petard").AllyData, new System.Numerics.Vector3(3f, 0f, 0f));
        test.Host.Step();

        // Turns the model's own forward axis, +Z, into world space. A Z below -0.99 allows a
        // deviation of about 8 degrees from straight at the board.
        var forward = System.Numerics.Vector3.Transform(System.Numerics.Vector3.UnitZ, rifleman.FighterModelVisual!.Rotation);
        Assert.True(forward.Z < -0.99f, $"an enemy should face the board (-Z), it faces {forward}");
        Assert.Null(rifleman.FighterLevelCanvasGroup);
        // The object the petard hides is the root of its model, so the parts beneath it go with
        // it.
        Assert.Same(petard.FighterModelVisual!.GameObject, petard.PetardModelVisual);
        Assert.NotNull(test.World.FindByName("Charge"));
    }

    /// <summary>
    /// The cases come from the roster, so a kind added there is tested here without further change.
    /// </summary>
    public static TheoryData<string> Kinds => [.. FighterRoster.UnitKinds];

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_fighter_casts_one_wide_shadow_over_everything_it_holds_and_at_most_one_more_darkening_its_middle(string kind)
    {
        using var test = new TestWorld();
        var holder = test.World.CreateObject("Allies").Transform;
        var fighter = FighterBuilder.Build(test.World, holder, kind, BattleSide.Ally, FighterRoster.For(kind).AllyData, new System.Numerics.Vector3(2f, 0f, -1f));
        test.Host.Step();

        var renderers = new List<Fusefront.Platform.Rendering.MeshRenderer>();
        fighter.FighterModelVisual!.GameObject.GetComponentsInChildren(renderers);
        var casters = renderers.Where(r => r.CastsShadow).ToList();
        Assert.InRange(casters.Count, 1, 2);
        // The widest caster is the reference; the other one, if there is one, must lie within it.
        var widest = casters.MaxBy(ShadowRadius)!;
        var centre = Ground(widest.Transform.Position);
        // Only the position of a part is tested, not its extent, so a part may reach past the
        // shadow as long as its origin is inside.
        Assert.All(renderers, part => Assert.True(
            System.Numerics.Vector2.Distance(Ground(part.Transform.Position), centre) < ShadowRadius(widest),
            $"{part.GameObject.Name} of the {kind} stands outside its shadow"));
        // A circle lies within another when the distance of the centres plus its radius is no more
        // than the other radius: 0.1 + 0.3 fits into 0.5. The widest caster is compared with
        // itself too, which is an exact tie, so a small tolerance absorbs rounding.
        Assert.All(casters, c => Assert.True(System.Numerics.Vector2.Distance(Ground(c.Transform.Position), centre) + ShadowRadius(c) <= ShadowRadius(widest) + 1e-4f));
    }

    /// <summary>
    /// The radius follows from the size in the world, parents' scales included, and is then
    /// multiplied by the renderer's own shadow factor.
    /// </summary>
    private static float ShadowRadius(Fusefront.Platform.Rendering.MeshRenderer renderer) =>
        Fusefront.Platform.Rendering.MeshRenderer.UnscaledShadowRadius(renderer.Transform.LossyScale) * renderer.ShadowScale;

    /// <summary>
    /// Drops the height, so distances are measured on the ground; the result's Y is the world's Z.
    /// </summary>
    private static System.Numerics.Vector2 Ground(System.Numerics.Vector3 point) => new(point.X, point.Z);

    private static bool IsUnder(Fusefront.Platform.Scenes.Transform part, Fusefront.Platform.Scenes.Transform root)
    {
        // The walk begins at the parent, so a transform does not count as being under itself, and
        // it ends with false once there is no parent left.
        for (var t = part.Parent; t is not null; t = t.Parent)
        {
            if (ReferenceEquals(t, root)) return true;
        }
        return false;
    }
}
