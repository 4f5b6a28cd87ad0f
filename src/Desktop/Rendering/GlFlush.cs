using System.Runtime.InteropServices;

namespace Fusefront.Desktop.Rendering;

/// <summary>
/// Hands the drawing queued so far to the driver without waiting for it. A software rasteriser gathers a
/// whole frame's triangles before its threads colour a pixel, so the buffer swap would otherwise wait for all
/// of it at once; flushed after the big surfaces, they are coloured while this thread goes on preparing the
/// many small shapes. Where the GL library cannot be found it does nothing: a flush only starts work sooner.
/// </summary>
internal static unsafe class GlFlush
{
    private static readonly delegate* unmanaged<void> _flush = Resolve();

    /// <summary>True when the driver's flush was found.</summary>
    public static bool IsAvailable => _flush != null;

    public static void Now()
    {
        if (_flush != null) _flush();
    }

    private static delegate* unmanaged<void> Resolve()
    {
        string library = OperatingSystem.IsWindows() ? "opengl32.dll"
            : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL"
            : "libGL.so.1";
        if (!NativeLibrary.TryLoad(library, out var handle)) return null;
        return NativeLibrary.TryGetExport(handle, "glFlush", out var address) ? (delegate* unmanaged<void>)address : null;
    }
}
