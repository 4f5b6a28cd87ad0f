using System.Runtime.InteropServices;
using System.Runtime.Versioning;
using Microsoft.Win32.SafeHandles;

namespace Fusefront.Desktop.Hosting;

/// <summary>
/// The Windows build is a windowed program, so a double-click opens no console; started from a console it
/// borrows that console for its help, version, result lines and errors. Output sent to a file or a pipe is
/// left as it is.
/// </summary>
[SupportedOSPlatform("windows")]
internal static partial class ParentConsole
{
    private const int AttachParentProcess = -1;
    private const int StandardOutput = -11;
    private const int StandardError = -12;
    private const uint GenericWrite = 0x40000000;
    private const uint ShareWrite = 0x2;
    private const uint OpenExisting = 3;

    /// <summary>Call before anything touches <see cref="Console.Out"/> or <see cref="Console.Error"/>.</summary>
    public static void Attach()
    {
        bool outputMissing = !IsValid(GetStdHandle(StandardOutput));
        bool errorMissing = !IsValid(GetStdHandle(StandardError));
        if (!outputMissing && !errorMissing) return;
        // Fails when there is no console to borrow (a double-click): the output then goes nowhere, as before.
        if (!AttachConsole(AttachParentProcess)) return;
        if (outputMissing) Console.SetOut(OpenConsoleOutput());
        if (errorMissing) Console.SetError(OpenConsoleOutput());
    }

    private static TextWriter OpenConsoleOutput()
    {
        var handle = CreateFileW("CONOUT$", GenericWrite, ShareWrite, 0, OpenExisting, 0, 0);
        if (handle.IsInvalid) return TextWriter.Null;
        return new StreamWriter(new FileStream(handle, FileAccess.Write)) { AutoFlush = true };
    }

    private static bool IsValid(nint handle) => handle != 0 && handle != -1;

    [LibraryImport("kernel32.dll", SetLastError = true)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool AttachConsole(int processId);

    [LibraryImport("kernel32.dll")]
    private static partial nint GetStdHandle(int which);

    [LibraryImport("kernel32.dll", SetLastError = true, StringMarshalling = StringMarshalling.Utf16)]
    private static partial SafeFileHandle CreateFileW(string name, uint access, uint share, nint security, uint creation, uint flags, nint template);
}
