using System.Globalization;

namespace Fusefront.Desktop.Hosting;

/// <summary>Per-frame timings kept in memory during a run and written as a short summary at exit.</summary>
public sealed class FrameStats
{
    private readonly List<double> _renderMilliseconds = [];
    private readonly List<double> _workMilliseconds = [];
    private readonly List<double> _allocatedBytes = [];
    private readonly List<bool> _loadsScene = [];

    public int Count => _renderMilliseconds.Count;

    /// <summary>
    /// Adds one frame: the drawing (up to the buffer swap), all the frame's work including the world step, the
    /// managed bytes the main thread allocated during that work, and whether the frame built or started a scene
    /// (such frames may allocate; the steady figure leaves them out).
    /// </summary>
    public void Add(double renderMilliseconds, double workMilliseconds, long allocatedBytes = 0, bool loadsScene = false)
    {
        _renderMilliseconds.Add(renderMilliseconds);
        _workMilliseconds.Add(workMilliseconds);
        _allocatedBytes.Add(allocatedBytes);
        _loadsScene.Add(loadsScene);
    }

    /// <summary>The value below which <paramref name="fraction"/> of the samples fall (nearest rank).</summary>
    public static double Percentile(IReadOnlyList<double> samples, double fraction)
    {
        if (samples.Count == 0) return 0;
        var sorted = samples.Order().ToArray();
        int rank = (int)Math.Ceiling(fraction * sorted.Length);
        return sorted[Math.Clamp(rank - 1, 0, sorted.Length - 1)];
    }

    public string Summary(int skipFirst)
    {
        var render = _renderMilliseconds.Skip(skipFirst).ToArray();
        var work = _workMilliseconds.Skip(skipFirst).ToArray();
        var allocated = _allocatedBytes.Skip(skipFirst).ToArray();
        var steady = allocated.Where((_, i) => !_loadsScene[skipFirst + i]).ToArray();
        var text = CultureInfo.InvariantCulture;
        return string.Create(text,
            $"frames {render.Length}\n" +
            $"render_ms median {Percentile(render, 0.5):F2} p99 {Percentile(render, 0.99):F2}\n" +
            $"frame_work_ms median {Percentile(work, 0.5):F2} p99 {Percentile(work, 0.99):F2}\n" +
            $"allocated_bytes total {allocated.Sum():F0} per_frame_max {(allocated.Length == 0 ? 0 : allocated.Max()):F0}\n" +
            $"allocated_bytes_steady {steady.Sum():F0} frames {steady.Length} frames_allocating {steady.Count(b => b > 0)}\n");
    }

    /// <summary>Writes the summary, leaving out the first frames (start-up, first calls of everything).</summary>
    public void Write(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, Summary(skipFirst: Math.Min(60, Count / 10)));
    }
}
