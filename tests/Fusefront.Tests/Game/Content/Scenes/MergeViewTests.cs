using Fusefront.Game.Content.Levels;
using Fusefront.Platform.Scenes;
using Fusefront.Tests.Game.Pairs;

namespace Fusefront.Tests.Game.Content.Scenes;

/// <summary>
/// In the merge phase of every shipped level the player sees the whole army they are about to fight: no
/// heads-up pill reaches down over an enemy's head (a boss's crown included), and the pair in hand stays on screen.
/// </summary>
public sealed class MergeViewTests
{
    private static readonly string[] _pills = ["Level Pill", "Money Pill", "Turn Pill", "Open Shop Button"];

    public static TheoryData<int> ShippedLevels()
    {
        var data = new TheoryData<int>();
        for (int n = 1; n <= LevelFile.LoadShipped().Count; n++) data.Add(n);
        return data;
    }

    [Theory]
    [MemberData(nameof(ShippedLevels))]
    public void The_heads_up_ends_above_every_enemy_and_the_pair_in_hand_stays_on_screen(int level)
    {
        using var phase = new MergePhaseUnderTest(levels: LevelFile.LoadShipped(), level: level).Play();
        phase.Game.Host.RunSeconds(1f);
        var ui = phase.World.Interface;
        // The turn counter's caption counts too while it shows, the first time the merge phase does.
        var shown = _pills.Select(name => phase.World.FindByName(name)!).Append(phase.World.FindByName("Caption Pill")!).Where(pill => pill.ActiveInHierarchy);
        float pillsBottom = shown.Max(pill => ui.ScreenRectOf(pill).Bottom);

        var enemies = phase.World.FindByName("Enemy Army")!.Transform.Children;
        Assert.True(enemies.Count > 0);
        foreach (var enemy in enemies)
        {
            // The health bar's place is just over the head, and over a boss's crown.
            var top = phase.ScreenOf(enemy.Find("Health Bar")!.Position);
            Assert.True(top.Y > pillsBottom, $"Level {level}: the heads-up reaches down to {pillsBottom}, over {enemy.GameObject.Name}'s head at {top}.");
        }

        float screenHeight = ui.Scaler.ScreenBounds.Height;
        foreach (var unit in new[] { phase.Spawner.SpawnedUnit1!, phase.Spawner.SpawnedUnit2! })
        {
            var feet = phase.ScreenOf(unit.Transform.Position);
            Assert.True(feet.Y < screenHeight, $"Level {level}: the pair in hand stands off screen at {feet}.");
        }
    }
}
