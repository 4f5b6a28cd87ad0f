/*
 * Tests for a usable OpenGL context over a short-lived X connection of its own. Probe opens the
 * connection and CanCreateContext takes it over, trying GLX version, framebuffer configuration and
 * context in turn, then undoing each step. X reports errors asynchronously through a callback, so
 * the verdict needs both the returned context and the counter that CountError raises.
 */
using System.Runtime.InteropServices;

namespace Fusefront.Desktop.Hosting;

/// <summary>
/// The few X11 and GLX calls needed to ask the X server, before the window library tries, whether it can give
/// this process an OpenGL 3.3 core context: the window library crashes the process when it cannot.
/// </summary>
internal static unsafe partial class GlxNative
{
    /// <summary>
    /// Versioned names, because the unversioned links often come only with development packages.
    /// </summary>
    private const string X11 = "libX11.so.6";
    private const string Gl = "libGL.so.1";

    /// <summary>
    /// These values are fixed by GLX and passed as raw integers, so the compiler cannot catch a
    /// wrong one.
    /// </summary>
    private const int GlxXRenderable = 0x8012;
    private const int GlxDrawableType = 0x8010;
    private const int GlxRenderType = 0x8011;
    private const int GlxDoubleBuffer = 5;
    private const int GlxWindowBit = 1;
    private const int GlxRgbaBit = 1;
    private const int GlxContextMajorVersion = 0x2091;
    private const int GlxContextMinorVersion = 0x2092;
    private const int GlxContextProfileMask = 0x9126;
    private const int GlxContextCoreProfileBit = 1;

    /// <summary>
    /// Static because the native callback carries no state of ours; it is reset per probe and not
    /// locked, so probes must not overlap.
    /// </summary>
    private static int _errors;

    /// <summary>
    /// Opens the display named by DISPLAY and creates (then drops) a context of the given version; X errors
    /// on the way (such as a version the driver lacks) count as "no context" instead of ending the process.
    /// </summary>
    public static GlxProbeResult Probe(int major, int minor)
    {
        nint display = XOpenDisplay(0);
        if (display == 0) return GlxProbeResult.NoServer;
        // CanCreateContext closes the display on every path, so it must not be used after this
        // call.
        return CanCreateContext(display, major, minor) ? GlxProbeResult.Usable : GlxProbeResult.NoContext;
    }

    private static bool CanCreateContext(nint display, int major, int minor)
    {
        _errors = 0;
        // Xlib's default handler exits the process. The handler is process-wide, so the previous
        // one is kept and put back.
        var previousHandler = XSetErrorHandler(&CountError);
        try
        {
            // glXChooseFBConfig needs GLX 1.3: 1.2 is refused, 1.4 passes.
            if (glXQueryVersion(display, out int glxMajor, out int glxMinor) == 0 || (glxMajor == 1 && glxMinor < 3)) return false;
            // Name and value pairs, ended by a 0.
            int* configAttributes = stackalloc int[]
            {
                GlxXRenderable, 1, GlxDrawableType, GlxWindowBit, GlxRenderType, GlxRgbaBit, GlxDoubleBuffer, 1, 0,
            };
            nint* configs = glXChooseFBConfig(display, XDefaultScreen(display), configAttributes, out int count);
            if (configs == null) return false;
            try
            {
                // An empty array still has to be freed, so this return sits inside the try, unlike
                // the null one.
                if (count == 0) return false;
                var create = (delegate* unmanaged<nint, nint, nint, int, int*, nint>)glXGetProcAddressARB("glXCreateContextAttribsARB");
                if (create == null) return false;
                int* contextAttributes = stackalloc int[]
                {
                    GlxContextMajorVersion, major, GlxContextMinorVersion, minor, GlxContextProfileMask, GlxContextCoreProfileBit, 0,
                };
                // Uses the first matching configuration, shares with no other context (0) and asks
                // for direct rendering (1).
                nint context = create(display, configs[0], 0, 1, contextAttributes);
                // Waits until the server has handled the request, so that its errors are counted
                // before _errors is read.
                _ = XSync(display, 0);
                if (context != 0) glXDestroyContext(display, context);
                return context != 0 && _errors == 0;
            }
            finally
            {
                _ = XFree(configs);
            }
        }
        finally
        {
            // Errors from the cleanup must arrive while CountError is still installed; only then
            // is the old handler restored and the connection closed.
            _ = XSync(display, 0);
            XSetErrorHandler(previousHandler);
            _ = XCloseDisplay(display);
        }
    }

    /// <summary>
    /// Called by Xlib through a function pointer, so no managed exception may leave it; Xlib
    /// ignores the result.
    /// </summary>
    [UnmanagedCallersOnly]
    private static int CountError(nint display, nint errorEvent)
    {
        _errors++;
        return 0;
    }

    [LibraryImport(X11)]
    private static partial nint XOpenDisplay(nint name);

    [LibraryImport(X11)]
    private static partial int XCloseDisplay(nint display);

    [LibraryImport(X11)]
    private static partial int XDefaultScreen(nint display);

    [LibraryImport(X11)]
    private static partial int XSync(nint display, int discard);

    [LibraryImport(X11)]
    private static partial int XFree(void* data);

    [LibraryImport(X11)]
    private static partial delegate* unmanaged<nint, nint, int> XSetErrorHandler(delegate* unmanaged<nint, nint, int> handler);

    [LibraryImport(Gl)]
    private static partial int glXQueryVersion(nint display, out int major, out int minor);

    [LibraryImport(Gl)]
    private static partial nint* glXChooseFBConfig(nint display, int screen, int* attributes, out int count);

    [LibraryImport(Gl, StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint glXGetProcAddressARB(string name);

    [LibraryImport(Gl)]
    private static partial void glXDestroyContext(nint display, nint context);
}
