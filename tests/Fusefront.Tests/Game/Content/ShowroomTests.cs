/*
 * Drives the showroom scene through the simulated pointer and checks what ends up on screen: the
 * button's label, and the size and place of a dragged sphere. The pointer tests boot the
 * registered scene through a shared helper and work out screen points from the world, so they
 * don't depend on a fixed layout. The battle test skips that scene and builds the two armies
 * straight into an empty world, then moves the clock past the start delay and on through the
 * fight.
 */
using System.Numerics;
using Fusefront.Game.Battle;
using Fusefront.Game.Content.Scenes;
using Fusefront.Platform.Scenes;
using Fusefront.Platform.UI;
using Fusefront.Tests.TestSupport;

namespace Fusefront.Tests.Game.Content;

/// <summary>The showroom answers its tap and its drag on screen, not only in the log.</summary>
public sealed class ShowroomTests
{
    [Fact]
    public void Its_button_counts_the_taps_on_its_label()
    {
        using var test = Showroom();
        var button = test.World.FindFirst<Button>()!;
        var label = test.World.FindByName("Button Text")!.GetComponent<Text>()!;
        var centre = test.World.Interface.ScreenRectOf(button.GameObject).Center;
        Assert.Equal(ShowroomScene.UntappedLabel, label.Content);

        for (int i = 0; i < 2; i++)
        {
            test.Host.Pointer.Click(centre);
            // A step after each click lets the frame loop handle that tap before the next one is
            // made.
            test.Host.Step();
        }

        Assert.Equal(ShowroomScene.TappedLabel(2), label.Content);
    }

    [Fact]
    public void A_dragged_shape_grows_while_held_follows_the_pointer_over_the_ground_and_is_set_down()
    {
        using var test = Showroom();
        var sphere = test.World.FindByName("Sphere")!;
        var start = sphere.Transform.Position;
        var scale = sphere.Transform.LocalScale;
        // The press has to land on the sphere, so its world position is projected to the screen
        // first.
        var from = ScreenOf(test.World, start);
        var to = from + new Vector2(120f, -40f);

        test.Host.Pointer.Press(from);
        test.Host.Step();
        // Checked after the press and before any movement, so the growth comes from holding alone.
        Assert.Equal(scale * ShowroomDragHandle.HeldScale, sphere.Transform.LocalScale);
        test.Host.Pointer.Drag(from, to, frames: 8);
        // Ten frames for a drag of eight leave the pointer resting at its target before it is
        // released.
        test.Host.RunFrames(10);
        test.Host.Pointer.Release(to);
        test.Host.Step();

        var end = sphere.Transform.Position;
        // The height is compared to three decimals: the shape slides over the ground and is not
        // lifted towards the camera.
        Assert.Equal(start.Y, end.Y, 3);
        Assert.True(end.X > start.X + 0.5f, $"The sphere should have moved right, it is at {end}");
        // Precision 0 rounds both values to whole pixels, which allows for small errors in
        // projecting back and forth.
        Assert.Equal(to.X, ScreenOf(test.World, end).X, 0);
        Assert.Equal(scale, sphere.Transform.LocalScale);
    }

    [Fact]
    public void Its_battle_sets_two_mixed_armies_against_each_other_a_second_in_and_they_fight_it_out()
    {
        using var test = new TestWorld(frameTime: 0.02f);
        FightArea arena;
        // The build scope is closed before the first frame runs, so the whole battle is set up by
        // the time the clock starts.
        using (test.World.BeginBuild()) arena = ShowroomBattle.Build(test.World, test.World.CreateObject("Showroom").Transform, 20);
        // Stops 0.1 seconds short of the delay; the 0.2 seconds run afterwards end 0.1 past it,
        // which brackets the moment the armies appear.
        test.Host.RunSeconds(ShowroomBattle.StartDelay - 0.1f);
        Assert.Empty(arena.AllyFighterList);

        test.Host.RunSeconds(0.2f);
        Assert.Equal(20, arena.AllyFighterList.Count);
        Assert.Equal(20, arena.EnemyFighterList.Count);
        // Every row mixes the kinds.
        Assert.Equal(ShowroomBattle.Kinds.Count, arena.AllyFighterList.Take(10).Select(f => f.FighterDataObject.Name).Distinct().Count());

        test.Host.RunSeconds(20f);
        // Both sides must have lost someone, so an army that only stands and takes damage fails
        // too.
        Assert.True(arena.AllyFighterCount < 20 && arena.EnemyFighterCount < 20, $"{arena.AllyFighterCount} v {arena.EnemyFighterCount} left: nobody fought");
    }

    private static Vector2 ScreenOf(World world, Vector3 position)
    {
        var point = world.Cameras.WorldToScreen(position);
        return new Vector2(point.X, point.Y);
    }

    /// <summary>
    /// Boots straight into the showroom and runs one frame so its objects are ready to be found.
    /// The caller owns the returned world and disposes of it.
    /// </summary>
    private static TestWorld Showroom()
    {
        var test = new TestWorld();
        GameScenes.Register(test.World, [GameUnderTest.TestLevel(1)]);
        test.Host.Boot(GameScenes.ShowroomIndex);
        test.Host.Step();
        return test;
    }
}
