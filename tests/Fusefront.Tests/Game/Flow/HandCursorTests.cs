/*
 * Boots a whole game for each case, finds its HandCursor in the world and checks the hand against
 * a scripted pointer. The pointer calls only set up input; the frame stepped after them is what
 * lets the cursor react, so the assertions follow a Step or a run of frames. The settings given to
 * GameUnderTest decide whether the overlay shows, whether the system pointer hides and whether the
 * hand eases. The later cases follow the tap animation and the cursor's life across a level load.
 */
using System.Numerics;
using Fusefront.Game.Content.Tuning;
using Fusefront.Game.Flow;

namespace Fusefront.Tests.Game.Flow;

public sealed class HandCursorTests
{
    private static readonly Vector2 _point = new(300f, 500f);

    [Fact]
    public void Switched_off_the_overlay_is_hidden_every_frame_and_the_system_pointer_is_left_alone()
    {
        using var game = new GameUnderTest().Boot();
        var cursor = game.World.FindFirst<HandCursor>()!;
        // Everything starts at the opposite of what a switched-off overlay should show, and the
        // pointer is hidden beforehand. The canvas assertions therefore prove that the cursor
        // writes its state after boot, and the last one that it does not turn the pointer back on.
        game.World.Input.IsCursorVisible = false;
        cursor.CursorCanvas!.GameObject.SetActive(true);
        cursor.CursorCanvas.Alpha = 1f;

        game.Host.Pointer.Click(_point);
        game.Host.RunFrames(3);

        Assert.False(cursor.CursorCanvas.GameObject.ActiveSelf);
        Assert.Equal(0f, cursor.CursorCanvas.Alpha);
        Assert.False(game.World.Input.IsCursorVisible);
        Assert.Null(cursor.HandCursorTween);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Switched_on_the_system_pointer_shows_exactly_when_it_is_not_to_be_hidden(bool hideMouseCursor, bool pointerVisible)
    {
        using var game = new GameUnderTest(handCursor: new HandCursorSettings(true, hideMouseCursor, false, 10f)).Boot();
        game.Host.Step();
        var cursor = game.World.FindFirst<HandCursor>()!;
        Assert.True(cursor.CursorCanvas!.GameObject.ActiveSelf);
        Assert.Equal(1f, cursor.CursorCanvas.Alpha);
        Assert.Equal(pointerVisible, game.World.Input.IsCursorVisible);
    }

    [Theory]
    [InlineData(false, 1f)]
    [InlineData(true, 10f / 60f)]
    public void The_hand_jumps_to_the_pointer_or_eases_toward_it_by_speed_times_frame_time(bool smooth, float fraction)
    {
        using var game = new GameUnderTest(handCursor: new HandCursorSettings(true, true, smooth, 10f)).Boot();
        var cursor = game.World.FindFirst<HandCursor>()!;
        var rect = cursor.CursorTransform!.GameObject.GetComponent<Fusefront.Platform.UI.UiRect>()!;
        var before = rect.AnchoredPosition;
        // The rect is placed in canvas units while the pointer reports screen pixels, so the
        // target has to go through the scaler before the two can be compared.
        var target = game.World.Interface.Scaler.ScreenToCanvas(_point);

        game.Host.Pointer.Move(_point);
        game.Host.Step();

        // At speed 10 and a frame of 1/60 second the eased hand covers 10/60, a sixth of the way:
        // 60 units off, it moves 10. Without smoothing the fraction is 1 and Lerp gives the target
        // itself.
        var expected = Vector2.Lerp(before, target, fraction);
        Assert.Equal(expected.X, rect.AnchoredPosition.X, 2);
        Assert.Equal(expected.Y, rect.AnchoredPosition.Y, 2);
    }

    [Fact]
    public void A_press_and_a_release_in_one_frame_run_both_halves_of_the_tap_press_first()
    {
        using var game = new GameUnderTest(handCursor: HandCursorSettings.Shown).Boot();
        var cursor = game.World.FindFirst<HandCursor>()!;
        var hand = cursor.HandTransform!;
        var circle = cursor.TapCircleTransform!;

        game.Host.Pointer.Click(_point);
        game.Host.Step();

        // The press half ran to its end at once when the release came, so the hand is on its way back up from 0.7.
        Assert.True(circle.GameObject.ActiveSelf);
        // The lower bound shows that the release half has begun; the upper one shows that it began
        // from the pressed scale, which a hand that never went down would fail.
        Assert.InRange(hand.LocalScale.X, HandCursor.PressedHandScale + 0.001f, HandCursor.PressedHandScale + 0.1f);
        Assert.InRange(circle.LocalScale.X, HandCursor.PressedTapCircleScale + 0.001f, HandCursor.PressedTapCircleScale + 0.1f);

        game.Host.RunSeconds(0.2f);
        Assert.Equal(1f, hand.LocalScale.X, 3);
        Assert.False(circle.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_held_press_keeps_the_hand_down_and_the_circle_shown_until_the_release()
    {
        using var game = new GameUnderTest(handCursor: HandCursorSettings.Shown).Boot();
        var cursor = game.World.FindFirst<HandCursor>()!;

        game.Host.Pointer.Press(_point);
        game.Host.RunSeconds(0.3f);
        // A hold of 0.3 seconds outlasts the press half, so both scales must rest at their pressed
        // values and not spring back by themselves.
        Assert.Equal(HandCursor.PressedHandScale, cursor.HandTransform!.LocalScale.X, 3);
        Assert.Equal(HandCursor.PressedTapCircleScale, cursor.TapCircleTransform!.LocalScale.X, 3);
        Assert.True(cursor.TapCircleTransform.GameObject.ActiveSelf);

        game.Host.Pointer.Release(_point);
        game.Host.RunSeconds(0.3f);
        Assert.Equal(1f, cursor.HandTransform.LocalScale.X, 3);
        Assert.False(cursor.TapCircleTransform.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_hand_cursor_outlives_level_loads_and_never_takes_a_press()
    {
        using var game = new GameUnderTest(handCursor: HandCursorSettings.Shown).Boot();
        var cursor = game.World.FindFirst<HandCursor>()!;
        // Counted before StartGame, so that the rise below proves a scene load took place; without
        // it, finding the same cursor again would say nothing about surviving one.
        int loads = game.World.Scenes.LoadCount;
        game.Game.StartGame();
        game.Host.RunFrames(3);
        Assert.True(game.World.Scenes.LoadCount > loads);
        Assert.False(cursor.IsDestroyed);
        Assert.Same(cursor, game.World.FindFirst<HandCursor>());

        // With the hand right over it, the play control still takes the click.
        game.Host.RunSeconds(1f);
        game.Click(game.Interface.PlayButton!);
        Assert.Equal(GameState.Gameplay, game.Game.CurrentGameState);
    }
}
