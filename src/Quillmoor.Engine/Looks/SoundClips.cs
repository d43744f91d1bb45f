namespace Quillmoor.Engine;

/// <summary>
/// The game's clip names and the made sound each plays, registered at start-up.
/// The audio backend knows only its own sounds; it looks clip names up here.
/// </summary>
public static class SoundClips
{
    private static readonly Dictionary<string, string> Map = new(StringComparer.Ordinal);
    private static readonly object Gate = new();

    public static void Register(string clip, string sound)
    {
        ArgumentException.ThrowIfNullOrEmpty(clip);
        ArgumentException.ThrowIfNullOrEmpty(sound);
        lock (Gate) Map[clip] = sound;
    }

    public static bool TryResolve(string clip, out string sound)
    {
        lock (Gate) return Map.TryGetValue(clip, out sound!);
    }
}
