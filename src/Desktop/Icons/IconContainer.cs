using System.Buffers.Binary;

namespace Fusefront.Desktop.Icons;

/// <summary>
/// Packs square PNG pictures of one icon at several sizes into the icon files the desktops read: a Windows
/// .ico (PNG entries, which every Windows since Vista reads) and a macOS .icns (PNG entries, read since 10.7).
/// </summary>
public static class IconContainer
{
    /// <summary>The sizes a Windows .ico carries: the shell picks among them for lists, the taskbar and the desktop.</summary>
    public static readonly int[] IcoSizes = [16, 24, 32, 48, 64, 128, 256];

    /// <summary>The sizes a macOS .icns carries, each under the element type the Finder and the Dock look for.</summary>
    public static readonly (int Size, string Type)[] IcnsEntries =
    [
        (16, "icp4"), (32, "icp5"), (64, "icp6"), (128, "ic07"), (256, "ic08"), (512, "ic09"), (1024, "ic10"),
    ];

    /// <param name="pngBySize">Each size's PNG file, in the order the entries are written.</param>
    public static byte[] Ico(IReadOnlyList<(int Size, byte[] Png)> pngBySize)
    {
        const int headerLength = 6;
        const int entryLength = 16;
        int offset = headerLength + entryLength * pngBySize.Count;
        var file = new byte[offset + pngBySize.Sum(p => p.Png.Length)];
        var span = file.AsSpan();
        BinaryPrimitives.WriteUInt16LittleEndian(span[2..], 1); // type: icon
        BinaryPrimitives.WriteUInt16LittleEndian(span[4..], (ushort)pngBySize.Count);
        for (int i = 0; i < pngBySize.Count; i++)
        {
            var (size, png) = pngBySize[i];
            if (size is < 1 or > 256) throw new ArgumentOutOfRangeException(nameof(pngBySize), $"An .ico entry is 1 to 256 pixels wide, not {size}.");
            var entry = span.Slice(headerLength + entryLength * i, entryLength);
            // Width and height 0 stand for 256.
            entry[0] = (byte)(size % 256);
            entry[1] = (byte)(size % 256);
            BinaryPrimitives.WriteUInt16LittleEndian(entry[4..], 1); // colour planes
            BinaryPrimitives.WriteUInt16LittleEndian(entry[6..], 32); // bits per pixel
            BinaryPrimitives.WriteUInt32LittleEndian(entry[8..], (uint)png.Length);
            BinaryPrimitives.WriteUInt32LittleEndian(entry[12..], (uint)offset);
            png.CopyTo(span[offset..]);
            offset += png.Length;
        }
        return file;
    }

    /// <param name="pngByType">Each element's four-letter type and PNG file.</param>
    public static byte[] Icns(IReadOnlyList<(string Type, byte[] Png)> pngByType)
    {
        const int headerLength = 8;
        var file = new byte[headerLength + pngByType.Sum(p => headerLength + p.Png.Length)];
        var span = file.AsSpan();
        WriteType(span, "icns");
        BinaryPrimitives.WriteUInt32BigEndian(span[4..], (uint)file.Length);
        int offset = headerLength;
        foreach (var (type, png) in pngByType)
        {
            WriteType(span[offset..], type);
            BinaryPrimitives.WriteUInt32BigEndian(span[(offset + 4)..], (uint)(headerLength + png.Length));
            png.CopyTo(span[(offset + headerLength)..]);
            offset += headerLength + png.Length;
        }
        return file;
    }

    private static void WriteType(Span<byte> at, string type)
    {
        if (type.Length != 4) throw new ArgumentException($"An .icns element type has four letters, not \"{type}\".", nameof(type));
        for (int i = 0; i < 4; i++) at[i] = (byte)type[i];
    }
}
