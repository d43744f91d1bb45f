/*
 * Feeds ChallengeImporter hand-written JSON and checks both the records it returns and the
 * messages it logs. Source stands behind the import as the function that opens a resource, and
 * Record writes one complete record for it. Failing input must end in an empty list or a skipped
 * record, not in an exception. The last test takes the shipped data through ChallengeManager
 * instead.
 */
using System.Numerics;
using System.Text;
using Quillmoor.Engine;
using Quillmoor.Tests.Core;
using Tessar;

namespace Quillmoor.Tests.Challenges;

/// <summary>
/// xUnit builds a new instance for each test case, so every case starts with reset state, fresh
/// texts and its own log capture, which Dispose ends.
/// </summary>
[Collection("GameState")]
public class ChallengeImporterTests : IDisposable
{
    private readonly LogCapture _log = new();

    public ChallengeImporterTests()
    {
        GameData.ResetToDefaults();
        Platform.ResetToDefaults();
        Platform.Localization.AddEntries(EnglishTexts.All());
    }

    public void Dispose() => _log.Dispose();

    /// <summary>
    /// Any other name gives null, which the importer has to treat as a missing resource.
    /// </summary>
    private static Func<string, Stream?> Source(string json) =>
        name => name == "challenge_data" ? new MemoryStream(Encoding.UTF8.GetBytes(json)) : null;

    /// <summary>
    /// Big numbers are written as quoted strings and the rest as plain numbers. The default name
    /// "stored" shows up in a result only when the importer kept the name from the data.
    /// </summary>
    private static string Record(int id, int kind, int tab = 0, int item = 0, string name = "stored", string target = "10") =>
        $"{{\"ID\":{id},\"level\":1,\"tab\":{tab},\"itemID\":{item},\"name\":\"{name}\",\"valueFulfilled\":\"{target}\",\"challengeType\":{kind},\"valueStart\":\"0\",\"state\":0,\"current\":\"0\",\"typ\":0}}";

    /// <summary>
    /// The columns are kind, tab, item and expected name. Where no name can be built the stored one
    /// survives: kind 7 with tab 4 gets a built name, with tab 0 it keeps "stored".
    /// </summary>
    [Theory]
    [InlineData(1, 3, 0, "Collect Energy Storage")] // CollectTab, group 3
    [InlineData(1, 0, 0, "Collect Fuel")]
    [InlineData(1, 7, 0, "stored")]                 // no such group
    [InlineData(7, 0, 0, "stored")]                 // group 0 is not unlocked by a challenge
    [InlineData(7, 4, 0, "Collect Power Plants")]
    [InlineData(8, 1, 0, "Hire Infrastructure workers")]
    [InlineData(2, 0, 203, "Own Transformer")]
    [InlineData(2, 0, 99, "stored")]                // no such item
    [InlineData(4, 0, 0, "Collect cards")]
    [InlineData(5, 0, 0, "Collect energy")]
    [InlineData(6, 0, 0, "Spend energy")]
    [InlineData(9, 0, 0, "Upgrade cards")]
    [InlineData(3, 0, 0, "stored")]                 // Level
    [InlineData(0, 0, 0, "stored")]
    [InlineData(10, 0, 0, "stored")]
    public void Names_come_from_the_kind_at_load(int kind, int tab, int item, string name)
    {
        var list = ChallengeImporter.Import("challenge_data", Source($"[{Record(1, kind, tab, item)}]"));
        var c = Assert.Single(list); // unknown kinds stay in what the import returns; the catalogue check drops them
        Assert.Equal(name, c.name);
        Assert.True(_log.Sink.Contains(ChallengeImporter.SuccessMessage));
    }

    [Fact]
    public void Fields_are_read_back_as_written()
    {
        // The 30-digit target does not fit into 64 bits, so it comes back whole only if it is read
        // as a BigInteger.
        var list = ChallengeImporter.Import("challenge_data", Source(
            "[{\"ID\":41,\"level\":7,\"tab\":2,\"itemID\":0,\"name\":\"x\",\"valueFulfilled\":\"123456789012345678901234567890\",\"challengeType\":8,\"valueStart\":\"0\",\"state\":0,\"current\":\"0\",\"typ\":2}]"));
        var c = Assert.Single(list);
        Assert.Equal((41, 7, 2, ChallengeType.TradeGroup, ChestType.Gold), (c.ID, c.level, c.tab, c.challengeType, c.typ));
        Assert.Equal(BigInteger.Parse("123456789012345678901234567890"), c.valueFulfilled);
    }

    [Fact]
    public void A_missing_resource_gives_an_empty_list_and_says_so()
    {
        var list = ChallengeImporter.Import("challenge_data", _ => null);
        Assert.Empty(list);
        Assert.True(_log.Sink.Contains(ChallengeImporter.MissingMessage));
        Assert.True(_log.Sink.Contains(ChallengeImporter.FailedMessage));
        Assert.True(_log.Warned(ChallengeImporter.EmptyMessage));
        Assert.False(_log.Sink.Contains(ChallengeImporter.SuccessMessage));
    }

    /// <summary>
    /// The cases are an array cut off in the middle, valid JSON that is an object instead of an
    /// array, and text that is not JSON.
    /// </summary>
    [Theory]
    [InlineData("[{\"ID\":1,")]
    [InlineData("{\"ID\":1}")]
    [InlineData("not json at all")]
    public void Malformed_data_gives_an_empty_list(string json)
    {
        var list = ChallengeImporter.Import("challenge_data", Source(json));
        Assert.Empty(list);
        Assert.True(_log.Sink.Contains(ChallengeImporter.FormatErrorMessage));
        Assert.True(_log.Sink.Contains(ChallengeImporter.FailedMessage));
    }

    /// <summary>
    /// Both Read overloads throw, because a reader may call either the array or the span version.
    /// The resource therefore opens normally and fails only when it is read.
    /// </summary>
    private sealed class BrokenStream : MemoryStream
    {
        public BrokenStream() : base(Encoding.UTF8.GetBytes("[" + new string(' ', 100000))) { }
        public override int Read(byte[] buffer, int offset, int count) => throw new IOException("disk went away");
        public override int Read(Span<byte> buffer) => throw new IOException("disk went away");
    }

    [Fact]
    public void A_read_error_gives_an_empty_list()
    {
        var list = ChallengeImporter.Import("challenge_data", _ => new BrokenStream());
        Assert.Empty(list);
        Assert.True(_log.Sink.Contains(ChallengeImporter.ReadErrorMessage + "disk went away"));
        Assert.True(_log.Sink.Contains(ChallengeImporter.FailedMessage));
    }

    [Fact]
    public void An_unreadable_record_is_skipped_and_the_others_are_kept()
    {
        // Warnings count records by position from zero, not by ID: record 1 is the one with ID 2,
        // and record 2 is the one without an ID. The good records on both sides, 1 and 4, must
        // survive.
        var json = "[" + Record(1, 1) + ",{\"ID\":2,\"level\":1,\"valueFulfilled\":\"lots\",\"challengeType\":1},"
            + "{\"level\":1,\"valueFulfilled\":\"5\",\"challengeType\":1}," + Record(4, 5) + "]";
        var list = ChallengeImporter.Import("challenge_data", Source(json));
        Assert.Equal([1, 4], list.Select(c => c.ID));
        Assert.True(_log.Warned("Challenge record 1 could not be read (valueFulfilled \"lots\" is not a whole number)"));
        Assert.True(_log.Warned("Challenge record 2 could not be read (no ID)"));
    }

    [Fact]
    public void The_shipped_catalogue_loads_whole_through_the_manager()
    {
        GameData.level = 1;
        var m = new ChallengeManager(new FakeWorld());
        m.CreateChallenges();
        Assert.Equal(1414, m.challenge.Count);
        Assert.Equal([1, 2, 3], m.currentChallenge.Select(c => c.ID));
        Assert.Equal("Own Coal Mine", m.currentChallenge[0].name);
        // Any line above Info fails the test, so the shipped data must load without a single
        // warning.
        Assert.DoesNotContain(_log.Sink.Lines, l => l.Level != LogLevel.Info);
    }
}
