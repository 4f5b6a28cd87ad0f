using System.Diagnostics;
using Fusefront.Platform.Scenes;

namespace Fusefront.Bench.Battle;

/// <summary>Sums the time of each stage of a world's frames, from the world's end-of-stage notices.</summary>
public sealed class StageStopwatch
{
    /// <summary>The fighters' target searches, taken out of the step callbacks and timed on their own.</summary>
    public const int SearchSlot = 0;

    public static readonly int SlotCount = Enum.GetValues<FrameStage>().Length + 1;

    private readonly long[] _ticks = new long[SlotCount];
    private long _last;

    internal void Attach(World world) => world.StageEnded = StageEnded;

    /// <summary>The time since the last mark goes to the search.</summary>
    public void EndSearch() => Take(SearchSlot);

    public void Mark() => _last = Stopwatch.GetTimestamp();

    public void Clear() => Array.Clear(_ticks);

    /// <summary>Microseconds summed in <paramref name="slot"/> since the last <see cref="Clear"/>.</summary>
    public double Microseconds(int slot) => _ticks[slot] * 1e6 / Stopwatch.Frequency;

    public static string SlotName(int slot) => slot == SearchSlot ? "target search" : ((FrameStage)(slot - 1)).ToString();

    private void StageEnded(FrameStage stage) => Take((int)stage + 1);

    private void Take(int slot)
    {
        long now = Stopwatch.GetTimestamp();
        _ticks[slot] += now - _last;
        _last = now;
    }
}
