using System.Text;

namespace Quillmoor.Engine;

/// <summary>
/// Texts by key. Lookup goes current language → English → the key itself, so it never gives null.
/// </summary>
public interface ILocalization
{
    string CurrentLanguage { get; }

    /// <summary>Known languages in the order they were added, English first.</summary>
    IReadOnlyList<string> Languages { get; }

    /// <summary>Raised (with the new language) after <see cref="SetLanguage"/> changed it.</summary>
    event Action<string>? LanguageChanged;

    string Get(string key);

    /// <summary>The text with "{name}" placeholders filled: <c>Get("Card.level", ("value", "3"))</c>.</summary>
    string Get(string key, params (string Name, string Value)[] values);

    /// <summary>The text, or <paramref name="fallback"/> when no language has it.</summary>
    string GetOr(string key, string fallback);

    bool Has(string key);

    /// <summary>Number of texts of the current language.</summary>
    int Count { get; }

    /// <summary>Adds or replaces texts of the current language.</summary>
    void AddEntries(IEnumerable<KeyValuePair<string, string>> entries);

    /// <summary>Adds or replaces texts of a language, creating it when new.</summary>
    void AddEntries(string language, IEnumerable<KeyValuePair<string, string>> entries);

    /// <summary>Adds or replaces one text of the current language.</summary>
    void Set(string key, string text);

    /// <summary>Empties the current language's table (English still answers as the fallback unless it is the current one).</summary>
    void Clear();

    /// <summary>False (and a warning) for a language without texts.</summary>
    bool SetLanguage(string language);
}

/// <summary>The localisation table; English is always there.</summary>
public sealed class LocalizationTable : ILocalization
{
    public const string English = "English";

    private readonly object _gate = new();
    private readonly List<string> _order = [English];
    private readonly Dictionary<string, Dictionary<string, string>> _tables = new(StringComparer.Ordinal)
    {
        [English] = new(StringComparer.Ordinal),
    };
    private readonly HashSet<string> _reportedMissing = new(StringComparer.Ordinal);
    private string _current = English;

    public event Action<string>? LanguageChanged;

    public string CurrentLanguage { get { lock (_gate) return _current; } }

    public IReadOnlyList<string> Languages { get { lock (_gate) return _order.ToArray(); } }

    public int Count { get { lock (_gate) return _tables[_current].Count; } }

    public string Get(string key)
    {
        if (TryGet(key, out var text)) return text;
        if (key is null) return "";
        bool first;
        lock (_gate) first = _reportedMissing.Add(key);
        if (first) Log.Warning($"No text for key \"{key}\"; showing the key.");
        return key;
    }

    public string Get(string key, params (string Name, string Value)[] values) => Placeholders.Fill(Get(key), values);

    public string GetOr(string key, string fallback) => TryGet(key, out var text) ? text : fallback ?? "";

    public bool Has(string key) => TryGet(key, out _);

    public void AddEntries(IEnumerable<KeyValuePair<string, string>> entries) => AddEntries(CurrentLanguage, entries);

    public void AddEntries(string language, IEnumerable<KeyValuePair<string, string>> entries)
    {
        if (string.IsNullOrWhiteSpace(language))
        {
            Log.Warning("Texts for a language without a name were ignored.");
            return;
        }
        lock (_gate)
        {
            if (!_tables.TryGetValue(language, out var table))
            {
                table = new Dictionary<string, string>(StringComparer.Ordinal);
                _tables[language] = table;
                _order.Add(language);
            }
            foreach (var (key, text) in entries ?? [])
            {
                if (key is null) continue;
                table[key] = text ?? "";
            }
        }
    }

    public void Set(string key, string text)
    {
        if (key is null) return;
        lock (_gate) _tables[_current][key] = text ?? "";
    }

    public void Clear()
    {
        lock (_gate) _tables[_current].Clear();
    }

    public bool SetLanguage(string language)
    {
        lock (_gate)
        {
            if (language is null || !_tables.ContainsKey(language))
            {
                Log.Warning($"Unknown language \"{language}\"; staying with {_current}.");
                return false;
            }
            if (_current == language) return true;
            _current = language;
        }
        foreach (var handler in LanguageChanged?.GetInvocationList() ?? [])
        {
            try { ((Action<string>)handler)(language); }
            catch (Exception e) { Log.Error($"Language change handler failed: {e}"); }
        }
        return true;
    }

    private bool TryGet(string key, out string text)
    {
        text = "";
        if (key is null) return false;
        lock (_gate)
        {
            if (_tables[_current].TryGetValue(key, out var found) || _tables[English].TryGetValue(key, out found))
            {
                text = found;
                return true;
            }
        }
        return false;
    }
}

/// <summary>Fills "{name}" placeholders ("{value}", "{value1}", "{value2}", "{element}" and any other name).</summary>
public static class Placeholders
{
    /// <summary>
    /// One pass over the text: a placeholder with a given name is replaced, any other brace text stays as written,
    /// and inserted values are never scanned again (a value holding "{value}" stays literal).
    /// </summary>
    public static string Fill(string? text, params (string Name, string Value)[] values)
    {
        if (string.IsNullOrEmpty(text) || values is null || values.Length == 0) return text ?? "";
        var result = new StringBuilder(text.Length + 16);
        int i = 0;
        while (i < text.Length)
        {
            int open = text.IndexOf('{', i);
            if (open < 0) { result.Append(text, i, text.Length - i); break; }
            int close = text.IndexOf('}', open + 1);
            if (close < 0) { result.Append(text, i, text.Length - i); break; }
            result.Append(text, i, open - i);
            var name = text.AsSpan(open + 1, close - open - 1);
            if (TryFind(values, name, out var value))
            {
                result.Append(value);
                i = close + 1;
            }
            else
            {
                // Not ours: keep the brace and look for a placeholder starting after it ("{{value}").
                result.Append('{');
                i = open + 1;
            }
        }
        return result.ToString();
    }

    private static bool TryFind((string Name, string Value)[] values, ReadOnlySpan<char> name, out string value)
    {
        foreach (var (n, v) in values)
        {
            if (n != null && name.SequenceEqual(n))
            {
                value = v ?? "";
                return true;
            }
        }
        value = "";
        return false;
    }
}
