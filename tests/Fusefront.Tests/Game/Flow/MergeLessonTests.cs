/*
 * Plays merge phases with scripted pairs and checks when the tutorial prompts show, where they
 * point and what they leave uncovered. MergePhaseUnderTest wraps a booted game: pairs are set
 * first, Play starts the phase, and DropOn, Tap and DragTo then act as the player. Layout checks
 * project world points to the screen and compare them with a caption's rectangle. The once-only
 * lessons are checked in the saved level data as well as on the screen.
 */
using Fusefront.Game.Board;
using Fusefront.Game.Flow;
using Fusefront.Tests.Game.Pairs;

namespace Fusefront.Tests.Game.Flow;

/// <summary>The merge prompt shows the first time the pair in hand could make a merge, and once a merge is made never again.</summary>
public sealed class MergeLessonTests
{
    /// <summary>
    /// The save stores the property under its backing field's name, so this text has to match that
    /// form exactly; renaming the property changes what the save holds and fails the search.
    /// </summary>
    private const string LessonDone = "\"<IsMergeLessonDone>k__BackingField\":true";

    [Fact]
    public void The_merge_prompt_points_at_the_cell_that_makes_three_and_goes_for_good_after_the_merge()
    {
        using var phase = new MergePhaseUnderTest(turns: 5, unlocked: 3);
        // The pairs are dealt in this order and must be set before Play deals the first. Two
        // rookies go down together, then the rookie of the second pair is the third that completes
        // a merge.
        phase.Spawner.FirstPairs = [(UnitTypes.Rookie, UnitTypes.Rookie), (UnitTypes.Rookie, UnitTypes.Rifleman)];
        phase.Play();
        var prompt = phase.Game.Interface.MergeTutorialCanvasGroup!;
        // Two rookies alone, with nothing on the board, can make no merge yet.
        Assert.False(prompt.GameObject.ActiveSelf);

        phase.DropOn(0);
        Assert.True(prompt.GameObject.ActiveSelf);
        var hint = phase.Game.Interface.MergeTutorialHint!;
        // The first pair fills rows 0 and 1 of column 0, so row 2 is the free cell where a third
        // rookie touches them. Only X and Z are compared, which leaves the hint free to float at
        // its own height.
        var beside = phase.Board.UnitGridMatrix[0, 2]!.Transform.Position;
        Assert.Equal((beside.X, beside.Z), (hint.To!.Value.X, hint.To.Value.Z));

        // Side by side, the rookie over column 0 lands on the two rookies there.
        phase.Tap();
        phase.Game.Host.RunSeconds(0.35f);
        phase.DropOn(0, settleSeconds: 4f);
        Assert.Contains("Func::MergeArea::UpgradeUnits", phase.Game.Log.Messages);
        Assert.True(phase.Game.Levels.GetLevelData.IsMergeLessonDone);
        Assert.Contains(LessonDone, phase.Game.ReadSave("LevelData.json"));
        Assert.False(prompt.GameObject.ActiveSelf);

        // Two of the kind in hand on the board again could merge; the lesson is learned, so nothing shows.
        var kind = phase.Spawner.SpawnedUnit1!.UnitType;
        phase.Place(kind, 4, 0);
        phase.Place(kind, 4, 1);
        var lesson = phase.Spawner.GetComponent<Fusefront.Game.Pairs.MergeLesson>()!;
        // This guards the last assertion: if no merge cell were found, the prompt would stay
        // hidden for that reason and the test would prove nothing about the finished lesson.
        Assert.True(lesson.TryFindMergeCell(out _));
        lesson.ShowIfMergePossible();
        phase.Game.Host.Step();
        Assert.False(prompt.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_merge_prompts_caption_covers_neither_the_pair_in_hand_nor_the_board_nor_the_heads_up()
    {
        using var phase = new MergePhaseUnderTest(turns: 5, unlocked: 3);
        phase.Spawner.FirstPairs = [(UnitTypes.Rookie, UnitTypes.Rookie), (UnitTypes.Rookie, UnitTypes.Rifleman)];
        phase.Play();
        phase.DropOn(0);
        var ui = phase.Game.Interface;
        Assert.True(ui.MergeTutorialCanvasGroup!.GameObject.ActiveSelf);
        var caption = phase.World.Interface.ScreenRectOf(ui.MergeTutorialCanvasGroup.Transform.Find("Caption")!.GameObject);

        foreach (var unit in new[] { phase.Spawner.SpawnedUnit1!, phase.Spawner.SpawnedUnit2! })
        {
            // From its feet to its head, standing upright in the hand.
            foreach (float height in new[] { 0f, 0.6f, 1.25f })
            {
                // Three heights are projected because a unit is tall on the screen: a caption
                // could miss its feet and still cover its head.
                var point = unit.Transform.Position + new System.Numerics.Vector3(0f, height, 0f);
                Assert.False(caption.Contains(phase.ScreenOf(point)), $"The caption covers the pair in hand at {point}.");
            }
        }
        // Two lines tall, it fits only in the open ground beyond the board: wholly above the board's far edge.
        var half = new System.Numerics.Vector3(0f, 0f, Fusefront.Game.Content.Tuning.BoardSettings.CellSpacing / 2f);
        // Screen Y grows downward, so the smallest value is the edge farthest up the screen. Both
        // edges of each cell are projected, so the result does not depend on which way along Z the
        // camera looks.
        float farEdge = phase.Board.UnitGridMatrix.Cast<UnitGrid>()
            .SelectMany(cell => new[] { phase.ScreenOf(cell.Transform.Position + half).Y, phase.ScreenOf(cell.Transform.Position - half).Y })
            .Min();
        Assert.True(caption.Bottom < farEdge, $"The caption reaches down to {caption.Bottom}, over the board beyond {farEdge}.");
        var turnPill = phase.World.Interface.ScreenRectOf(ui.TurnCountCanvasGroup!.Transform.Find("Turn Pill")!.GameObject);
        Assert.True(caption.Top > turnPill.Bottom, "The caption sits under the heads-up.");
    }

    [Fact]
    public void A_drop_that_makes_no_merge_hides_the_prompt_until_the_next_pair_could()
    {
        using var phase = new MergePhaseUnderTest(turns: 5, unlocked: 3);
        // The order carries the test: the first pair makes the prompt possible, the second is
        // dropped so that it misses the merge, and the third again has rookies to match those on
        // the board.
        phase.Spawner.FirstPairs = [(UnitTypes.Rookie, UnitTypes.Rookie), (UnitTypes.Rookie, UnitTypes.Rifleman), (UnitTypes.Rookie, UnitTypes.Rookie)];
        phase.Play();
        phase.DropOn(0);
        var prompt = phase.Game.Interface.MergeTutorialCanvasGroup!;
        Assert.True(prompt.GameObject.ActiveSelf);

        // One behind the other, the rifleman falls first onto the rookies, the rookie lands above it: no merge.
        phase.DropOn(0);
        Assert.DoesNotContain("Func::MergeArea::UpgradeUnits", phase.Game.Log.Messages);
        Assert.False(phase.Game.Levels.GetLevelData.IsMergeLessonDone);
        // By the time the drop has settled the third pair is in hand, and with the lesson still
        // not done its two rookies bring the prompt back.
        Assert.True(prompt.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_turn_pill_says_what_it_counts_the_first_time_and_never_again()
    {
        using var phase = new MergePhaseUnderTest(firstPlay: true).Play();
        var caption = phase.Game.Interface.TurnPillCaptionCanvasGroup!;
        Assert.True(caption.GameObject.ActiveInHierarchy);
        phase.Game.Host.RunSeconds(1f);
        Assert.Equal(1f, caption.Alpha);
        // The flag is already in the save while the caption is still fully visible, so it is
        // written when the caption shows and not when it leaves.
        Assert.Contains("\"<IsTurnPillExplained>k__BackingField\":true", phase.Game.ReadSave("LevelData.json"));
        phase.Game.Host.RunSeconds(TutorialPrompts.TurnPillCaptionSeconds + 1f);
        Assert.False(caption.GameObject.ActiveSelf);

        phase.Game.Game.StartGame();
        phase.Game.Host.RunSeconds(1f);
        phase.Game.Click(phase.Game.Interface.PlayButton!);
        phase.Game.Host.RunSeconds(0.5f);
        Assert.False(caption.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_drag_prompts_caption_leaves_the_lit_columns_and_their_arrows_while_the_pair_is_dragged()
    {
        using var phase = new MergePhaseUnderTest(firstPlay: true).Play();
        for (int i = 0; i < 3; i++)
        {
            phase.Tap();
            phase.Game.Host.RunSeconds(0.4f);
        }
        var caption = phase.Game.Interface.DragTheUnitsTutorialCanvasGroup!.Transform.Find("Caption")!.GameObject;
        var world = phase.World;
        // The pointer stays down because the columns are lit only during a drag; the 40 held
        // frames give the caption time to move away before it is measured.
        phase.DragTo(phase.OverColumn(1), holdFrames: 40, release: false);

        var lit = phase.Board.VerticalGridGroups.Where(c => c.ArrowIndicator!.ActiveSelf).ToList();
        // A pair lying side by side spans two columns. The count also keeps the loop below from
        // passing on an empty list.
        Assert.Equal(2, lit.Count);
        var captionRect = world.Interface.ScreenRectOf(caption);
        foreach (var column in lit)
        {
            // The arrow and the cells at rows 0 and 4 stand for the whole length of each lit
            // column.
            foreach (var point in new[] { column.ArrowIndicator!.Transform.Position, Fusefront.Game.Content.Scenes.BoardBuilder.CellPosition(phase.Board.GridSize, column.ColumnIndex, 0), Fusefront.Game.Content.Scenes.BoardBuilder.CellPosition(phase.Board.GridSize, column.ColumnIndex, 4) })
            {
                Assert.False(captionRect.Contains(phase.ScreenOf(point)), $"The caption covers {point} of column {column.ColumnIndex}.");
            }
        }

        // Let go back at the spawn point: the drag is called off, the prompt stays and its caption comes back.
        phase.Game.Host.Pointer.Release(phase.PointerFor(phase.Controller.UnitsParent!.InitialPosition));
        phase.Game.Host.RunSeconds(0.6f);
        Assert.True(caption.ActiveInHierarchy);
        Assert.Equal(Fusefront.Game.Content.Tuning.TutorialPromptSettings.CaptionY, caption.GetComponent<Fusefront.Platform.UI.UiRect>()!.AnchoredPosition.Y, 0);
    }
}
