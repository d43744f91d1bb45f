using BenchmarkDotNet.Attributes;
using Quillmoor.Engine;
using Tessar;

namespace Quillmoor.Benchmarks;

/// <summary>
/// One frame of the main scene late in a run: all 53 items open and automatic, a mix of bar-mode
/// and tick-mode items, group 1 on screen with its gain texts. Logic and layout only, no drawing.
/// </summary>
[MemoryDiagnoser]
public class MainSceneBenchmarks
{
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        GameData.ResetToDefaults();
        Platform.UseTestDoubles();
        Log.ClearSinks();
        _host = new HeadlessHost();
        GameBoot.Start(_host);
        _host.Frame();
        OpenEverything(Game.singleton ?? throw new InvalidOperationException("The main scene has no game controller."));
        // Let the cycles, bursts and gain texts reach their steady state.
        _host.Run(10);
    }

    private static void OpenEverything(Game game)
    {
        foreach (var g in GameData.group) g.Lock = false;
        GameData.AllDrovans = 1_000_000_000;
        int i = 0;
        foreach (var item in game.itemList)
        {
            item.collected = 1000;
            item.Locked = false;
            // Levels 0 to 4: from about a third of the base time down to a thirty-third, so both
            // bar-mode and tick-mode items are in the frame.
            item.card ??= new Card { ID = item.ID, IDItem = item.ID, cardType = CardType.AutomateSpeed };
            item.card.level = i++ % 5;
            item.card.cards = 1;
            item.SetInit();
            item.UpdateLevel();
        }
        game._UpdateEvent();
        // Measuring a scene that did not open would flatter the figure.
        if (game.itemList.Count != 53 || game.itemList.Any(item => !item.auto || item.Locked))
            throw new InvalidOperationException("Not every item is open and automatic.");
    }

    [Benchmark]
    public void Frame_with_53_automatic_items() => _host.Frame();
}
