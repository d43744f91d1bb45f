using BenchmarkDotNet.Attributes;
using Quillmoor.Engine;
using Tessar;

namespace Quillmoor.Benchmarks;

/// <summary>
/// The frame of <see cref="MainSceneBenchmarks"/> with every window of the game built once and
/// closed again: closed windows must not make the frame dearer.
/// </summary>
[MemoryDiagnoser]
public class ClosedWindowsBenchmarks
{
    private readonly MainSceneBenchmarks _scene = new();
    private int _built;

    [GlobalSetup]
    public void Setup()
    {
        _scene.Setup();
        var root = SceneManager.Find("Game") ?? throw new InvalidOperationException("The main scene has no Game node.");
        var manager = root.GetComponent<PopUpManager>() ?? throw new InvalidOperationException("The main scene has no pop-up manager.");
        // Every window template the manager holds: the named ones and those kept under a key only
        // (chest opening, offer info). The tab windows and the advertisement live in the scene already.
        foreach (var key in manager.TemplateKeys.ToArray())
        {
            if (manager.Instantiate(manager.GetTemplate(key)) is not { } window) continue;
            window.SetActive(false);
            _built++;
        }
        if (_built == 0) throw new InvalidOperationException("No window template could be built.");
        Console.WriteLine($"// {_built} windows built and closed");
        _scene.Frame_with_53_automatic_items();
        for (int i = 0; i < 600; i++) _scene.Frame_with_53_automatic_items();
    }

    [Benchmark]
    public void Frame_with_every_window_built_and_closed() => _scene.Frame_with_53_automatic_items();
}
