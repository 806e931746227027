/*
 * Encodes pictures as PNG bytes and packs those PNGs into Windows and macOS icon containers, all
 * in memory. Both container methods sort by width and call the PNG encoder for each picture they
 * keep, so neither handles pixels itself. They differ in byte order: the Windows container is
 * little-endian, while PNG and the macOS container are big-endian.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Brackenwing.Engine.Core;
using Brackenwing.Engine.Rendering;

namespace Brackenwing.Icons;

/// <summary>The icon file formats: PNG, and the Windows and macOS containers that hold PNGs.</summary>
public static class IconFiles
{
    /// <summary>An 8-bit RGBA PNG of the picture.</summary>
    public static byte[] Png(TextureData picture)
    {
        var raw = new MemoryStream();
        int stride = picture.Width * 4;
        // Disposing the compressor flushes its last bytes and the zlib trailer into raw, so this
        // block must end before raw is read for IDAT.
        using (var z = new ZLibStream(raw, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            for (int y = 0; y < picture.Height; y++)
            {
                // Each row needs its own leading filter byte, so a 16-pixel-wide row compresses
                // from 65 bytes: 1 + 16 * 4.
                z.WriteByte(0); // no filter
                z.Write(picture.Pixels, y * stride, stride);
            }
        }
        var png = new MemoryStream();
        png.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, picture.Width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), picture.Height);
        header[8] = 8; // bits per channel
        header[9] = 6; // RGBA
        Chunk(png, "IHDR", header);
        Chunk(png, "IDAT", raw.ToArray());
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    /// <summary>A Windows icon of PNG images (every Windows since Vista reads them), largest 256.</summary>
    public static byte[] Ico(IReadOnlyList<TextureData> pictures)
    {
        // The size fields below are single bytes, so wider pictures are dropped here. Directory
        // entries and image data both follow this order.
        var sized = pictures.Where(p => p.Width <= 256).OrderBy(p => p.Width).ToList();
        var images = sized.Select(Png).ToList();
        var ico = new MemoryStream();
        var w = new BinaryWriter(ico);
        w.Write((ushort)0);
        w.Write((ushort)1); // icon
        w.Write((ushort)images.Count);
        // Image data starts after the 6-byte header and one 16-byte entry per image. With two
        // images the first sits at 38; if it is 100 bytes long, the second sits at 138.
        int offset = 6 + 16 * images.Count;
        for (int i = 0; i < images.Count; i++)
        {
            w.Write((byte)(sized[i].Width % 256)); // 256 is written as 0
            w.Write((byte)(sized[i].Height % 256));
            w.Write((byte)0); // no palette
            w.Write((byte)0);
            w.Write((ushort)1); // planes
            w.Write((ushort)32); // bits per pixel
            w.Write(images[i].Length);
            w.Write(offset);
            offset += images[i].Length;
        }
        foreach (var image in images) w.Write(image);
        return ico.ToArray();
    }

    /// <summary>A macOS icon set of PNG images, each under the type code for its size.</summary>
    public static byte[] Icns(IReadOnlyList<TextureData> pictures)
    {
        var entries = new List<(string Type, byte[] Data)>();
        foreach (var picture in pictures.OrderBy(p => p.Width))
        {
            // A width without a type code gives null, and that picture is left out without an
            // error.
            string? type = picture.Width switch
            {
                16 => "icp4",
                32 => "icp5",
                64 => "icp6",
                128 => "ic07",
                256 => "ic08",
                512 => "ic09",
                _ => null,
            };
            if (type != null) entries.Add((type, Png(picture)));
        }
        var icns = new MemoryStream();
        var length = new byte[4];
        icns.Write("icns"u8);
        // Lengths here count their own 8 bytes of type and length. A single 100-byte PNG gives an
        // entry length of 108 and a file length of 116.
        BinaryPrimitives.WriteInt32BigEndian(length, 8 + entries.Sum(e => 8 + e.Data.Length));
        icns.Write(length);
        foreach (var (type, data) in entries)
        {
            icns.Write(System.Text.Encoding.ASCII.GetBytes(type));
            BinaryPrimitives.WriteInt32BigEndian(length, 8 + data.Length);
            icns.Write(length);
            icns.Write(data);
        }
        return icns.ToArray();
    }

    /// <summary>
    /// Writes one PNG chunk: length, type, data, checksum. The length counts the data alone, so
    /// IEND writes 0.
    /// </summary>
    private static void Chunk(Stream png, string type, byte[] data)
    {
        var word = new byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        png.Write(word);
        // The checksum covers type and data but not the length, so those two are joined in one
        // buffer first.
        var checkedPart = new byte[4 + data.Length];
        System.Text.Encoding.ASCII.GetBytes(type, checkedPart);
        data.CopyTo(checkedPart, 4);
        png.Write(checkedPart);
        BinaryPrimitives.WriteUInt32BigEndian(word, Crc32.Of(checkedPart));
        png.Write(word);
    }
}
