using System.Globalization;
using Quillmoor.Engine;

namespace Tessar;

/// <summary>The game's own version name and build number, from the packaged text "GameAndBundleVersion" (two lines).</summary>
public static class VersionManager
{
    public const string ResourceName = "GameAndBundleVersion";

    public static string Version { get; private set; } = "NONE";
    public static int Bundle { get; private set; }

    private static bool _initialized;

    /// <summary>Once per run: reads the resource and logs what it found.</summary>
    public static void Initialize()
    {
        if (_initialized) return;
        _initialized = true;
        ReadVersionsFromFile();
        if (string.IsNullOrEmpty(Version)) Log.Warning("The game version could not be read.");
        else
        {
            Log.Info("Game Version: " + Version);
            Log.Info("Bundle Version Code: " + Bundle.ToString(CultureInfo.InvariantCulture));
        }
    }

    public static void ReadVersionsFromFile()
    {
        string? text = null;
        try
        {
            using var stream = typeof(VersionManager).Assembly.GetManifestResourceStream(ResourceName);
            if (stream != null)
            {
                using var reader = new StreamReader(stream);
                text = reader.ReadToEnd();
            }
        }
        catch (IOException e)
        {
            Log.Warning($"The version resource \"{ResourceName}\" could not be read: {e.Message}");
        }
        ReadVersions(text);
    }

    /// <summary>
    /// The two lines: version name, build number. Anything else keeps the values as they are ("NONE" and 0 at
    /// first, so any published build above 0 counts as newer). A line end after the build is allowed.
    /// </summary>
    public static void ReadVersions(string? text)
    {
        if (text is null) return;
        var parts = text.TrimEnd('\r', '\n').Split('\n');
        if (parts.Length != 2) return;
        var name = parts[0].TrimEnd('\r');
        if (!int.TryParse(parts[1].TrimEnd('\r'), NumberStyles.None, CultureInfo.InvariantCulture, out var bundle)) return;
        Version = name;
        Bundle = bundle;
    }

    /// <summary>Back to the values before any read (tests).</summary>
    public static void Reset()
    {
        Version = "NONE";
        Bundle = 0;
        _initialized = false;
    }
}
