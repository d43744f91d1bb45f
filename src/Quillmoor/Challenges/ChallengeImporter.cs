/*
 * Turns catalogue JSON into Challenge records and looks up item rows for their names. Import opens
 * a stream through the given function, Read parses the list and passes each element to TryRead,
 * and SetName then overwrites the stored text with the localized one. Failures are handled at two
 * levels: a bad record costs only itself, while a missing stream or broken JSON costs the whole
 * list. ItemDefinitions searches the GameData item tables, which SetName needs to name an OwnItem
 * challenge.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Quillmoor.Engine;

namespace Tessar;

/// <summary>
/// Reads the challenge catalogue from a game resource (a JSON list of records) and gives every record
/// the display name of its kind. A record that cannot be read is logged and left out; a resource that
/// cannot be read gives an empty list.
/// </summary>
public static class ChallengeImporter
{
    public const string ResourceName = "challenge_data";
    public const string MissingMessage = "Plik nie został znaleziony w Resources.";
    public const string ReadErrorMessage = "Błąd podczas importowania danych: ";
    public const string FormatErrorMessage = "Błąd deserializacji danych: ";
    /// <summary>
    /// Logged after the specific error, so one failed import leaves two errors and the EmptyMessage
    /// warning in the log.
    /// </summary>
    public const string FailedMessage = "Błąd wczytywania przekształcenia pliku binarnego na listę challengeList";
    public const string SuccessMessage = "Import danych zakończony pomyślnie.";
    public const string EmptyMessage = "No challenges could be loaded; the game goes on with an empty challenge list.";

    /// <summary>The resources shipped inside the game: embedded files named by their logical name.</summary>
    public static Stream? OpenGameResource(string name) =>
        typeof(ChallengeImporter).Assembly.GetManifestResourceStream(name);

    public static List<Challenge> Import(string fileName) => Import(fileName, OpenGameResource);

    /// <summary>
    /// The stream that open returns is disposed here; null from it means the resource does not
    /// exist.
    /// </summary>
    public static List<Challenge> Import(string fileName, Func<string, Stream?> open)
    {
        // Stays null only when reading failed. A valid but empty JSON list gives a non-null empty
        // list and ends in SuccessMessage.
        List<Challenge>? list = null;
        try
        {
            using var stream = open(fileName);
            if (stream == null) Log.Error(MissingMessage);
            else list = Read(stream);
        }
        catch (JsonException e)
        {
            // Also receives the exception Read throws for a root that is not a list; this catch
            // has to stand before the general one.
            Log.Error(FormatErrorMessage + e.Message);
        }
        catch (Exception e)
        {
            // Whatever else went wrong while reading, the game goes on without challenges.
            Log.Error(ReadErrorMessage + e.Message);
        }

        if (list == null)
        {
            Log.Error(FailedMessage);
            Log.Warning(EmptyMessage);
            return new List<Challenge>();
        }
        // The translated text is stored in the record, so a later language change shows only after
        // SetName runs again.
        foreach (var c in list) SetName(c);
        Log.Info(SuccessMessage);
        return list;
    }

    private static List<Challenge> Read(Stream stream)
    {
        // Records copy their values out of the document, which is disposed when Read returns.
        using var doc = JsonDocument.Parse(stream, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        if (doc.RootElement.ValueKind != JsonValueKind.Array)
            throw new JsonException($"the catalogue is a {doc.RootElement.ValueKind}, not a list of records");
        var list = new List<Challenge>(doc.RootElement.GetArrayLength());
        // Counts skipped records too, so the logged number is the zero-based position in the JSON
        // list: a bad third record is reported as 2.
        int index = 0;
        foreach (var element in doc.RootElement.EnumerateArray())
        {
            if (TryRead(element, out var challenge, out var problem)) list.Add(challenge);
            else Log.Warning($"Challenge record {index} could not be read ({problem}); skipped.");
            index++;
        }
        return list;
    }

    /// <summary>One record back into a <see cref="Challenge"/>; false with the reason when a field is missing or malformed.</summary>
    public static bool TryRead(JsonElement e, out Challenge challenge, out string problem)
    {
        // Gives the out parameters a value for the early returns; after false the challenge is a
        // blank record to be ignored.
        challenge = new Challenge();
        problem = "";
        if (e.ValueKind != JsonValueKind.Object) { problem = "not an object"; return false; }
        // Stops at the first field that fails, so problem names that one. ID, level, challengeType
        // and valueFulfilled are required; the other numbers become 0 when absent.
        if (!Int(e, "ID", true, out var id, ref problem)
            || !Int(e, "level", true, out var level, ref problem)
            || !Int(e, "tab", false, out var tab, ref problem)
            || !Int(e, "itemID", false, out var itemId, ref problem)
            || !Int(e, "challengeType", true, out var kind, ref problem)
            || !Int(e, "state", false, out var state, ref problem)
            || !Int(e, "typ", false, out var typ, ref problem)
            || !Big(e, "valueFulfilled", true, out var target, ref problem)
            || !Big(e, "valueStart", false, out var start, ref problem)
            || !Big(e, "current", false, out var current, ref problem))
            return false;
        string name = e.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String ? n.GetString() ?? "" : "";
        // The enum casts accept numbers without a defined member; NameKey has no key for such a
        // kind, so the stored name remains.
        challenge = new Challenge
        {
            ID = id, level = level, tab = tab, itemID = itemId, name = name, valueFulfilled = target,
            challengeType = (ChallengeType)kind, valueStart = start, state = state, current = current, typ = (ChestType)typ,
        };
        return true;
    }

    /// <summary>
    /// An absent or null optional field succeeds with 0, but a present one of the wrong kind fails
    /// even when optional.
    /// </summary>
    private static bool Int(JsonElement e, string field, bool required, out int value, ref string problem)
    {
        value = 0;
        if (!e.TryGetProperty(field, out var p) || p.ValueKind == JsonValueKind.Null)
        {
            if (required) problem = $"no {field}";
            return !required;
        }
        // The kind is tested first because TryGetInt32 throws on a non-number. 2.5 and 3000000000
        // both fail here, as does the text "5".
        if (p.ValueKind == JsonValueKind.Number && p.TryGetInt32(out value)) return true;
        problem = $"{field} is not a whole number";
        return false;
    }

    private static bool Big(JsonElement e, string field, bool required, out BigInteger value, ref string problem)
    {
        value = BigInteger.Zero;
        if (!e.TryGetProperty(field, out var p) || p.ValueKind == JsonValueKind.Null)
        {
            if (required) problem = $"no {field}";
            return !required;
        }
        // Big numbers are written as decimal text; a plain JSON number is taken too.
        string text = p.ValueKind switch
        {
            JsonValueKind.String => p.GetString() ?? "",
            JsonValueKind.Number => p.GetRawText(),
            _ => "",
        };
        // Only digits with a leading sign pass: "-5" is read, while "1e6", "1 000" and the empty
        // text from other JSON kinds are refused.
        if (BigInteger.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value)) return true;
        problem = $"{field} \"{text}\" is not a whole number";
        return false;
    }

    /// <summary>The display name of a record's kind; kinds and groups without one keep the stored name.</summary>
    public static void SetName(Challenge c)
    {
        var key = NameKey(c);
        if (key == null) return;
        var loc = Platform.Localization;
        if (c.challengeType == ChallengeType.OwnItem)
        {
            // An unknown item leaves the stored name. Otherwise the item's own name is translated
            // first, then inserted as "element" in the sentence.
            var row = ItemDefinitions.Find(c.itemID);
            if (row == null) return;
            c.name = loc.Get(key, ("element", loc.Get(row.Name)));
            return;
        }
        c.name = loc.Get(key);
    }

    /// <summary>
    /// Indexed by the challenge's tab, so the order must follow the group numbers; UnlockTab uses
    /// these keys as well.
    /// </summary>
    private static readonly string[] CollectKeys =
        ["Challenge.Collect.Fuel", "Challenge.Collect.PowerPlants", "Challenge.Collect.Infrastructure", "Challenge.Collect.EnergyStorage", "Challenge.Collect.Research"];

    private static readonly string[] TradeKeys =
        ["Challenge.Trade.Fuel", "Challenge.Trade.PowerPlants", "Challenge.Trade.Infrastructure", "Challenge.Trade.EnergyStorage", "Challenge.Trade.Research"];

    /// <summary>
    /// Null means keep the stored name. CollectTab with tab 2 gives
    /// "Challenge.Collect.Infrastructure"; tab 5 gives null instead of running past the array.
    /// </summary>
    private static string? NameKey(Challenge c) => c.challengeType switch
    {
        ChallengeType.CollectTab => c.tab is >= 0 and <= 4 ? CollectKeys[c.tab] : null,
        ChallengeType.OwnItem => "Challenge.Item.Own",
        ChallengeType.CollectCard => "Challenge.Collect.Cards",
        ChallengeType.CollectEnergy => "Challenge.Collect.Energy",
        ChallengeType.SpendEnergy => "Challenge.Spend.Energy",
        // Group 0 is open from the start and has no unlock name.
        ChallengeType.UnlockTab => c.tab is >= 1 and <= 4 ? CollectKeys[c.tab] : null,
        ChallengeType.TradeGroup => c.tab is >= 0 and <= 4 ? TradeKeys[c.tab] : null,
        ChallengeType.UpgradeCards => "Challenge.Upgrade.Cards",
        _ => null,
    };
}

/// <summary>Looks up item definition rows by id over the five groups.</summary>
public static class ItemDefinitions
{
    /// <summary>
    /// Lazy: the GameData tables are read when enumeration starts, so each new pass sees the tables
    /// then in place.
    /// </summary>
    public static IEnumerable<Elements> All()
    {
        foreach (var table in new[] { GameData.elements, GameData.elements2, GameData.elements3, GameData.elements4, GameData.elements5 })
            foreach (var row in table)
                yield return row;
    }

    /// <summary>
    /// Linear search in table order; with a repeated id the earliest row wins, and null means no
    /// table has it.
    /// </summary>
    public static Elements? Find(int id) => All().FirstOrDefault(r => r.ID == id);
}
