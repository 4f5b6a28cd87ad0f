using System.Buffers.Binary;
using System.Text;
using Fusefront.Desktop.Icons;

namespace Fusefront.Tests.Desktop;

public sealed class IconContainerTests
{
    /// <summary>
    /// Nine bytes that carry the size in two of them, low byte first, so a directory entry pointing
    /// at a picture of another size is caught: 256 gives 0 then 1, and 16 gives 16 then 0.
    /// </summary>
    private static byte[] FakePng(int size) => [0x89, (byte)'P', (byte)'N', (byte)'G', (byte)size, (byte)(size >> 8), 0, 1, 2];

    [Fact]
    public void An_ico_lists_every_size_and_points_each_entry_at_its_own_picture()
    {
        var pictures = IconContainer.IcoSizes.Select(size => (size, FakePng(size))).ToList();

        byte[] ico = IconContainer.Ico(pictures);

        Assert.Equal(1, BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(2)));
        Assert.Equal(pictures.Count, BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(4)));
        for (int i = 0; i < pictures.Count; i++)
        {
            // Entries of 16 bytes follow a 6-byte header, so the third one (i = 2) starts at byte
            // 38.
            var entry = ico.AsSpan(6 + 16 * i, 16);
            int size = pictures[i].size;
            // 256 is written as 0, the only way a byte can say it.
            Assert.Equal(size == 256 ? 0 : size, entry[0]);
            Assert.Equal(entry[0], entry[1]);
            int length = (int)BinaryPrimitives.ReadUInt32LittleEndian(entry[8..]);
            int offset = (int)BinaryPrimitives.ReadUInt32LittleEndian(entry[12..]);
            Assert.Equal(pictures[i].Item2, ico.AsSpan(offset, length).ToArray());
        }
        // Together with the entries checked above, the exact total rules out padding or stray
        // bytes.
        Assert.Equal(6 + 16 * pictures.Count + pictures.Sum(p => p.Item2.Length), ico.Length);
    }

    [Fact]
    public void An_ico_refuses_a_size_its_directory_cannot_hold()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => IconContainer.Ico([(512, FakePng(512))]));
    }

    [Fact]
    public void An_icns_chains_its_elements_by_their_lengths_up_to_the_file_length_in_its_header()
    {
        var pictures = IconContainer.IcnsEntries.Select(e => (e.Type, FakePng(e.Size))).ToList();

        byte[] icns = IconContainer.Icns(pictures);

        Assert.Equal("icns", Encoding.ASCII.GetString(icns, 0, 4));
        Assert.Equal(icns.Length, (int)BinaryPrimitives.ReadUInt32BigEndian(icns.AsSpan(4)));
        int offset = 8;
        foreach (var (type, png) in pictures)
        {
            Assert.Equal(type, Encoding.ASCII.GetString(icns, offset, 4));
            // An element's length counts its own 8-byte header, so a 9-byte picture reads as 17
            // and the next element starts 17 bytes on.
            int length = (int)BinaryPrimitives.ReadUInt32BigEndian(icns.AsSpan(offset + 4));
            Assert.Equal(png, icns.AsSpan(offset + 8, length - 8).ToArray());
            offset += length;
        }
        Assert.Equal(icns.Length, offset);
    }
}
