using Quillmoor.Engine;
using Raylib_cs;

namespace Quillmoor.Desktop.Rendering;

/// <summary>GPU textures for the pictures in <see cref="SpriteLibrary"/>, remade when a picture is replaced or removed.</summary>
internal sealed class TextureCache
{
    private readonly Dictionary<string, (ImageData data, Texture2D texture)> _textures = new(StringComparer.Ordinal);
    private int _seenVersion = -1;

    /// <summary>Drops textures whose picture changed; call between frames (never with geometry queued on them).</summary>
    public void Refresh()
    {
        if (_seenVersion == SpriteLibrary.Version) return;
        _seenVersion = SpriteLibrary.Version;
        foreach (var name in _textures.Keys.ToArray())
        {
            var (data, texture) = _textures[name];
            if (SpriteLibrary.TryGet(name, out var now) && ReferenceEquals(now, data)) continue;
            _repeating.Remove(texture.Id);
            Raylib.UnloadTexture(texture);
            _textures.Remove(name);
        }
    }

    public bool TryGet(string name, out Texture2D texture, out ImageData data)
    {
        texture = default;
        data = null!;
        if (!SpriteLibrary.TryGet(name, out var image) || image == null) return false;
        data = image;
        if (_textures.TryGetValue(name, out var entry) && ReferenceEquals(entry.data, image))
        {
            texture = entry.texture;
            return true;
        }
        if (entry.data != null)
        {
            _repeating.Remove(entry.texture.Id);
            Raylib.UnloadTexture(entry.texture);
            _textures.Remove(name);
        }
        texture = Upload(image);
        _textures[name] = (image, texture);
        return texture.Id != 0;
    }

    private static unsafe Texture2D Upload(ImageData image)
    {
        fixed (byte* pixels = image.Rgba)
        {
            var img = new Raylib_cs.Image
            {
                Data = pixels,
                Width = image.Width,
                Height = image.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            var texture = Raylib.LoadTextureFromImage(img);
            if (texture.Id == 0) return texture;
            // Pictures are often drawn much smaller than they are; mipmaps keep them from shimmering.
            Raylib.GenTextureMipmaps(ref texture);
            Raylib.SetTextureFilter(texture, texture.Mipmaps > 1 ? TextureFilter.Trilinear : TextureFilter.Bilinear);
            Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
            return texture;
        }
    }

    private readonly HashSet<uint> _repeating = new();

    /// <summary>Scrolling backdrops repeat; other pictures clamp so their edges do not bleed.</summary>
    public void UseRepeat(Texture2D texture)
    {
        if (_repeating.Add(texture.Id)) Raylib.SetTextureWrap(texture, TextureWrap.Repeat);
    }

    public void Unload()
    {
        foreach (var (_, texture) in _textures.Values) Raylib.UnloadTexture(texture);
        _textures.Clear();
    }
}
