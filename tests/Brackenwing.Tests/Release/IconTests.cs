using System.Buffers.Binary;
using System.IO.Compression;
using Brackenwing.Game.Art;
using Brackenwing.Icons;

namespace Brackenwing.Tests.Release;

public sealed class IconTests
{
    [Theory]
    [InlineData(16)]
    [InlineData(32)]
    [InlineData(128)]
    [InlineData(512)]
    public void The_icon_is_a_tile_clear_at_its_corners_and_full_of_colour_inside(int size)
    {
        var icon = IconArt.Paint(size);

        Assert.Equal((size, size), (icon.Width, icon.Height));
        byte Alpha(int x, int y) => icon.Pixels[(y * size + x) * 4 + 3];
        Assert.True(Alpha(0, 0) == 0 && Alpha(size - 1, size - 1) == 0, $"a {size}px icon's corners are not clear");
        Assert.True(Alpha(size / 2, size / 2) == 255, $"a {size}px icon's middle is not opaque");
        var colours = new HashSet<int>();
        for (int i = 0; i < icon.Pixels.Length; i += 4)
            if (icon.Pixels[i + 3] == 255) colours.Add(icon.Pixels[i] << 16 | icon.Pixels[i + 1] << 8 | icon.Pixels[i + 2]);
        Assert.True(colours.Count >= 8, $"a {size}px icon has only {colours.Count} colours");
    }

    [Fact]
    public void A_png_holds_the_picture_row_by_row_with_valid_chunks()
    {
        var icon = IconArt.Paint(24);
        var png = IconFiles.Png(icon);

        Assert.Equal(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }, png[..8]);
        var chunks = Chunks(png);
        Assert.Equal(["IHDR", "IDAT", "IEND"], chunks.Select(c => c.Type));
        var header = chunks[0].Data;
        Assert.Equal((24, 24, 8, 6), (BinaryPrimitives.ReadInt32BigEndian(header), BinaryPrimitives.ReadInt32BigEndian(header.AsSpan(4)), header[8], header[9]));
        using var z = new ZLibStream(new MemoryStream(chunks[1].Data), CompressionMode.Decompress);
        var raw = new MemoryStream();
        z.CopyTo(raw);
        var rows = raw.ToArray();
        Assert.Equal(24 * (1 + 24 * 4), rows.Length);
        Assert.Equal(icon.Pixels.AsSpan(5 * 96, 96).ToArray(), rows.AsSpan(5 * 97 + 1, 96).ToArray());
    }

    [Fact]
    public void The_windows_icon_lists_each_size_up_to_256_and_points_at_its_png()
    {
        var pictures = IconArt.Sizes.Select(IconArt.Paint).ToList();
        var ico = IconFiles.Ico(pictures);

        Assert.Equal((0, 1), (BitConverter.ToUInt16(ico, 0), BitConverter.ToUInt16(ico, 2)));
        int count = BitConverter.ToUInt16(ico, 4);
        var sizes = new List<int>();
        for (int i = 0; i < count; i++)
        {
            int entry = 6 + 16 * i;
            sizes.Add(ico[entry] == 0 ? 256 : ico[entry]);
            Assert.Equal(ico[entry], ico[entry + 1]); // square: the height byte as the width's
            int length = BitConverter.ToInt32(ico, entry + 8), offset = BitConverter.ToInt32(ico, entry + 12);
            Assert.True(offset + length <= ico.Length, $"entry {i} runs past the end of the file");
            Assert.Equal(0x89, ico[offset]);
            Assert.Equal("PNG", System.Text.Encoding.ASCII.GetString(ico, offset + 1, 3));
        }
        Assert.Equal(IconArt.Sizes.Where(s => s <= 256), sizes);
    }

    [Fact]
    public void The_mac_icon_set_has_a_png_per_known_size_and_its_lengths_add_up()
    {
        var pictures = IconArt.Sizes.Select(IconArt.Paint).ToList();
        var icns = IconFiles.Icns(pictures);

        Assert.Equal("icns", System.Text.Encoding.ASCII.GetString(icns, 0, 4));
        Assert.Equal(icns.Length, BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(4)));
        var types = new List<string>();
        for (int at = 8; at < icns.Length;)
        {
            types.Add(System.Text.Encoding.ASCII.GetString(icns, at, 4));
            int length = BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(at + 4));
            Assert.Equal(0x89, icns[at + 8]);
            at += length;
        }
        Assert.Equal(["icp4", "icp5", "icp6", "ic07", "ic08", "ic09"], types);
    }

    private static List<(string Type, byte[] Data)> Chunks(byte[] png)
    {
        var chunks = new List<(string, byte[])>();
        for (int at = 8; at < png.Length;)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at));
            string type = System.Text.Encoding.ASCII.GetString(png, at + 4, 4);
            var data = png.AsSpan(at + 8, length).ToArray();
            uint crc = BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(at + 8 + length));
            Assert.Equal(Crc32(png.AsSpan(at + 4, 4 + length)), crc);
            chunks.Add((type, data));
            at += 12 + length;
        }
        return chunks;
    }

    // Bit by bit, unlike the writer's table, so the two cannot share a mistake.
    private static uint Crc32(ReadOnlySpan<byte> data)
    {
        uint crc = 0xFFFFFFFF;
        foreach (byte b in data)
        {
            crc ^= b;
            for (int k = 0; k < 8; k++) crc = (crc & 1) != 0 ? (crc >> 1) ^ 0xEDB88320 : crc >> 1;
        }
        return ~crc;
    }
}
