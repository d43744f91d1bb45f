/*
 * Checks how SaveRecordReader takes account id, level and stop time out of a gzip-packed JSON
 * save, and how it refuses one it cannot use. Good saves come from the game's own store through
 * GameSaves; faulty ones are JSON text packed by the local Gzip helper. No server is involved.
 */
using System.IO.Compression;
using System.Text;
using Quillmoor.Server.Tests.Support;

namespace Quillmoor.Server.Tests;

public sealed class SaveRecordReaderTests
{
    [Fact]
    public void Reads_account_level_and_stop_time_from_a_save_the_game_wrote()
    {
        var id = GameSaves.NewId();
        var stop = new DateTime(2026, 2, 3, 4, 5, 6, DateTimeKind.Utc);

        // The third argument limits the unpacked size, here 1,048,576 bytes. The reader's error
        // text doubles as the assertion message.
        Assert.True(SaveRecordReader.TryRead(GameSaves.Make(id, 17, stop), 1 << 20, out var facts, out var error), error);

        Assert.Equal(new SaveFacts(id, 17, stop.ToFileTimeUtc()), facts);
    }

    /// <summary>
    /// The reason is matched as a part of the error text, so rewording an error can break a row. A
    /// level in quotes is refused even though it looks like a number.
    /// </summary>
    [Theory]
    [InlineData("{\"Game\":{\"accountId\":\"A\",\"level\":-1}}", "level")]
    [InlineData("{\"Game\":{\"accountId\":\"A\",\"level\":\"7\"}}", "level")]
    [InlineData("{\"Game\":{\"accountId\":\"A\",\"lastStopTime\":-5}}", "stop time")]
    [InlineData("{\"Game\":[1,2]}", "no \"Game\" record")]
    [InlineData("[{\"Game\":{}}]", "no \"Game\" record")]
    [InlineData("{\"Game\":{\"level\":3", "does not read")]
    public void A_record_that_does_not_read_as_a_save_is_refused_with_a_reason(string json, string reason)
    {
        Assert.False(SaveRecordReader.TryRead(Gzip(Encoding.UTF8.GetBytes(json)), 1 << 20, out _, out var error));
        Assert.Contains(reason, error);
    }

    [Fact]
    public void A_record_without_level_or_time_reads_as_zero_like_the_game_does()
    {
        Assert.True(SaveRecordReader.TryRead(Gzip("{\"Game\":{\"accountId\":\"X\"}}"u8.ToArray()), 1 << 20, out var facts, out _));
        Assert.Equal(new SaveFacts("X", 0, 0), facts);
    }

    [Fact]
    public void A_small_file_that_unpacks_past_the_limit_is_refused()
    {
        // The padding unpacks to 4,194,304 spaces, four times the limit, yet repeated characters
        // shrink to very little.
        var bomb = Gzip(Encoding.UTF8.GetBytes("{\"Game\":{\"pad\":\"" + new string(' ', 4 << 20) + "\"}}"));
        // Makes sure the packed file is far below the limit itself, so the refusal must come from
        // counting unpacked bytes.
        Assert.True(bomb.Length < 64 * 1024);

        Assert.False(SaveRecordReader.TryRead(bomb, 1 << 20, out _, out var error));
        Assert.Contains("unpacks to more", error);
    }

    [Fact]
    public void A_truncated_save_is_refused()
    {
        var save = GameSaves.Make(GameSaves.NewId(), 3, DateTime.UtcNow);
        Assert.False(SaveRecordReader.TryRead(save[..(save.Length / 2)], 1 << 20, out _, out _));
    }

    private static byte[] Gzip(byte[] data)
    {
        using var output = new MemoryStream();
        // The gzip stream has to be closed before the bytes are taken, because closing writes the
        // last block and the trailer. ToArray still works on the MemoryStream that this closes.
        using (var gzip = new GZipStream(output, CompressionLevel.Optimal)) gzip.Write(data);
        return output.ToArray();
    }
}
