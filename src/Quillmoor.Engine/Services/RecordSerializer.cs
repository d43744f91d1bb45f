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

    /// <summary>The reading rules every record of ours is parsed with, whole or as a document: comments and trailing commas allowed.</summary>
    internal static readonly JsonDocumentOptions DocumentOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    public static byte[] ToBytes<T>(T value) => JsonSerializer.SerializeToUtf8Bytes(value, Options);

    /// <summary>Reads a record; throws <see cref="JsonException"/> (or <see cref="NotSupportedException"/>) when the bytes are not one.</summary>
    public static T? FromBytes<T>(byte[] data)
    {
        ArgumentNullException.ThrowIfNull(data);
        return JsonSerializer.Deserialize<T>(WithoutBom(data), Options);
    }

    /// <summary>A JSON document read with the same rules as <see cref="FromBytes{T}"/> (one reader for files and records).</summary>
    public static JsonNode? ParseDocument(ReadOnlySpan<byte> json) =>
        JsonNode.Parse(WithoutBom(json), documentOptions: DocumentOptions);

    private static ReadOnlySpan<byte> WithoutBom(ReadOnlySpan<byte> span) =>
        span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]) ? span[3..] : span;

    /// <summary>
    /// Runs the serializer once over a record of this type, in both directions, so the first real save
    /// does not pay for building the converters (tens of milliseconds). Call off the frame.
    /// </summary>
    public static void WarmUp<T>() where T : new()
    {
        var bytes = ToBytes(new T());
        _ = FromBytes<T>(bytes);
        _ = FromNodeLenient<T>(ParseDocument(bytes), new List<string>());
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

    /// <summary>
    /// As <see cref="FromNode{T}"/>, but a member that cannot be read (a date of "yesterday", text where a
    /// number belongs) keeps its default and is named in <paramref name="skipped"/>; the rest of the record
    /// is read. Only when the node itself is not an object of the record's shape does this throw.
    /// </summary>
    public static T? FromNodeLenient<T>(JsonNode? node, ICollection<string> skipped) =>
        node is null ? default : (T?)ReadLenient(node, typeof(T), "", skipped);

    private static object? ReadLenient(JsonNode node, Type type, string path, ICollection<string> skipped)
    {
        try
        {
            return node.Deserialize(type, Options);
        }
        catch (Exception e) when (IsDataError(e) && node is JsonObject obj && IsPlainRecord(type))
        {
            var record = Activator.CreateInstance(type)!;
            foreach (var (name, child) in obj)
            {
                var member = FindMember(type, name);
                if (member is null || child is null) continue;
                var memberType = member is System.Reflection.FieldInfo f ? f.FieldType : ((System.Reflection.PropertyInfo)member).PropertyType;
                try
                {
                    var value = ReadLenient(child, memberType, path + name + ".", skipped);
                    if (member is System.Reflection.FieldInfo field) field.SetValue(record, value);
                    else ((System.Reflection.PropertyInfo)member).SetValue(record, value);
                }
                catch (Exception inner) when (IsDataError(inner) || inner is System.Reflection.TargetInvocationException)
                {
                    skipped.Add($"field \"{path}{name}\" could not be read ({inner.Message}); it keeps its default");
                }
            }
            _ = e;
            return record;
        }
    }

    private static bool IsDataError(Exception e) =>
        e is JsonException or NotSupportedException or InvalidOperationException or ArgumentException or FormatException or OverflowException;

    /// <summary>A class with public fields and a parameterless constructor, not a collection.</summary>
    private static bool IsPlainRecord(Type type) =>
        type.IsClass && type != typeof(string) && !type.IsArray && !typeof(System.Collections.IEnumerable).IsAssignableFrom(type)
        && type.GetConstructor(Type.EmptyTypes) != null;

    private static System.Reflection.MemberInfo? FindMember(Type type, string name)
    {
        const System.Reflection.BindingFlags Public = System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Instance;
        if (type.GetField(name, Public) is { IsInitOnly: false } field) return field;
        if (type.GetProperty(name, Public) is { CanWrite: true } property) return property;
        return null;
    }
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
