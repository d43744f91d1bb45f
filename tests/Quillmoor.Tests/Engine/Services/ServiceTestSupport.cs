using System.Collections.Concurrent;
using Quillmoor.Engine;

namespace Quillmoor.Tests.Engine.Services;

/// <summary>Tests that use the process-wide main-thread queue or the platform registry run alone.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class PlatformStaticsCollection
{
    public const string Name = "Platform statics";
}

/// <summary>A folder under the temp directory, removed afterwards.</summary>
public sealed class TempFolder : IDisposable
{
    public TempFolder() => Path = Directory.CreateTempSubdirectory("quillmoor-test-").FullName;
    public string Path { get; }
    public string File(string name) => System.IO.Path.Combine(Path, name);
    public void Dispose()
    {
        try { Directory.Delete(Path, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}

/// <summary>A private stand-in for the main-thread queue: the test thread decides when completions run.</summary>
public sealed class TestQueue
{
    private readonly BlockingCollection<Action> _actions = new();
    public void Post(Action action) => _actions.Add(action);
    public int Count => _actions.Count;

    /// <summary>Waits for the next queued action and runs it on the calling thread.</summary>
    public void RunNext(int timeoutMs = 10_000)
    {
        Assert.True(_actions.TryTake(out var action, timeoutMs), "nothing was delivered in time");
        action();
    }
}

/// <summary>Captures log lines for one test.</summary>
public sealed class LogCapture : IDisposable
{
    public LogCapture() => Log.AddSink(Sink);
    public MemoryLogSink Sink { get; } = new();
    public bool Has(LogLevel level, string fragment) => Sink.Lines.Any(l => l.Level == level && l.Message.Contains(fragment, StringComparison.Ordinal));
    public void Dispose() => Log.RemoveSink(Sink);
}
