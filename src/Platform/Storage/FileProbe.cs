using System.Runtime.InteropServices;

namespace Fusefront.Platform.Storage;

/// <summary>
/// Tells what a path is before anything opens it: opening a FIFO for reading waits for a writer forever, and
/// a device such as /dev/zero never ends, so a save must be known to be a regular file of modest size first.
/// On Linux this asks the kernel (statx, which follows links); elsewhere only folders and files can be told
/// apart, which is all Windows has at a path.
/// </summary>
public static class FileProbe
{
    private const int AtCurrentFolder = -100;
    private const uint WantTypeAndSize = 0x0001 | 0x0200;
    private const int StatxBufferSize = 256;
    private const int ModeOffset = 28;
    private const int SizeOffset = 40;

    private const int TypeMask = 0xF000;
    private const int FifoType = 0x1000;
    private const int CharacterDeviceType = 0x2000;
    private const int DirectoryType = 0x4000;
    private const int BlockDeviceType = 0x6000;
    private const int RegularType = 0x8000;
    private const int SocketType = 0xC000;

    private const int NoSuchEntry = 2;
    private const int NotAFolder = 20;
    private const int LinkLoop = 40;

    private static bool _nativeMissing;

    /// <summary>The kind of <paramref name="path"/> and its size in bytes (0 unless a regular file).</summary>
    public static (FileKind Kind, long Size) Probe(string path)
    {
        if (OperatingSystem.IsLinux() && !_nativeMissing && TryStatx(path) is { } native) return native;
        if (Directory.Exists(path)) return (FileKind.Directory, 0);
        var info = new FileInfo(path);
        return info.Exists ? (FileKind.RegularFile, info.Length) : (FileKind.Missing, 0);
    }

    /// <summary>A short name of the kind for a message: "a FIFO", "a directory".</summary>
    public static string Describe(FileKind kind) => kind switch
    {
        FileKind.RegularFile => "a regular file",
        FileKind.Directory => "a directory",
        FileKind.Fifo => "a FIFO",
        FileKind.CharacterDevice => "a character device",
        FileKind.BlockDevice => "a block device",
        FileKind.Socket => "a socket",
        FileKind.Missing => "missing",
        _ => "not a regular file",
    };

    private static (FileKind, long)? TryStatx(string path)
    {
        var buffer = new byte[StatxBufferSize];
        try
        {
            if (statx(AtCurrentFolder, path, 0, WantTypeAndSize, buffer) != 0)
            {
                int error = Marshal.GetLastPInvokeError();
                if (error is NoSuchEntry or NotAFolder) return (FileKind.Missing, 0);
                // A dangling or looping link is there but leads to nothing a save could be.
                return error == LinkLoop ? (FileKind.Other, 0) : null;
            }
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            _nativeMissing = true;
            return null;
        }
        // The kernel fills the buffer in the machine's own byte order.
        int mode = MemoryMarshal.Read<ushort>(buffer.AsSpan(ModeOffset));
        long size = MemoryMarshal.Read<long>(buffer.AsSpan(SizeOffset));
        var kind = (mode & TypeMask) switch
        {
            RegularType => FileKind.RegularFile,
            DirectoryType => FileKind.Directory,
            FifoType => FileKind.Fifo,
            CharacterDeviceType => FileKind.CharacterDevice,
            BlockDeviceType => FileKind.BlockDevice,
            SocketType => FileKind.Socket,
            _ => FileKind.Other,
        };
        return (kind, kind == FileKind.RegularFile ? size : 0);
    }

    [DllImport("libc.so.6", SetLastError = true)]
    private static extern int statx(int folder, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, byte[] buffer);
}
