using System.Globalization;
using Fusefront.Platform.Diagnostics;

namespace Fusefront.Platform.Scenes;

/// <summary>How a world is set up: where it saves, how it logs, its random seed and its screen.</summary>
public sealed class WorldOptions
{
    /// <summary>The persistent data folder; required, so tests always pass a folder of their own.</summary>
    public required string DataFolder { get; init; }

    public int Seed { get; init; } = 1;

    /// <summary>Extra log sinks (the host adds console and file sinks; tests add a memory sink).</summary>
    public IReadOnlyList<ILogSink> LogSinks { get; init; } = [];

    public int ScreenWidth { get; init; } = 540;

    public int ScreenHeight { get; init; } = 960;

    public bool IsMobile { get; init; }

    /// <summary>The player's culture for numbers shown on screen; the machine's when null.</summary>
    public CultureInfo? Culture { get; init; }
}
