using Fusefront.Platform.Diagnostics;

namespace Fusefront.Desktop.Cli;

/// <summary>Everything the command line decided about one run, checked and ready to use.</summary>
public sealed class LaunchOptions
{
    public required string DataFolder { get; init; }

    public required int Seed { get; init; }

    public bool Headless { get; init; }

    public float TimeScale { get; init; } = 1f;

    /// <summary>Game seconds after which the run ends by itself; null runs until the window closes.</summary>
    public double? QuitAfterSeconds { get; init; }

    public IReadOnlyList<ScreenshotRequest> Screenshots { get; init; } = [];

    public int Scene { get; init; }

    public LogLevel ConsoleLogLevel { get; init; } = LogLevel.Warning;

    /// <summary>Draws the hand cursor over the game and hides the system pointer.</summary>
    public bool HandCursor { get; init; }

    /// <summary>Extra shapes the showroom lays out, for measuring the renderer.</summary>
    public int ShowroomCrowd { get; init; }

    /// <summary>Fighter-sized figures the showroom lays out, for measuring the renderer.</summary>
    public int ShowroomFigures { get; init; }

    /// <summary>Fighters a side in the battle the showroom starts, for watching and measuring the battle.</summary>
    public int ShowroomBattle { get; init; }

    /// <summary>Where to write per-frame timings at exit, for measuring the renderer; null records nothing.</summary>
    public string? FrameStatsPath { get; init; }

    /// <summary>The built-in player bot plays, through the pointer.</summary>
    public bool Autoplay { get; init; }

    /// <summary>The bot never buys in the shop.</summary>
    public bool NoShop { get; init; }

    /// <summary>Battles after which the run ends by itself; null plays on.</summary>
    public int? Levels { get; init; }

    /// <summary>Where to write the recording of this run's pointer; null records nothing.</summary>
    public string? RecordPath { get; init; }

    /// <summary>A recording, already read and checked, whose pointer plays this run.</summary>
    public Platform.Hosting.PointerRecording? Replay { get; init; }

    /// <summary>Random pointer events to send with the game's rules checked every frame; null sends none.</summary>
    public long? MonkeyEvents { get; init; }

    /// <summary>A designer's folder whose level files are played instead of the built-in ones; null plays the built-in.</summary>
    public string? LevelsFolder { get; init; }

    /// <summary>The level a run on a fresh data folder starts at, past the first play; null starts as a new player.</summary>
    public int? StartLevel { get; init; }
}
