using System.IO.Compression;
using System.Text;
using Quillmoor.Engine;

namespace Quillmoor.Tests.Support;

/// <summary>Writes small RGBA PNG files, so decoders get real files (or hand-made bad ones) to read.</summary>
internal static class TinyPng
{
    /// <summary>A whole picture of the given pixels, unfiltered.</summary>
    public static byte[] Make(int width, int height, byte[] rgba)
    {
        var raw = new MemoryStream();
        for (int y = 0; y < height; y++)
        {
            raw.WriteByte(0); // no filter
            raw.Write(rgba, y * width * 4, width * 4);
        }
        var packed = new MemoryStream();
        using (var z = new ZLibStream(packed, CompressionLevel.Optimal, leaveOpen: true)) raw.WriteTo(z);
        return Encode(width, height, packed.ToArray());
    }

    /// <summary>A file declaring <paramref name="width"/> × <paramref name="height"/> RGBA pixels, whatever the compressed data holds.</summary>
    public static byte[] Encode(int width, int height, byte[] zlibData)
    {
        var png = new MemoryStream();
        png.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        var header = new byte[13];
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(header, width);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8; header[9] = 6; // 8 bits, RGBA
        Chunk(png, "IHDR", header);
        Chunk(png, "IDAT", zlibData);
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    private static void Chunk(Stream png, string type, byte[] data)
    {
        Span<byte> n = stackalloc byte[4];
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(n, data.Length);
        png.Write(n);
        var typed = Encoding.ASCII.GetBytes(type).Concat(data).ToArray();
        png.Write(typed);
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(n, Crc32.Compute(typed));
        png.Write(n);
    }
}
