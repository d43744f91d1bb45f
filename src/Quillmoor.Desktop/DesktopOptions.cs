using System.Globalization;

namespace Quillmoor.Desktop;

/// <summary>
/// An option the game reads from the pass-through arguments: a switch (no value), a whole number within
/// <see cref="Min"/>..<see cref="Max"/>, or one of <see cref="Choices"/>; written "--name V" or "--name=V".
/// </summary>
public sealed record GameOption(string Name, string Help, bool TakesNumber = false, long Min = 0, long Max = int.MaxValue, IReadOnlyList<string>? Choices = null)
{
    public bool TakesValue => TakesNumber || Choices != null;

    public static GameOption Switch(string name, string help) => new(name, help);
    public static GameOption Number(string name, long min, long max, string help) => new(name, help, true, min, max);
    public static GameOption OneOf(string name, IReadOnlyList<string> choices, string help) => new(name, help, Choices: choices);
}

/// <summary>
/// The command line of the desktop build. The window's own options are read here. Other "--name" options
/// (developer switches) and their values are kept in <see cref="Extra"/>, in order and untouched, for the
/// game to read; when the game says which options it has, any other option or a bad value is an error.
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
        "  --fps               show frame times over the game\n" +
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

    /// <summary>The game's own options this command line was checked against (null: passed through unchecked).</summary>
    public IReadOnlyList<GameOption>? GameOptions { get; private init; }

    /// <summary>What --help prints.</summary>
    public string HelpText => UsageWith(GameOptions);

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

    /// <summary>The usage text with the game's own options added.</summary>
    public static string UsageWith(IReadOnlyList<GameOption>? gameOptions)
    {
        if (gameOptions is not { Count: > 0 }) return Usage;
        var text = new System.Text.StringBuilder(Usage[..Usage.LastIndexOf("Other --options", StringComparison.Ordinal)]);
        text.Append("Developer options:\n");
        foreach (var o in gameOptions)
        {
            var left = o.TakesNumber ? $"{o.Name} N" : o.Choices != null ? $"{o.Name} K" : o.Name;
            text.Append("  ").Append(left.PadRight(19)).Append(' ').Append(o.Help).Append('\n');
        }
        return text.ToString().TrimEnd('\n');
    }

    /// <summary>Every option passed through to the game; unknown "--name" options are kept too.</summary>
    public static DesktopOptions Parse(string[]? args) => Parse(args, null);

    /// <summary>
    /// As <see cref="Parse(string[])"/>; with <paramref name="gameOptions"/> the pass-through options are checked
    /// against them: an unknown option or a bad value is an error naming it.
    /// </summary>
    public static DesktopOptions Parse(string[]? args, IReadOnlyList<GameOption>? gameOptions)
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
            // The window's own switch; kept among the pass-through arguments too, where the frame loop looks for it.
            if (arg == "--fps") { extra.Add(arg); afterPassThrough = false; continue; }
            if (arg is "--help" or "-h" or "-?") { help = true; afterPassThrough = false; continue; }

            if (gameOptions != null && arg.StartsWith("--", StringComparison.Ordinal) && arg.Length > 2)
            {
                afterPassThrough = false;
                var option = gameOptions.FirstOrDefault(o => o.Name == name);
                if (option is null)
                {
                    errors.Add($"Unknown option '{name}'." + Suggest(name, gameOptions));
                    // Its value, if it has one, goes with it.
                    if (inlineValue is null && i + 1 < args.Length && !(args[i + 1] ?? "").StartsWith('-')) i++;
                    continue;
                }
                if (!option.TakesValue)
                {
                    if (inlineValue != null) errors.Add($"Option {name} takes no value, got '{inlineValue}'.");
                    else extra.Add(arg);
                    continue;
                }
                if (option.Choices is { } choices)
                {
                    string? choice = inlineValue;
                    if (choice is null && i + 1 < args.Length && !(args[i + 1] ?? "").StartsWith("--", StringComparison.Ordinal)) choice = args[++i];
                    var known = choices.FirstOrDefault(c => string.Equals(c, choice, StringComparison.OrdinalIgnoreCase));
                    if (known != null)
                    {
                        extra.Add(name);
                        extra.Add(known);
                    }
                    else
                    {
                        errors.Add($"Option {name} needs one of {string.Join(", ", choices)}" + (choice is null ? "." : $", got '{choice}'."));
                    }
                    continue;
                }
                string? number = inlineValue;
                // A number may be negative, so "-5" is this option's (wrong) value, not another option.
                if (number is null && i + 1 < args.Length && !(args[i + 1] ?? "").StartsWith("--", StringComparison.Ordinal)) number = args[++i];
                if (long.TryParse(number, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n) && n >= option.Min && n <= option.Max)
                {
                    extra.Add(name);
                    extra.Add(n.ToString(CultureInfo.InvariantCulture));
                }
                else
                {
                    errors.Add(number is null
                        ? $"Option {name} needs a whole number from {option.Min} to {option.Max}."
                        : $"Option {name} needs a whole number from {option.Min} to {option.Max}, got '{number}'.");
                }
                continue;
            }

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
            GameOptions = gameOptions,
        };
    }

    /// <summary>" Did you mean --data-dir?" for a near miss of any option, else nothing.</summary>
    private static string Suggest(string name, IReadOnlyList<GameOption> gameOptions)
    {
        var all = ValueOptions.Concat(["--demo", "--fps", "--help"]).Concat(gameOptions.Select(o => o.Name));
        var best = all.Select(o => (o, d: Distance(Bare(name), Bare(o)))).OrderBy(x => x.d).First();
        return best.d <= 2 ? $" Did you mean {best.o}?" : "";
    }

    private static string Bare(string option) => option.TrimStart('-').Replace("-", "", StringComparison.Ordinal);

    private static int Distance(string a, string b)
    {
        var d = new int[a.Length + 1, b.Length + 1];
        for (int i = 0; i <= a.Length; i++) d[i, 0] = i;
        for (int j = 0; j <= b.Length; j++) d[0, j] = j;
        for (int i = 1; i <= a.Length; i++)
            for (int j = 1; j <= b.Length; j++)
                d[i, j] = Math.Min(Math.Min(d[i - 1, j] + 1, d[i, j - 1] + 1), d[i - 1, j - 1] + (a[i - 1] == b[j - 1] ? 0 : 1));
        return d[a.Length, b.Length];
    }
}
