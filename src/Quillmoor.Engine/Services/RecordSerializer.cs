using System.Globalization;
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization;

namespace Quillmoor.Engine;

/// <summary>
/// Records to bytes and back: UTF-8 JSON with public fields and properties by name. A field the data lacks
/// keeps its default, a name the record lacks is skipped, so older and newer records read each other.
/// </summary>
public static class RecordSerializer
{
    internal static readonly JsonSerializerOptions Options = CreateOptions();

    private static JsonSerializerOptions CreateOptions()
    {
        var options = new JsonSerializerOptions
        {
            IncludeFields = true,
            // A NaN progress value must not make a whole save fail.
            NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
            ReadCommentHandling = JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
            UnmappedMemberHandling = JsonUnmappedMemberHandling.Skip,
        };
        options.Converters.Add(new ExactDateTimeConverter());
        options.Converters.Add(new BigIntegerTextConverter());
        options.MakeReadOnly(populateMissingResolver: true);
        return options;
    }

    public static byte[] ToBytes<T>(T value) => JsonSerializer.SerializeToUtf8Bytes(value, Options);

    /// <summary>Reads a record; throws <see cref="JsonException"/> (or <see cref="NotSupportedException"/>) when the bytes are not one.</summary>
    public static T? FromBytes<T>(byte[] data)
    {
        ArgumentNullException.ThrowIfNull(data);
        ReadOnlySpan<byte> span = data;
        if (span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) span = span[3..];
        return JsonSerializer.Deserialize<T>(span, Options);
    }

    /// <summary>Never throws: false with a reason when the bytes are not a record of this shape (a JSON null counts as none).</summary>
    public static bool TryFromBytes<T>(byte[]? data, out T? value, out string? error)
    {
        value = default; error = null;
        if (data is null) { error = "no data"; return false; }
        try
        {
            value = FromBytes<T>(data);
            if (value is null) { error = "the data holds null"; return false; }
            return true;
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or ArgumentException or FormatException or OverflowException)
        {
            value = default;
            error = e.Message;
            return false;
        }
    }

    internal static JsonNode? ToNode<T>(T value) => JsonSerializer.SerializeToNode(value, Options);

    internal static T? FromNode<T>(JsonNode? node) => node is null ? default : node.Deserialize<T>(Options);
}

/// <summary>
/// Date-times as round-trip ISO text with their kind: "Z" for UTC, the wall clock and its offset for local,
/// nothing for unspecified. A local value read where the offset is the same keeps its exact wall-clock ticks.
/// </summary>
internal sealed class ExactDateTimeConverter : JsonConverter<DateTime>
{
    private const string WallClock = "yyyy'-'MM'-'dd'T'HH':'mm':'ss'.'fffffff";

    public override DateTime Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.String) throw new JsonException("A date-time must be a string.");
        var text = reader.GetString()!.Trim();
        if (TrySplitOffset(text, out var wallText, out var offset))
        {
            if (!DateTime.TryParse(wallText, CultureInfo.InvariantCulture, DateTimeStyles.None, out var wall))
                throw new JsonException($"\"{text}\" is not a date-time.");
            wall = DateTime.SpecifyKind(wall, DateTimeKind.Local);
            if (TimeZoneInfo.Local.GetUtcOffset(wall) == offset) return wall;
            try { return new DateTimeOffset(DateTime.SpecifyKind(wall, DateTimeKind.Unspecified), offset).LocalDateTime; }
            catch (ArgumentOutOfRangeException) { return wall; }
        }
        if (!DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var parsed))
            throw new JsonException($"\"{text}\" is not a date-time.");
        return parsed;
    }

    public override void Write(Utf8JsonWriter writer, DateTime value, JsonSerializerOptions options)
    {
        if (value.Kind != DateTimeKind.Local)
        {
            writer.WriteStringValue(value.ToString("O", CultureInfo.InvariantCulture));
            return;
        }
        var offset = TimeZoneInfo.Local.GetUtcOffset(value);
        var sign = offset < TimeSpan.Zero ? '-' : '+';
        var abs = offset.Duration();
        writer.WriteStringValue(string.Create(CultureInfo.InvariantCulture, $"{value.ToString(WallClock, CultureInfo.InvariantCulture)}{sign}{abs.Hours:00}:{abs.Minutes:00}"));
    }

    /// <summary>Splits "…T…+hh:mm" / "…T…-hh:mm" into the wall clock and the offset.</summary>
    private static bool TrySplitOffset(string text, out string wall, out TimeSpan offset)
    {
        wall = text; offset = TimeSpan.Zero;
        int t = text.IndexOf('T');
        if (t < 0 || text.Length < t + 7) return false;
        int at = text.Length - 6;
        char sign = text[at];
        if ((sign != '+' && sign != '-') || at <= t || text[at + 3] != ':') return false;
        if (!int.TryParse(text.AsSpan(at + 1, 2), NumberStyles.None, CultureInfo.InvariantCulture, out var hours)
            || !int.TryParse(text.AsSpan(at + 4, 2), NumberStyles.None, CultureInfo.InvariantCulture, out var minutes)
            || hours > 14 || minutes > 59)
            return false;
        offset = new TimeSpan(hours, minutes, 0);
        if (sign == '-') offset = -offset;
        wall = text[..at];
        return true;
    }
}

/// <summary>Big integers as plain decimal digit strings (a bare JSON number is read too).</summary>
internal sealed class BigIntegerTextConverter : JsonConverter<BigInteger>
{
    public override BigInteger Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        string text = reader.TokenType switch
        {
            JsonTokenType.String => reader.GetString()!,
            JsonTokenType.Number => System.Text.Encoding.UTF8.GetString(reader.HasValueSequence ? System.Buffers.BuffersExtensions.ToArray(reader.ValueSequence) : reader.ValueSpan),
            _ => throw new JsonException("A big integer must be a string of digits."),
        };
        if (!BigInteger.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value))
            throw new JsonException($"\"{text}\" is not a whole number.");
        return value;
    }

    public override void Write(Utf8JsonWriter writer, BigInteger value, JsonSerializerOptions options) =>
        writer.WriteStringValue(value.ToString(CultureInfo.InvariantCulture));
}
