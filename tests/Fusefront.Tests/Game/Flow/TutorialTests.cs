/*
 * Drives a booted game through MergePhaseUnderTest and checks which tutorial prompt is open,
 * whether dragging is unlocked and what the save files hold. Each test builds a phase, calls Play
 * so that a pair is in hand, then taps, drags or drops through the scripted pointer and reads the
 * result. Three rotating taps come before a drop on a first play, since dragging is locked until
 * the third. Prompt checks go through Shown, and TapAndWait spaces the taps out.
 */
using System.Numerics;
using Fusefront.Game.Content.Scenes;
using Fusefront.Game.Flow;
using Fusefront.Platform.UI;
using Fusefront.Tests.Game.Pairs;

namespace Fusefront.Tests.Game.Flow;

/// <summary>The first play, played through the scripted pointer: tap prompt, drag prompt, the drop, and how the first play ends.</summary>
public sealed class TutorialTests
{
    // Far enough that the finger moves well past a tap's reach in either stance (the holder leads the finger).
    private static readonly Vector3 _forward = new(0f, 0f, 5f);

    [Fact]
    public void The_third_rotating_tap_swaps_the_tap_prompt_for_the_drag_prompt_and_unlocks_dragging()
    {
        // With firstPlay set and no counts given, the phase writes no saves, so the game runs on
        // its shipped values.
        using var phase = new MergePhaseUnderTest(firstPlay: true).Play();
        var ui = phase.Game.Interface;
        var level = phase.Game.Levels.GetLevelData;
        Assert.True(Shown(ui.RotateTutorialCanvasGroup));
        Assert.False(Shown(ui.DragTheUnitsTutorialCanvasGroup));
        Assert.False(ui.OpenShopButton!.GameObject.ActiveSelf);
        // The shipped first play: one turn and two kinds, so both units are of the first kind.
        Assert.Equal("1/1", ui.TurnCountText!.Content);
        Assert.Equal(phase.Spawner.AllUnitPrefabList[0].UnitType, phase.Spawner.SpawnedUnit1!.UnitType);
        Assert.Equal(phase.Spawner.AllUnitPrefabList[0].UnitType, phase.Spawner.SpawnedUnit2!.UnitType);

        var start = phase.Holder.Position;
        // A drag that ends in a release is not a tap: it neither counts nor moves the locked pair.
        phase.DragTo(start + _forward, holdFrames: 30);
        // The holder gets 0.4 seconds before its position is compared, so a late movement would
        // show too.
        phase.Game.Host.RunSeconds(0.4f);
        Assert.Equal(0, phase.Controller.ClickCount);
        Assert.Equal(start, phase.Holder.Position);

        // Taps one and two only raise the count: the tap prompt stays and dragging remains locked
        // until the third.
        for (int tap = 1; tap <= 2; tap++)
        {
            TapAndWait(phase);
            Assert.Equal(tap, phase.Controller.ClickCount);
            Assert.True(Shown(ui.RotateTutorialCanvasGroup));
            Assert.False(Shown(ui.DragTheUnitsTutorialCanvasGroup));
            Assert.False(level.IsDragInputActive);
        }
        // A bare Tap steps a single frame, so the prompts must swap and dragging must unlock in
        // the frame that handles the third tap.
        phase.Tap();
        Assert.False(Shown(ui.RotateTutorialCanvasGroup));
        Assert.True(Shown(ui.DragTheUnitsTutorialCanvasGroup));
        Assert.True(level.IsDragInputActive);
        phase.Game.Host.RunSeconds(0.4f);
        // The finger stays down so that the holder is read in mid-drag; a release would drop the
        // pair or send it back.
        phase.DragTo(start + _forward, holdFrames: 30, release: false);
        Assert.True(phase.Holder.Position.Z > start.Z + 2f, "the pair should follow the finger once dragging is unlocked");
    }

    [Fact]
    public void A_drop_closes_both_prompts_and_a_later_rotating_tap_shows_the_drag_prompt_again()
    {
        // The shipped first play has one turn, which would leave no second pair to tap after the
        // drop, so two are asked for.
        using var phase = new MergePhaseUnderTest(turns: 2, firstPlay: true).Play();
        var ui = phase.Game.Interface;
        for (int i = 0; i < 3; i++) TapAndWait(phase);
        Assert.True(Shown(ui.DragTheUnitsTutorialCanvasGroup));

        // With no settling time the prompts are read right after the release frame, which shows
        // that the drop itself closes them.
        phase.DropOn(0, settleSeconds: 0f);
        Assert.False(Shown(ui.RotateTutorialCanvasGroup));
        Assert.False(Shown(ui.DragTheUnitsTutorialCanvasGroup));

        phase.Game.Host.RunSeconds(2f);
        Assert.True(phase.Spawner.IsUnitsFreeToBeManipulated, "the second turn's pair should be in hand");
        // A single tap on the new pair is enough to bring the drag prompt back, while the tap
        // prompt stays closed.
        phase.Tap();
        Assert.True(Shown(ui.DragTheUnitsTutorialCanvasGroup));
        Assert.False(Shown(ui.RotateTutorialCanvasGroup));
    }

    [Fact]
    public void After_a_lost_first_level_the_next_attempt_opens_with_the_drag_prompt_and_dragging_with_the_shop_still_hidden()
    {
        using var phase = new MergePhaseUnderTest(firstPlay: true).Play();
        var game = phase.Game;
        // These taps unlock dragging; without them DropOn could not move the pair.
        for (int i = 0; i < 3; i++) TapAndWait(phase);
        phase.DropOn(2);
        game.Game.Lose(40);
        // The save is matched as text, so the two fields must stand next to each other in this
        // order, both true.
        Assert.Contains("\"<IsPlayingFirstTime>k__BackingField\":true,\"<IsDragInputActive>k__BackingField\":true,", game.ReadSave("LevelData.json"));

        // The next attempt reads the level record back from its file.
        game.Levels.GetLevelData.IsDragInputActive = false;
        // The flag in memory has just been cleared, so if dragging works later, the value came
        // from the save.
        game.Host.RunSeconds(1f);
        game.Click(game.Interface.LoseContinueButton!);
        game.Host.Step();
        Assert.False(game.Interface.OpenShopButton!.GameObject.ActiveSelf);
        phase.Play();

        var ui = game.Interface;
        Assert.True(Shown(ui.DragTheUnitsTutorialCanvasGroup));
        Assert.False(Shown(ui.RotateTutorialCanvasGroup));
        // No tap has been counted in this attempt, so the open drag prompt comes from the saved
        // progress and not from reaching the threshold again.
        Assert.Equal(0, phase.Controller.ClickCount);
        var start = phase.Holder.Position;
        phase.DragTo(start + _forward, holdFrames: 30, release: false);
        Assert.True(phase.Holder.Position.Z > start.Z + 2f, "the pair should be draggable from the start of the attempt");
    }

    [Fact]
    public void A_won_first_level_ends_the_first_play_with_three_turns_dealing_the_first_two_of_three_kinds_and_no_prompt()
    {
        using var phase = new MergePhaseUnderTest(firstPlay: true).Play();
        var game = phase.Game;
        for (int i = 0; i < 3; i++) TapAndWait(phase);
        phase.DropOn(2);
        game.Game.Win(40);
        Assert.False(game.Levels.GetLevelData.IsPlayingFirstTime);
        Assert.Contains("\"<IsPlayingFirstTime>k__BackingField\":false,", game.ReadSave("LevelData.json"));
        // StartsWith also requires TurnCount to be the first field of the upgrade save.
        Assert.StartsWith("{\"<TurnCount>k__BackingField\":3,", game.ReadSave("UpgradeElementsData.json"));
        Assert.Contains("\"<UnlockedUnitsCount>k__BackingField\":3,", game.ReadSave("UpgradeElementsData.json"));

        game.Host.RunSeconds(1f);
        game.Click(game.Interface.WinContinueButton!);
        game.Host.Step();
        Assert.True(game.Interface.OpenShopButton!.GameObject.ActiveSelf);
        phase.Play();
        var ui = game.Interface;
        Assert.Equal("3/3", ui.TurnCountText!.Content);
        Assert.False(Shown(ui.RotateTutorialCanvasGroup));
        Assert.False(Shown(ui.DragTheUnitsTutorialCanvasGroup));

        var spawner = phase.Spawner;
        Assert.Equal(3, spawner.UnlockedUnitPrefabList.Count);
        // Two hundred draws make it very likely that each kind in the deal turns up. Comparing
        // sets ignores order and repeats, and one draw of the third kind is enough to fail.
        var dealt = Enumerable.Range(0, 200).Select(_ => spawner.GetRandomUnitPrefab()!.UnitType).ToHashSet();
        Assert.Equal(spawner.AllUnitPrefabList.Take(2).Select(t => t.UnitType).ToHashSet(), dealt);
    }

    [Fact]
    public void After_the_first_play_the_tap_threshold_opens_no_prompt()
    {
        using var phase = new MergePhaseUnderTest(turns: 3).Play();
        var ui = phase.Game.Interface;
        // The save written for a run past its first play has dragging on. It is switched off here
        // so that the last assertion would notice the taps switching it back on.
        phase.Game.Levels.GetLevelData.IsDragInputActive = false;
        // Four taps go one past the threshold of three, so both reaching and passing it are
        // covered.
        for (int i = 0; i < 4; i++) TapAndWait(phase);

        Assert.Equal(4, phase.Controller.ClickCount);
        Assert.False(Shown(ui.RotateTutorialCanvasGroup));
        Assert.False(Shown(ui.DragTheUnitsTutorialCanvasGroup));
        Assert.False(phase.Game.Levels.GetLevelData.IsDragInputActive);
    }

    [Fact]
    public void The_tap_prompts_hand_points_at_the_pair_and_the_drag_prompts_hand_carries_it_onto_the_board()
    {
        using var phase = new MergePhaseUnderTest(firstPlay: true).Play();
        var ui = phase.Game.Interface;
        var interfaceSystem = phase.World.Interface;
        // Taken before any tap and used again below as the place where the drag prompt's hand
        // should start.
        var pairOnScreen = phase.PressPoint;
        var tapHand = ui.RotateTutorialCanvasGroup!.GetComponent<GestureHint>()!.Hand!;
        Assert.True(Vector2.Distance(HandTip(interfaceSystem, tapHand), pairOnScreen) < 40f, "the tap prompt's fingertip should rest on the pair");

        for (int i = 0; i < 3; i++) TapAndWait(phase);
        var drag = ui.DragTheUnitsTutorialCanvasGroup!.GetComponent<GestureHint>()!;
        var boardCentre = phase.ScreenOf(BoardBuilder.CellPosition(phase.Board.GridSize, 2, 2));
        var tips = new List<Vector2>();
        // At the default 1/60 second per frame, 140 frames cover about 2.3 seconds of the hand's
        // movement, sampled once a frame.
        for (int frame = 0; frame < 140; frame++)
        {
            phase.Game.Host.Step();
            tips.Add(HandTip(interfaceSystem, drag.Hand!));
        }
        // Over one loop the hand starts on the pair and reaches the middle of the board.
        Assert.Contains(tips, tip => Vector2.Distance(tip, pairOnScreen) < 40f);
        Assert.Contains(tips, tip => Vector2.Distance(tip, boardCentre) < 40f);
    }

    /// <summary>
    /// The centre of the hand's screen rectangle is taken as its fingertip.
    /// </summary>
    private static Vector2 HandTip(InterfaceSystem interfaceSystem, UiRect hand) => interfaceSystem.ScreenRectOf(hand.GameObject).Center;

    /// <summary>
    /// The wait gives the pair's turn time to finish before the next press. Use a bare Tap where
    /// the state in the tap's own frame matters.
    /// </summary>
    private static void TapAndWait(MergePhaseUnderTest phase)
    {
        phase.Tap();
        phase.Game.Host.RunSeconds(0.4f);
    }

    /// <summary>
    /// A missing prompt counts as hidden, so asserting true also proves that it exists. Only the
    /// object's own active flag is read, not the group's opacity.
    /// </summary>
    private static bool Shown(CanvasGroup? prompt) => prompt is not null && prompt.GameObject.ActiveSelf;
}
