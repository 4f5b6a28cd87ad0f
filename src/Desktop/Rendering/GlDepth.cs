using System.Runtime.InteropServices;

namespace Fusefront.Desktop.Rendering;

/// <summary>
/// Forgets the depth drawn so far, so what comes next draws over the scene while its own parts still hide one
/// another. The window library clears depth only together with colour, so the driver's own clear is called.
/// </summary>
internal static unsafe class GlDepth
{
    private const uint DepthBufferBit = 0x00000100;

    private static readonly delegate* unmanaged<uint, void> _clear = Resolve();

    /// <summary>Clears the depth buffer; false when the driver's clear could not be found.</summary>
    public static bool Clear()
    {
        if (_clear == null) return false;
        _clear(DepthBufferBit);
        return true;
    }

    private static delegate* unmanaged<uint, void> Resolve()
    {
        string library = OperatingSystem.IsWindows() ? "opengl32.dll"
            : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL"
            : "libGL.so.1";
        if (!NativeLibrary.TryLoad(library, out var handle)) return null;
        return NativeLibrary.TryGetExport(handle, "glClear", out var address) ? (delegate* unmanaged<uint, void>)address : null;
    }
}
