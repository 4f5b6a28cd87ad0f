/*
 * Checks the frame statistics twice: on hand-fed frames whose sums can be worked out, and on the
 * file that a short headless run writes through the command line.
 */
using System.Text.RegularExpressions;
using Fusefront.Desktop.Cli;
using Fusefront.Desktop.Hosting;
using Fusefront.Tests.Platform.Storage;

namespace Fusefront.Tests.Desktop;

public sealed class FrameStatsTests
{
    [Fact]
    public void The_steady_bytes_leave_out_the_skipped_frames_and_those_that_load_a_scene()
    {
        // Skipping one frame drops the 5000. The other five give 700 + 0 + 40 + 300 + 2 = 1042
        // bytes with a maximum of 700. Without the two scene loads, 0 + 40 + 2 = 42 bytes remain
        // over three frames, two of which allocated.
        var stats = new FrameStats();
        stats.Add(1, 2, allocatedBytes: 5000);
        stats.Add(1, 2, allocatedBytes: 700, loadsScene: true);
        stats.Add(1, 2, allocatedBytes: 0);
        stats.Add(1, 2, allocatedBytes: 40);
        stats.Add(1, 2, allocatedBytes: 300, loadsScene: true);
        stats.Add(1, 2, allocatedBytes: 2);

        string[] lines = stats.Summary(skipFirst: 1).Split('\n', StringSplitOptions.RemoveEmptyEntries);

        Assert.Equal("frames 5", lines[0]);
        Assert.Equal("allocated_bytes total 1042 per_frame_max 700", lines[3]);
        Assert.Equal("allocated_bytes_steady 42 frames 3 frames_allocating 2", lines[4]);
    }

    [Fact]
    public void A_headless_run_writes_its_frame_stats_with_a_steady_figure()
    {
        using var temp = new TempFolder();
        // The stats folder is not created here, so the run has to make it.
        string path = Path.Combine(temp.Path, "stats", "frames.txt");

        int code = GameCommandLine.Run(["--headless", "--quit-after", "3", "--seed", "2", "--frame-stats", path, "--data-dir", Path.Combine(temp.Path, "data")], TextWriter.Null, TextWriter.Null);

        Assert.Equal(ExitCodes.Success, code);
        string text = File.ReadAllText(path);
        var frames = Regex.Match(text, @"^frames (\d+)\n", RegexOptions.Multiline);
        var steady = Regex.Match(text, @"^allocated_bytes_steady \d+ frames (\d+) frames_allocating \d+$", RegexOptions.Multiline);
        Assert.True(frames.Success && steady.Success, text);
        // Three seconds of 1/60 s frames, the first tenth left out.
        Assert.InRange(int.Parse(frames.Groups[1].Value), 150, 170);
        // 180 frames less 18 leaves about 162. Steady frames are a subset of those, so their count
        // can't exceed it.
        Assert.InRange(int.Parse(steady.Groups[1].Value), 1, int.Parse(frames.Groups[1].Value));
        // A headless run draws nothing, so its render times must be exactly zero.
        Assert.Matches(@"render_ms median 0\.00 p99 0\.00", text);
    }
}
