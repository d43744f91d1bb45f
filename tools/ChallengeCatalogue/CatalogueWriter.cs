/*
 * Builds the catalogue's JSON text by hand, which keeps each record on a single line.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using Tessar;

namespace Quillmoor.Tools.ChallengeCatalogue;

/// <summary>Writes the catalogue as the game reads it: a JSON list, one record per line so changes diff well.</summary>
public static class CatalogueWriter
{
    public static string ToJson(IReadOnlyList<Challenge> records)
    {
        var sb = new StringBuilder();
        sb.Append("[\n");
        for (int i = 0; i < records.Count; i++)
        {
            var c = records[i];
            sb.Append("  {");
            // Only the name goes through the serializer, which adds its quotes and escapes; the
            // other fields here are plain numbers.
            sb.Append(CultureInfo.InvariantCulture,
                $"\"ID\":{c.ID},\"level\":{c.level},\"tab\":{c.tab},\"itemID\":{c.itemID},\"name\":{JsonSerializer.Serialize(c.name)},");
            // Targets are BigIntegers, written as strings to keep every digit; enums are written
            // as their numbers, so renumbering one changes what existing files mean.
            sb.Append(CultureInfo.InvariantCulture,
                $"\"valueFulfilled\":\"{c.valueFulfilled.ToString(CultureInfo.InvariantCulture)}\",\"challengeType\":{(int)c.challengeType},");
            sb.Append(CultureInfo.InvariantCulture,
                $"\"valueStart\":\"0\",\"state\":0,\"current\":\"0\",\"typ\":{(int)c.typ}");
            // JSON allows no trailing comma, so the last record goes without.
            sb.Append(i + 1 < records.Count ? "},\n" : "}\n");
        }
        sb.Append("]\n");
        return sb.ToString();
    }
}
