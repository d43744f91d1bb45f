namespace Tessar;

/// <summary>
/// Tells a record of this game from something that merely reads as one. Every field of a foreign or
/// damaged record would read as 0, so applying it would look like a wiped game; and big numbers that are
/// not plain digits would read as 0 as well. Such a record is treated like an unreadable file.
/// </summary>
public static class SaveRecordCheck
{
    /// <summary>Null when the record can be applied, else why not.</summary>
    public static string? FindProblem(GameSerializable? record)
    {
        if (record is null) return "the record is empty";
        // Every save ever written carries its version and a level of at least 1.
        if (record.version < 1) return $"it has no save version (version {record.version})";
        if (record.level < 1) return $"it holds player level {record.level}";

        if (Digits(record.currentCashTab, "currentCashTab") is { } cash) return cash;
        if (Digits(record.globalCashTab, "globalCashTab") is { } global) return global;
        if (OptionalDigits(record.globalAllDrovan, "globalAllDrovan") is { } all) return all;
        if (OptionalDigits(record.globalSpendDrovan, "globalSpendDrovan") is { } spent) return spent;

        if (record.itemsData != null)
        {
            foreach (var (key, item) in record.itemsData)
            {
                if (item is null) continue;
                if (!IsDigits(item.collected)) return $"item \"{key}\" holds collected = {Show(item.collected)}, which is not a whole number";
            }
        }
        if (record.challengeData != null)
        {
            foreach (var (key, challenge) in record.challengeData)
            {
                if (challenge is null) continue;
                if (!IsDigits(challenge.current)) return $"challenge \"{key}\" holds current = {Show(challenge.current)}, which is not a whole number";
                if (!IsDigits(challenge.valueStart)) return $"challenge \"{key}\" holds valueStart = {Show(challenge.valueStart)}, which is not a whole number";
            }
        }
        return null;
    }

    public static bool IsDigits(string? text) => StringExtensions.TryParseDigits(text, out _);

    private static string? Digits(string?[]? values, string field)
    {
        if (values is null) return null;
        for (int i = 0; i < values.Length; i++)
            if (!IsDigits(values[i])) return $"{field}[{i}] = {Show(values[i])} is not a whole number";
        return null;
    }

    /// <summary>The lifetime totals may be empty (they were added later); anything else must be digits.</summary>
    private static string? OptionalDigits(string? value, string field) =>
        string.IsNullOrEmpty(value) || IsDigits(value) ? null : $"{field} = {Show(value)} is not a whole number";

    private static string Show(string? text) => text is null ? "null" : text.Length > 40 ? $"\"{text[..40]}…\"" : $"\"{text}\"";
}
