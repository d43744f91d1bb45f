/*
 * Unpacks a byte span holding one gzip member and checks the result against the member's own
 * trailer. Decompress steps over the header fields named by the flag byte, inflates what lies
 * between header and trailer under a size cap, then compares length and Crc32. The output is
 * returned only after both match, so callers never see partly unpacked data.
 */
using System.IO.Compression;

namespace Quillmoor.Engine;

/// <summary>
/// Reads exactly one whole gzip member: header, deflate data, and the trailer's CRC-32 and length, which
/// must match what was unpacked. A file that lost its last bytes, or has anything after the member,
/// fails here instead of passing for a shorter save.
/// </summary>
public static class GzipMember
{
    private const byte FTEXT = 1, FHCRC = 2, FEXTRA = 4, FNAME = 8, FCOMMENT = 16;

    /// <exception cref="InvalidDataException">The bytes are not one whole gzip member, or unpack to more than <paramref name="maxBytes"/>.</exception>
    public static byte[] Decompress(ReadOnlySpan<byte> file, int maxBytes)
    {
        // The fixed header takes 10 bytes and the trailer 8, so nothing under 18 bytes can be a
        // member.
        if (file.Length < 18) throw new InvalidDataException(file.Length == 0 ? "the file is empty" : "the file is too short to be compressed data");
        if (file[0] != 0x1f || file[1] != 0x8b) throw new InvalidDataException("the file is not compressed data (no gzip header)");
        if (file[2] != 8) throw new InvalidDataException("the file uses an unknown compression method");
        byte flags = file[3];
        // An unknown flag could mean an extra header field of unknown size, and the start of the
        // data could then not be found.
        if ((flags & ~(FTEXT | FHCRC | FEXTRA | FNAME | FCOMMENT)) != 0) throw new InvalidDataException("the gzip header has unknown flags");
        int at = 10;
        if ((flags & FEXTRA) != 0)
        {
            Need(file, at + 2);
            // The extra field starts with its own length, low byte first. Bytes 05 01 mean 5 + 256
            // = 261, so the position moves from 10 to 273.
            at += 2 + (file[at] | (file[at + 1] << 8));
        }
        // The optional fields follow one another in this fixed order, so these steps must not be
        // swapped.
        if ((flags & FNAME) != 0) at = SkipZeroTerminated(file, at);
        if ((flags & FCOMMENT) != 0) at = SkipZeroTerminated(file, at);
        if ((flags & FHCRC) != 0) at += 2;
        // Zero or negative when the header fields reach into the trailer or past the end of the
        // file.
        int bodyLength = file.Length - 8 - at;
        if (bodyLength <= 0) throw new InvalidDataException("the file ends inside its header");

        var trailer = file[^8..];
        // Both trailer numbers are stored low byte first.
        uint expectedCrc = (uint)(trailer[0] | (trailer[1] << 8) | (trailer[2] << 16) | (trailer[3] << 24));
        uint expectedLength = (uint)(trailer[4] | (trailer[5] << 8) | (trailer[6] << 16) | (trailer[7] << 24));

        byte[] output;
        try
        {
            using var body = new MemoryStream(file.Slice(at, bodyLength).ToArray(), writable: false);
            using var deflate = new DeflateStream(body, CompressionMode.Decompress);
            using var unpacked = new MemoryStream();
            var buffer = new byte[81920];
            int read;
            while ((read = deflate.Read(buffer, 0, buffer.Length)) > 0)
            {
                // Checked before the chunk is stored, so memory use stays bounded even when a
                // small file unpacks to a huge one. Exactly maxBytes is still accepted.
                if (unpacked.Length + read > maxBytes) throw new InvalidDataException("the file unpacks to more than the largest save");
                unpacked.Write(buffer, 0, read);
            }
            output = unpacked.ToArray();
        }
        catch (Exception e) when (e is not InvalidDataException)
        {
            throw new InvalidDataException($"the compressed data is damaged ({e.Message})", e);
        }
        // The trailer is taken from the last 8 bytes of the file, so appended bytes shift it and
        // the values no longer fit the output.
        if ((uint)output.Length != expectedLength || Crc32.Compute(output) != expectedCrc)
            throw new InvalidDataException("the compressed data does not match its checksum (the file is cut short, damaged or has something appended)");
        return output;
    }

    /// <summary>
    /// Returns the position just after the zero byte that ends the text starting at the given
    /// position.
    /// </summary>
    private static int SkipZeroTerminated(ReadOnlySpan<byte> file, int at)
    {
        int end = file[at..].IndexOf((byte)0);
        if (end < 0) throw new InvalidDataException("the file ends inside its header");
        return at + end + 1;
    }

    private static void Need(ReadOnlySpan<byte> file, int length)
    {
        if (file.Length < length) throw new InvalidDataException("the file ends inside its header");
    }
}

/// <summary>CRC-32 as gzip uses it (polynomial 0xEDB88320).</summary>
public static class Crc32
{
    private static readonly uint[] Table = BuildTable();

    private static uint[] BuildTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            // Works through the 8 bits of the index, lowest first. For 128 the single set bit
            // needs seven shifts to reach the bottom, and the eighth step then yields 0xEDB88320.
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }

    public static uint Compute(ReadOnlySpan<byte> data)
    {
        uint crc = 0xFFFFFFFFu;
        // The low byte of the running value, mixed with the next data byte, picks the table entry,
        // which replaces eight single-bit steps.
        foreach (byte b in data) crc = Table[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc ^ 0xFFFFFFFFu;
    }
}
