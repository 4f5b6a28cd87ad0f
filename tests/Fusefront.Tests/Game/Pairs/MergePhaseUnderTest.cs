using System.Numerics;
using Fusefront.Game.Board;
using Fusefront.Game.Content;
using Fusefront.Game.Pairs;
using Fusefront.Platform.Scenes;

namespace Fusefront.Tests.Game.Pairs;

/// <summary>
/// The real game past its first play, booted into level 1 with the turns and unlocked kinds a test asks for,
/// and a player's hand: presses, drags and taps on the pair through the scripted pointer, aimed in world space.
/// </summary>
internal sealed class MergePhaseUnderTest : IDisposable
{
    /// <summary>
    /// A run past its first play with <paramref name="turns"/> (3 unless given) and <paramref name="unlocked"/> kinds
    /// (3 unless given); with <paramref name="firstPlay"/> the very first run instead, with the shipped counts
    /// unless the test gives its own.
    /// </summary>
    public MergePhaseUnderTest(int? turns = null, int? unlocked = null, bool firstPlay = false, HandCursorSettings? handCursor = null)
    {
        Game = new GameUnderTest(handCursor: handCursor);
        if (!firstPlay) Game.WriteLevelSave(level: 1, header: 1);
        Game.Boot();
        var counts = Game.Upgrades.UpgradeElementsData;
        if (turns is not null || !firstPlay) counts.TurnCount = turns ?? 3;
        if (unlocked is not null || !firstPlay) counts.UnlockedUnitsCount = unlocked ?? 3;
        Game.Host.Step();
    }

    public GameUnderTest Game { get; }

    public World World => Game.World;

    public UnitSpawner Spawner => World.FindFirst<UnitSpawner>()!;

    public UnitController Controller => World.FindFirst<UnitController>()!;

    public MergeArea Board => World.FindFirst<MergeArea>()!;

    public Transform Holder => Controller.UnitsParent!.Transform;

    /// <summary>Presses play and waits until the first pair is in hand.</summary>
    public MergePhaseUnderTest Play()
    {
        Game.Host.RunSeconds(0.6f);
        Game.Click(Game.Interface.PlayButton!);
        Game.Host.RunSeconds(0.6f);
        return this;
    }

    public Vector2 ScreenOf(Vector3 world)
    {
        var screen = World.Cameras.WorldToScreen(world);
        return new Vector2(screen.X, screen.Y);
    }

    /// <summary>Where on screen to hold the pointer so that the holder comes to rest at <paramref name="holderTarget"/>.</summary>
    public Vector2 PointerFor(Vector3 holderTarget)
    {
        float lead = Controller.DragLimitPositionZ;
        var forward = Vector3.Transform(Vector3.UnitZ, World.Cameras.Pose.Rotation);
        float height = lead * forward.Z / forward.Y;
        return ScreenOf(new Vector3(holderTarget.X, height, holderTarget.Z - lead));
    }

    public bool IsSideBySide => Controller.DragLimitPositionZ == UnitController.HorizontalLead;

    public Vector2 PressPoint => ScreenOf(Holder.Position + new Vector3(0f, 0.7f, 0f));

    /// <summary>A tap on the pair: press and release in one frame.</summary>
    public void Tap()
    {
        Game.Host.Pointer.Click(PressPoint);
        Game.Host.Step();
    }

    /// <summary>Presses on the pair, moves the pointer until the holder rests at <paramref name="holderTarget"/>, and releases there.</summary>
    public void DragTo(Vector3 holderTarget, int holdFrames = 90, bool release = true)
    {
        var pointer = Game.Host.Pointer;
        var start = PressPoint;
        var end = PointerFor(holderTarget);
        pointer.Press(start);
        Game.Host.Step();
        for (int i = 1; i <= 10; i++)
        {
            pointer.Move(Vector2.Lerp(start, end, i / 10f));
            Game.Host.Step();
        }
        Game.Host.RunFrames(holdFrames);
        if (!release) return;
        pointer.Release(end);
        Game.Host.Step();
    }

    /// <summary>
    /// Drops the pair over <paramref name="column"/> in the stance it is in (side by side: over that column and
    /// the next), and waits for the turn to settle.
    /// </summary>
    public void DropOn(int column, float settleSeconds = 3f)
    {
        var x = Fusefront.Game.Content.BoardBuilder.CellPosition(Board.GridSize, column, 0).X;
        if (IsSideBySide) x += Fusefront.Game.Content.PairSettings.HalfSpacing;
        DragTo(new Vector3(x, 0f, 1.5f));
        Game.Host.RunSeconds(settleSeconds);
    }

    public void Dispose() => Game.Dispose();
}
