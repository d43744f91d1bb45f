using System.Buffers.Binary;
using Quillmoor.Desktop.Rendering;
using Quillmoor.Engine;
using Raylib_cs;

namespace Quillmoor.Desktop;

/// <summary>
/// The program's icon, painted on the CPU from the look the game registers under
/// <see cref="LookLibrary.ProgramIcon"/>: for the window, and as PNG or ICO files for the installed build.
/// </summary>
public static class ProgramIcon
{
    /// <summary>Sizes put into an ICO file (Windows picks the one it needs).</summary>
    public static readonly int[] IcoSizes = [16, 24, 32, 48, 64, 128, 256];

    public static bool IsRegistered => LookLibrary.IsKnown(LookLibrary.ProgramIcon);

    /// <summary>Straight RGBA bytes of the icon at a size, or null when the game registered no icon.</summary>
    public static byte[]? Render(int size)
    {
        if (!IsRegistered) return null;
        var raster = new SoftwareRaster(size, size);
        var painter = new Painter { Raster = raster, Transform = System.Numerics.Matrix3x2.Identity };
        LookLibrary.TryDraw(painter, LookLibrary.ProgramIcon, new RectF(0, 0, size, size), Color4.White, -1);
        return raster.ToRgba();
    }

    /// <summary>Gives the open window the icon; nothing when the game has none.</summary>
    public static unsafe void ApplyToWindow(int size = 64)
    {
        var rgba = Render(size);
        if (rgba == null) return;
        fixed (byte* data = rgba)
            Raylib.SetWindowIcon(ImageOver(data, size));
    }

    /// <summary>Writes the icon as a PNG (no window needed). False, with the reason logged, when that fails.</summary>
    public static bool WritePng(string path, int size = 256)
    {
        var png = EncodePng(size);
        if (png == null) return false;
        return Write(path, png);
    }

    /// <summary>Writes an ICO holding the icon at every size of <see cref="IcoSizes"/> (PNG entries).</summary>
    public static bool WriteIco(string path)
    {
        var images = new List<(int size, byte[] png)>();
        foreach (var size in IcoSizes)
        {
            var png = EncodePng(size);
            if (png == null) return false;
            images.Add((size, png));
        }
        return Write(path, BuildIco(images));
    }

    /// <summary>An ICO file from PNG images: header, one directory entry each, then the images.</summary>
    public static byte[] BuildIco(IReadOnlyList<(int size, byte[] png)> images)
    {
        int offset = 6 + 16 * images.Count;
        using var stream = new MemoryStream();
        Span<byte> head = stackalloc byte[6];
        BinaryPrimitives.WriteUInt16LittleEndian(head, 0);
        BinaryPrimitives.WriteUInt16LittleEndian(head[2..], 1);
        BinaryPrimitives.WriteUInt16LittleEndian(head[4..], (ushort)images.Count);
        stream.Write(head);
        Span<byte> entry = stackalloc byte[16];
        foreach (var (size, png) in images)
        {
            entry.Clear();
            // 0 stands for 256 in the one-byte width and height.
            entry[0] = (byte)(size >= 256 ? 0 : size);
            entry[1] = (byte)(size >= 256 ? 0 : size);
            BinaryPrimitives.WriteUInt16LittleEndian(entry[4..], 1);
            BinaryPrimitives.WriteUInt16LittleEndian(entry[6..], 32);
            BinaryPrimitives.WriteUInt32LittleEndian(entry[8..], (uint)png.Length);
            BinaryPrimitives.WriteUInt32LittleEndian(entry[12..], (uint)offset);
            stream.Write(entry);
            offset += png.Length;
        }
        foreach (var (_, png) in images) stream.Write(png);
        return stream.ToArray();
    }

    private static unsafe byte[]? EncodePng(int size)
    {
        var rgba = Render(size);
        if (rgba == null)
        {
            Log.Error("The game registered no program icon.");
            return null;
        }
        int length = 0;
        byte* png;
        fixed (byte* data = rgba)
        fixed (byte* type = ".png\0"u8)
            png = Raylib.ExportImageToMemory(ImageOver(data, size), (sbyte*)type, &length);
        if (png == null || length <= 0)
        {
            Log.Error("The program icon could not be encoded as PNG.");
            return null;
        }
        var bytes = new ReadOnlySpan<byte>(png, length).ToArray();
        Raylib.MemFree(png);
        return bytes;
    }

    private static unsafe Raylib_cs.Image ImageOver(byte* data, int size)
        => new() { Data = data, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };

    private static bool Write(string path, byte[] bytes)
    {
        try
        {
            var full = Path.GetFullPath(path);
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            File.WriteAllBytes(full, bytes);
            Log.Info($"Icon written to \"{full}\".");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"The icon could not be written to \"{path}\": {e.Message}");
            return false;
        }
    }
}
