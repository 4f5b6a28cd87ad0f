using System.Numerics;
using Fusefront.Game.Board;
using Fusefront.Game.Content.Scenes;
using Fusefront.Game.Content.Tuning;
using Fusefront.Game.Pairs;
using Fusefront.Platform.Scenes;
using Fusefront.Tests.Game.Board;
using Fusefront.Tests.TestSupport;

namespace Fusefront.Tests.Game.Pairs;

/// <summary>
/// The real game past its first play, booted into level 1 with the turns and unlocked kinds a test asks for,
/// and a player's hand: presses, drags and taps on the pair through the scripted pointer, aimed in world space.
/// </summary>
internal sealed class MergePhaseUnderTest : IDisposable
{
    /// <summary>
    /// A run past its first play with <paramref name="turns"/> (3 unless given) and <paramref name="unlocked"/> kinds
    /// (3 unless given), at <paramref name="level"/> (1 unless given); with <paramref name="firstPlay"/> the very first run instead, with the shipped counts
    /// unless the test gives its own.
    /// </summary>
    public MergePhaseUnderTest(int? turns = null, int? unlocked = null, bool firstPlay = false, HandCursorSettings? handCursor = null,
        IReadOnlyList<Fusefront.Game.Content.Levels.LevelDefinition>? levels = null, int level = 1)
    {
        Game = new GameUnderTest(handCursor: handCursor, levels: levels);
        if (!firstPlay)
        {
            // Saved before the boot, so the level's spawner reads these counts at its start.
            Game.WriteLevelSave(level: level, header: level);
            Game.WriteUpgradeSave(("TurnCount", SaveFiles.Json(turns ?? 3)), ("UnlockedUnitsCount", SaveFiles.Json(unlocked ?? 3)));
        }
        Game.Boot();
        var counts = Game.Upgrades.UpgradeElementsData;
        if (firstPlay && turns is not null) counts.TurnCount = turns.Value;
        if (firstPlay && unlocked is not null) counts.UnlockedUnitsCount = unlocked.Value;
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
    /// Presses on the pair, moves the pointer to <paramref name="end"/> in <paramref name="moveFrames"/> frames,
    /// holds it there for <paramref name="holdFrames"/> more and lets go: a hand faster or slower than <see cref="DragTo"/>.
    /// </summary>
    public void Swipe(Vector2 end, int moveFrames, int holdFrames)
    {
        var pointer = Game.Host.Pointer;
        var start = PressPoint;
        pointer.Press(start);
        Game.Host.Step();
        for (int i = 1; i <= moveFrames; i++)
        {
            pointer.Move(Vector2.Lerp(start, end, (float)i / moveFrames));
            Game.Host.Step();
        }
        Game.Host.RunFrames(holdFrames);
        pointer.Release(end);
        Game.Host.Step();
    }

    /// <summary>
    /// Drops the pair over <paramref name="column"/> in the stance it is in (side by side: over that column and
    /// the next), and waits for the turn to settle.
    /// </summary>
    public void DropOn(int column, float settleSeconds = 3f)
    {
        DragTo(OverColumn(column));
        Game.Host.RunSeconds(settleSeconds);
    }

    /// <summary>Where the holder puts the pair over <paramref name="column"/> (side by side: that column and the next).</summary>
    public Vector3 OverColumn(int column)
    {
        var x = Fusefront.Game.Content.Scenes.BoardBuilder.CellPosition(Board.GridSize, column, 0).X;
        if (IsSideBySide) x += Fusefront.Game.Content.Tuning.PairSettings.HalfSpacing;
        return new Vector3(x, 0f, 1.5f);
    }

    /// <summary>Puts a unit of <paramref name="kind"/> on a cell as if it had landed there.</summary>
    public Unit Place(UnitTypes kind, int x, int y)
    {
        var template = Spawner.AllUnitPrefabList.First(t => t.UnitType == kind);
        var unit = Spawner.SpawnUnit(template, Board.UnitsParent!.Transform)!;
        var cell = Board.UnitGridMatrix[x, y]!;
        cell.RegisterUnit(unit);
        unit.Transform.Position = cell.Transform.Position;
        return unit;
    }

    /// <summary>Places units drawn as a <see cref="BoardLayout"/>.</summary>
    public void Lay(string layout)
    {
        foreach (var (kind, x, y) in BoardLayout.Parse(layout)) Place(kind, x, y);
    }

    /// <summary>What stands on the board, as "x,y=Kind" joined by ';', column by column.</summary>
    public string Contents() => string.Join(";", Board.UnitGridMatrix.Cast<UnitGrid>()
        .Where(c => c.HasUnit)
        .OrderBy(c => c.GridIndex.x).ThenBy(c => c.GridIndex.y)
        .Select(c => $"{c.GridIndex.x},{c.GridIndex.y}={c.AssignedUnit!.UnitType}"));

    public int Money => Game.Levels.GetCurrencyData.Money;

    public int Count(string line) => Game.Log.Messages.Count(m => m == line);

    public void Dispose() => Game.Dispose();
}
