using System.Globalization;

namespace Quillmoor.Desktop;

/// <summary>
/// The command line of the desktop build. The window's own options are read here; every other
/// "--name" option (developer switches such as --give-cards) and the values after it are kept in
/// <see cref="Extra"/>, in order and untouched, for the game to read.
/// </summary>
public sealed class DesktopOptions
{
    /// <summary>Frames rendered before a screenshot when --frames is not given.</summary>
    public const int DefaultScreenshotFrames = 90;

    public const string Usage =
        "Usage: Quillmoor [options]\n" +
        "  --data-dir DIR      folder for saves, cached event files and the log\n" +
        "  --server URL        game server base address (http:// or https://)\n" +
        "  --screenshot FILE   render some frames, write a PNG to FILE and exit\n" +
        "  --frames N          frames to render before the screenshot (default 90), or before leaving\n" +
        "  --demo              show the backend's look gallery instead of the game\n" +
        "  --gallery DIR       open every window in turn, write a PNG of each and an index into DIR, exit\n" +
        "  --write-icon FILE   write the game's icon (FILE.png, or FILE.ico with every size) and exit\n" +
        "  --help              show this text\n" +
        "Other --options are passed to the game.";

    private static readonly string[] ValueOptions = { "--data-dir", "--server", "--screenshot", "--frames", "--gallery", "--write-icon" };

    public string? DataDir { get; private init; }
    public string? ServerUrl { get; private init; }
    /// <summary>Where the screenshot PNG goes (exactly this path), or null.</summary>
    public string? ScreenshotPath { get; private init; }
    /// <summary>Frames to render before the screenshot is written and the game leaves; 0 runs until the window closes.</summary>
    public int Frames { get; private init; }
    /// <summary>Folder the window gallery is written to (every window, one PNG each), or null.</summary>
    public string? GalleryDir { get; private init; }
    /// <summary>Where to write the icon (PNG, or ICO by its extension) before leaving without a window, or null.</summary>
    public string? WriteIconPath { get; private init; }
    public bool Demo { get; private init; }
    public bool Help { get; private init; }
    /// <summary>Arguments this class does not know, for the game (e.g. "--give-cards", "5").</summary>
    public IReadOnlyList<string> Extra { get; private init; } = Array.Empty<string>();
    /// <summary>One clear line per problem with the command line; the host refuses to start when there are any.</summary>
    public IReadOnlyList<string> Errors { get; private init; } = Array.Empty<string>();

    public bool IsValid => Errors.Count == 0;

    /// <summary>True when the pass-through arguments hold this flag (e.g. "--give-cards" or "--give-cards=...").</summary>
    public bool HasExtra(string option)
        => Extra.Any(a => a == option || a.StartsWith(option + "=", StringComparison.Ordinal));

    /// <summary>The value of a pass-through option: "--name value" or "--name=value"; null when absent or without a value.</summary>
    public string? ExtraValue(string option)
    {
        for (int i = 0; i < Extra.Count; i++)
        {
            var a = Extra[i];
            if (a.StartsWith(option + "=", StringComparison.Ordinal)) return a[(option.Length + 1)..];
            if (a == option) return i + 1 < Extra.Count && !Extra[i + 1].StartsWith("--", StringComparison.Ordinal) ? Extra[i + 1] : null;
        }
        return null;
    }

    public static DesktopOptions Parse(string[]? args)
    {
        args ??= Array.Empty<string>();
        var extra = new List<string>();
        var errors = new List<string>();
        string? dataDir = null, server = null, screenshot = null, gallery = null, icon = null;
        int? frames = null;
        bool demo = false, help = false;
        bool afterPassThrough = false;

        for (int i = 0; i < args.Length; i++)
        {
            var arg = args[i] ?? "";
            if (arg == "--")
            {
                // Everything after a bare "--" belongs to the game.
                extra.AddRange(args.Skip(i + 1).Select(a => a ?? ""));
                break;
            }

            string name = arg;
            string? inlineValue = null;
            int eq = arg.IndexOf('=');
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                name = arg[..eq];
                inlineValue = arg[(eq + 1)..];
            }

            if (ValueOptions.Contains(name))
            {
                afterPassThrough = false;
                string? value = inlineValue;
                if (value == null && i + 1 < args.Length && !(args[i + 1] ?? "").StartsWith("--", StringComparison.Ordinal))
                    value = args[++i];
                if (string.IsNullOrWhiteSpace(value))
                {
                    errors.Add(name switch
                    {
                        "--data-dir" => "Option --data-dir needs a folder, e.g. --data-dir /tmp/quillmoor.",
                        "--server" => "Option --server needs an address, e.g. --server http://127.0.0.1:5000.",
                        "--screenshot" => "Option --screenshot needs a file name, e.g. --screenshot /tmp/shot.png.",
                        "--gallery" => "Option --gallery needs a folder, e.g. --gallery docs/screens.",
                        "--write-icon" => "Option --write-icon needs a file name, e.g. --write-icon quillmoor.png.",
                        _ => "Option --frames needs a number of frames, e.g. --frames 30.",
                    });
                    continue;
                }
                switch (name)
                {
                    case "--data-dir":
                        dataDir = value;
                        break;
                    case "--server":
                        if (Uri.TryCreate(value, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps) && uri.Host.Length > 0)
                            server = value;
                        else
                            errors.Add($"Option --server needs an http:// or https:// address, got '{value}'.");
                        break;
                    case "--screenshot":
                        screenshot = value;
                        break;
                    case "--gallery":
                        gallery = value;
                        break;
                    case "--write-icon":
                        icon = value;
                        break;
                    case "--frames":
                        if (int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0)
                            frames = n;
                        else
                            errors.Add($"Option --frames needs a whole number above 0, got '{value}'.");
                        break;
                }
                continue;
            }

            if (arg == "--demo") { demo = true; afterPassThrough = false; continue; }
            if (arg is "--help" or "-h" or "-?") { help = true; afterPassThrough = false; continue; }

            if (arg.StartsWith("--", StringComparison.Ordinal) && arg.Length > 2)
            {
                extra.Add(arg);
                afterPassThrough = true;
                continue;
            }
            if (afterPassThrough && !arg.StartsWith('-'))
            {
                // The value of a developer option.
                extra.Add(arg);
                continue;
            }
            errors.Add(arg.StartsWith('-')
                ? $"Unknown option '{arg}' (options are written --name)."
                : $"Unexpected argument '{arg}' (options are written --name).");
        }

        return new DesktopOptions
        {
            DataDir = dataDir,
            ServerUrl = server,
            ScreenshotPath = screenshot,
            GalleryDir = gallery,
            WriteIconPath = icon,
            Frames = frames ?? (screenshot != null ? DefaultScreenshotFrames : 0),
            Demo = demo,
            Help = help,
            Extra = extra,
            Errors = errors,
        };
    }
}
