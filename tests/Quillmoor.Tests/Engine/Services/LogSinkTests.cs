/*
 * Checks FileLogSink by writing real files in a temporary folder and reading them back, and
 * LogLines.Format directly. Where stamps are compared, the fixed Moment replaces the clock so that
 * whole lines can be matched. Sinks are disposed before their file is read, so the result does not
 * depend on when lines are flushed.
 */
using Quillmoor.Engine;

namespace Quillmoor.Tests.Engine.Services;

public sealed class LogSinkTests : IDisposable
{
    private readonly TempFolder _temp = new();
    private static readonly DateTime Moment = new(2024, 5, 1, 12, 30, 45, 123, DateTimeKind.Local);

    public void Dispose() => _temp.Dispose();

    [Fact]
    public void File_sink_appends_one_stamped_line_per_message_from_many_threads()
    {
        using (var sink = FileLogSink.Open(_temp.Path, now: () => Moment)!)
        {
            Assert.Equal(Path.Combine(_temp.Path, "quillmoor.log"), sink.FilePath);
            Parallel.For(0, 8, t =>
            {
                for (int i = 0; i < 200; i++) sink.Write(i % 2 == 0 ? LogLevel.Info : LogLevel.Error, $"thread {t} line {i}");
            });
        }
        // Opening the same folder again must append: 8 threads with 200 lines each make 1600, and
        // this line makes 1601.
        using (var again = FileLogSink.Open(_temp.Path, now: () => Moment)!) again.Write(LogLevel.Warning, "after reopen");

        var lines = File.ReadAllLines(Path.Combine(_temp.Path, "quillmoor.log"));
        Assert.Equal(1601, lines.Length);
        Assert.All(lines, l => Assert.Matches(@"^2024-05-01 12:30:45\.123 \[(Info|Error|Warning)\] (thread \d line \d+|after reopen)$", l));
        // Every pair of thread and line number is unique, so 1600 distinct lines mean that none
        // was lost, doubled or mixed with another.
        Assert.Equal(1600, lines.Distinct().Count(l => l.Contains("thread")));
        Assert.Equal("2024-05-01 12:30:45.123 [Warning] after reopen", lines[^1]);
    }

    [Fact]
    public void Multi_line_message_keeps_its_lines_under_one_stamp()
    {
        // Both "\r\n" and "\n" split the message, following lines are indented by four spaces, and
        // the final line break adds no empty line.
        Assert.Equal("2024-05-01 12:30:45.123 [Error] failed\n    at A()\n    at B()",
            LogLines.Format(Moment, LogLevel.Error, "failed\r\nat A()\nat B()\n"));
    }

    [Fact]
    public void Sink_added_to_the_log_receives_game_messages()
    {
        using var sink = FileLogSink.Open(_temp.Path)!;
        // Log is shared by the whole process, so messages of other tests may land in this file
        // too. The unique marker picks out the right line.
        var marker = Guid.NewGuid().ToString("N");
        Log.AddSink(sink);
        try { Log.Warning($"marker {marker}"); }
        finally { Log.RemoveSink(sink); }
        sink.Dispose();
        Assert.Contains(File.ReadAllLines(sink.FilePath), l => l.EndsWith($"[Warning] marker {marker}", StringComparison.Ordinal));
    }

    [Fact]
    public void Unwritable_folder_gives_no_sink_instead_of_an_exception()
    {
        // A plain file in place of the parent folder makes creation fail even for root, whom
        // missing permissions would not stop.
        File.WriteAllText(Path.Combine(_temp.Path, "file"), "");
        Assert.Null(FileLogSink.Open(Path.Combine(_temp.Path, "file", "sub")));
    }
}
