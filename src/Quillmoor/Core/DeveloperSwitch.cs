using System.Globalization;
using Quillmoor.Engine;

namespace Tessar;

/// <summary>
/// Reading the "--dev-…" switches of the features' developer grants: a switch stands alone
/// ("--dev-show-score") or carries a value ("--dev-crystals 500" or "--dev-crystals=500").
/// </summary>
public static class DeveloperSwitch
{
    private const string Prefix = "--dev-";

    /// <summary>Whether any developer switch is on the line at all.</summary>
    public static bool AnyGiven(string[]? args) => args != null && args.Any(a => a.StartsWith(Prefix, StringComparison.Ordinal));

    /// <summary>The switch's value: "" when the switch ends the line, null when it is not given.</summary>
    public static string? Value(string[] args, string option)
    {
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == option) return i + 1 < args.Length ? args[i + 1] : "";
            if (args[i].StartsWith(option + "=", StringComparison.Ordinal)) return args[i][(option.Length + 1)..];
        }
        return null;
    }

    /// <summary>
    /// The switch's whole number from <paramref name="min"/> to <paramref name="max"/>; null when the
    /// switch is not given, or (logged) when its value is not such a number.
    /// </summary>
    public static int? Number(string[] args, string option, int min = int.MinValue, int max = int.MaxValue)
    {
        if (Value(args, option) is not { } text) return null;
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int value) && value >= min && value <= max)
            return value;
        string range = min == int.MinValue && max == int.MaxValue ? "" : $" from {min} to {max}";
        Log.Warning($"Developer option {option} needs a whole number{range}, got '{text}'; ignored.");
        return null;
    }
}

/// <summary>
/// Switches kept from the command line until the game has loaded, then handed out once (per run),
/// a number of the features' one-second ticks after the load so earlier grants are in place first.
/// </summary>
public sealed class PendingDeveloperSwitches(int ticksAfterLoad)
{
    private string[]? _pending;
    private int _loadedTicks;

    /// <summary>Keeps the line when it holds any developer switch.</summary>
    public void Keep(string[] args)
    {
        if (!DeveloperSwitch.AnyGiven(args)) return;
        _pending = args;
    }

    /// <summary>The kept switches once they are due for this scene's game, otherwise null.</summary>
    public string[]? TakeWhenDue(Game game)
    {
        if (_pending == null || !game.gameISLoaded || game != Game.singleton) return null;
        if (++_loadedTicks < ticksAfterLoad) return null;
        var args = _pending;
        _pending = null;
        return args;
    }
}
