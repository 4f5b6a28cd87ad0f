using Fusefront.Platform.Hosting;
using Fusefront.Platform.Input;

namespace Fusefront.Tests.TestSupport;

/// <summary>
/// A host that behaves like a window on a busy machine: every frame a different real length, from a fast
/// monitor's 4 ms to a slow frame's 70 ms, with now and then a half-second hitch; it draws nothing.
/// </summary>
internal sealed class UnevenFrames(IPointerSource pointer, int seed) : IHostBackend
{
    private readonly Random _random = new(seed);

    public IPointerSource Pointer => pointer;

    public bool IsCloseRequested => false;

    public int Frames { get; private set; }

    public float BeginFrame()
    {
        Frames++;
        if (_random.Next(200) == 0) return 0.5f;
        return 0.004f + ((float)_random.NextDouble() * 0.066f);
    }

    public void EndFrame()
    {
        // Nothing to show.
    }
}
