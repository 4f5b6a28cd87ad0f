using System.Numerics;
using Fusefront.Platform.Hosting;
using Fusefront.Platform.Input;

namespace Fusefront.Tests.Platform.Hosting;

/// <summary>A host backend that notes when the loop asks it for a frame and shows one, and asks to close after a set number of frames.</summary>
public sealed class RecordingBackend(List<string> journal, float frameTime, int closeAfterFrames = int.MaxValue) : IHostBackend, IPointerSource
{
    private int _shown;

    public IPointerSource Pointer => this;

    public bool IsCloseRequested => _shown >= closeAfterFrames;

    public Vector2 Position => Vector2.Zero;

    public float BeginFrame()
    {
        journal.Add("begin");
        return frameTime;
    }

    public void EndFrame()
    {
        journal.Add("show");
        _shown++;
    }

    public Vector2 Drain(List<PointerEdge> edges) => Vector2.Zero;
}
