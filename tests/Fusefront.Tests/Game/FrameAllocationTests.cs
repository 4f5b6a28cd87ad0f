using System.Numerics;
using Fusefront.Game.Content.Scenes;
using Fusefront.Game.Content.Tuning;
using Fusefront.Platform.Hosting;
using Fusefront.Tests.TestSupport;

namespace Fusefront.Tests.Game;

/// <summary>
/// A warm frame of the game makes no garbage: on the start screen, during play, and in the showroom, with the
/// pointer resting and with it sweeping over the buttons.
/// </summary>
public sealed class FrameAllocationTests
{
    private const int WarmFrames = 240;
    private const int MeasuredFrames = 600;
    private const int MeasuredRuns = 3;

    /// <summary>
    /// A fresh run is the first play, so during play the tap prompt acts out its gesture meanwhile; with
    /// <c>overlays</c> the hand cursor follows the pointer and the drag prompt carries its ghost pair as well.
    /// </summary>
    [Theory]
    [InlineData(false, false, false)]
    [InlineData(false, true, false)]
    [InlineData(true, false, false)]
    [InlineData(true, true, false)]
    [InlineData(true, true, true)]
    public void A_warm_game_frame_allocates_nothing(bool playing, bool pointerMoving, bool overlays)
    {
        using var game = new GameUnderTest(handCursor: overlays ? HandCursorSettings.Shown : null).Boot();
        if (playing)
        {
            // Once the level scene has started, so the spawner deals a pair and its animators run meanwhile.
            game.Host.Step();
            game.Game.Gameplay();
            Assert.NotNull(game.World.FindFirst<Fusefront.Game.Pairs.UnitSpawner>()!.SpawnedUnit1);
        }
        if (overlays) game.Game.OpenDragTutorialOnFirstPlay();

        Assert.Equal(0, AllocatedOverFrames(game.Host, game.World.Screen.Width, game.World.Screen.Height, pointerMoving));
    }

    [Fact]
    public void A_warm_showroom_frame_allocates_nothing()
    {
        using var test = new TestWorld();
        GameScenes.Register(test.World);
        test.Host.Boot(GameScenes.ShowroomIndex);

        Assert.Equal(0, AllocatedOverFrames(test.Host, test.World.Screen.Width, test.World.Screen.Height, pointerMoving: true));
    }

    private static long AllocatedOverFrames(HeadlessHost host, int width, int height, bool pointerMoving)
    {
        if (pointerMoving)
        {
            // The whole script is laid down first, so the measured frames only play it back.
            long first = host.World.Clock.FrameCount + 1;
            for (int i = 0; i < WarmFrames + (MeasuredFrames * MeasuredRuns); i++) host.Pointer.Move(new Vector2(i * 7 % width, i * 13 % height), first + i);
        }
        host.RunFrames(WarmFrames);
        // Garbage made every frame shows in every run of frames; a run may still catch the runtime's own one-off
        // work (code tiering up late on a busy machine), so the quietest of a few runs is what the frames make.
        long least = long.MaxValue;
        for (int run = 0; run < MeasuredRuns && least > 0; run++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            host.RunFrames(MeasuredFrames);
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return least;
    }
}
