/*
 * Plays the merge phase through the scripted pointer, from the first pair in hand to the start of
 * the battle. MergePhaseUnderTest boots the level and Play brings the first pair. Each test then
 * drags, taps or drops and reads the outcome from the board, the spawner and the message log.
 */
using Fusefront.Game.Battle;
using Fusefront.Game.Flow;

namespace Fusefront.Tests.Game.Pairs;

public sealed class MergePhasePlayTests
{
    [Fact]
    public void Pairs_dropped_with_the_pointer_merge_pay_and_run_out_into_the_battle()
    {
        using var phase = new MergePhaseUnderTest(turns: 3).Play();
        Assert.NotNull(phase.Spawner.SpawnedUnit1);
        Assert.True(phase.Spawner.IsUnitsFreeToBeManipulated);

        // The column cycles through 0 to 4, and the limit of 20 drops ends the loop even if the
        // fight does not start.
        int drops = 0;
        while (!phase.Board.IsFightStarted && drops < 20) phase.DropOn(drops++ % 5);
        phase.Game.Host.RunSeconds(1f);

        var log = phase.Game.Log;
        Assert.True(phase.Board.IsFightStarted);
        Assert.Contains("Func::MergeArea::UpgradeUnits", log.Messages);
        Assert.Equal(drops, log.Messages.Count(m => m == "MergeAreaEvents.UnitsDroppedToZone?.Invoke()"));
        // Three turns cover three drops, so a fourth is possible only if turns were added during
        // play.
        Assert.True(drops > 3, "every merge should have granted a turn");
        Assert.Equal(0, phase.Spawner.CurrentTurnCount);
        Assert.False(phase.Board.MergeStanceCamera!.ActiveSelf);

        // Every unit left on the board went to the battle.
        var arena = phase.World.FindFirst<FightArea>()!;
        Assert.Equal(0, phase.Board.UnitsParent!.Transform.ChildCount);
        Assert.True(arena.AllyFighterList.Count > 0);
        Assert.Equal(arena.AllyFighterList.Count, arena.AllyFightersParent!.ChildCount);
        Assert.True(arena.StartedFightCamera!.ActiveSelf);
    }

    [Fact]
    public void The_first_play_teaches_the_tap_before_the_drag()
    {
        using var phase = new MergePhaseUnderTest(firstPlay: true).Play();
        var start = phase.Holder.Position;
        // Dragging is still locked here, so a full drag must leave the holder exactly where it
        // was.
        phase.DragTo(start + new System.Numerics.Vector3(0f, 0f, 3f), holdFrames: 30);
        Assert.Equal(start, phase.Holder.Position);

        for (int i = 0; i < 3; i++)
        {
            phase.Tap();
            phase.Game.Host.RunSeconds(0.4f);
        }
        Assert.True(phase.Game.Levels.GetLevelData.IsDragInputActive);
        phase.DropOn(2);
        Assert.Equal(0, phase.Spawner.CurrentTurnCount);
        Assert.True(phase.Board.IsFightStarted);
    }
}
