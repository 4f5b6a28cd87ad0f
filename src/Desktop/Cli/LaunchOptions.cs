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
}
