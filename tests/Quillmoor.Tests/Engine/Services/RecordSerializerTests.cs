/*
 * Checks how RecordSerializer turns records into bytes and back, matching JSON members to public
 * fields by name. Input that does not fit must give no record and a reason instead of an
 * exception. The round-trip test borrows its sample record and its comparison from
 * GzipFileSaveStoreTests.
 */
using System.Text;
using Quillmoor.Engine;

namespace Quillmoor.Tests.Engine.Services;

public sealed class RecordSerializerTests
{
    /// <summary>
    /// The field names are the JSON keys used in the texts below, so renaming a field breaks those
    /// tests.
    /// </summary>
    public sealed class EventRecord
    {
        public int id;
        public DateTime start;
        public int duration;
        public SampleKind type;
        public List<RewardRow>? rewardList;
    }

    public sealed class RewardRow
    {
        public int id;
        public int type;
        public int count;
    }

    [Fact]
    public void Record_round_trips_through_bytes()
    {
        var bytes = RecordSerializer.ToBytes(GzipFileSaveStoreTests.Full());
        var back = RecordSerializer.FromBytes<SampleRecord>(bytes);
        // Full is called again so that the result is compared with a fresh record, not with the
        // instance that was serialized.
        GzipFileSaveStoreTests.AssertSame(GzipFileSaveStoreTests.Full(), back!);
    }

    [Fact]
    public void Bytes_written_elsewhere_read_by_field_name()
    {
        // As a server would publish it: its own field order, a field we do not know, a BOM, one field missing.
        var text = "\uFEFF{\"rewardList\":[{\"count\":50,\"id\":1,\"type\":0},{\"id\":2,\"type\":2,\"count\":8}],"
                 + "\"extra\":\"ignored\",\"start\":\"2024-02-01T00:00:00Z\",\"id\":1,\"type\":7}";
        Assert.True(RecordSerializer.TryFromBytes<EventRecord>(Encoding.UTF8.GetBytes(text), out var record, out var error), error);
        Assert.Equal(1, record!.id);
        // "duration" is absent from the text, so the field keeps its default of 0. The numeric
        // type 7 is read as an enum value.
        Assert.Equal(0, record.duration);
        Assert.Equal(SampleKind.Gold, record.type);
        Assert.Equal(new DateTime(2024, 2, 1, 0, 0, 0, DateTimeKind.Utc), record.start);
        // The "Z" in the text must give a UTC time. Comparing the values alone would not notice a
        // wrong kind, because DateTime equality ignores it.
        Assert.Equal(DateTimeKind.Utc, record.start.Kind);
        Assert.Equal([50, 8], record.rewardList!.Select(r => r.count));
    }

    // Ticks and kind rather than DateTime values: the test runner itself would shift a local wall clock
    // that a summer-time change skips.
    public static TheoryData<long, DateTimeKind> Moments() => new()
    {
        { 638_400_000_001_234_567, DateTimeKind.Utc },
        { 638_400_000_001_234_567, DateTimeKind.Local },
        { 638_400_000_001_234_567, DateTimeKind.Unspecified },
        { new DateTime(2024, 3, 31, 2, 30, 0).Ticks, DateTimeKind.Local }, // skipped by the spring change in Europe
        { new DateTime(2024, 10, 27, 2, 30, 0).Ticks, DateTimeKind.Local }, // and one that happens twice
        { 0, DateTimeKind.Unspecified },
        { 0, DateTimeKind.Local },
        { DateTime.MaxValue.Ticks, DateTimeKind.Local },
        { DateTime.MaxValue.Ticks, DateTimeKind.Utc },
    };

    /// <summary>
    /// The first rows end in 1,234,567 ticks, a fraction of .1234567 seconds, so all seven digits
    /// must be written. The Local rows at 0 and MaxValue would leave the valid range in some time
    /// zones if the value were converted to UTC on the way.
    /// </summary>
    [Theory]
    [MemberData(nameof(Moments))]
    public void Date_times_keep_their_ticks_and_kind(long ticks, DateTimeKind kind)
    {
        var moment = new DateTime(ticks, kind);
        var back = RecordSerializer.FromBytes<EventRecord>(RecordSerializer.ToBytes(new EventRecord { start = moment }))!;
        Assert.Equal(moment.Ticks, back.start.Ticks);
        Assert.Equal(moment.Kind, back.start.Kind);
    }

    /// <summary>
    /// One unreadable field makes the whole record fail here, whereas GzipFileSaveStore.TryLoad
    /// drops just that field. The text "null" is valid JSON but still counts as no record and must
    /// come with a reason.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("{\"id\":\"seven\"}")]
    [InlineData("{\"start\":\"yesterday\"}")]
    [InlineData("{\"id\":1")]
    [InlineData("null")]
    [InlineData("")]
    public void Bad_bytes_are_no_record_with_a_reason(string text)
    {
        Assert.False(RecordSerializer.TryFromBytes<EventRecord>(Encoding.UTF8.GetBytes(text), out var record, out var error));
        Assert.Null(record);
        Assert.False(string.IsNullOrEmpty(error));
    }
}
