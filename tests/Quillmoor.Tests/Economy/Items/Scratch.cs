/*
 * Runs a scene with every item open for 60,000 frames and prints frame times, node counts and
 * number lengths to the console. It asserts nothing, so only an exception makes it fail.
 */
using System.Diagnostics;
using Quillmoor.Engine;
using Tessar;
namespace Quillmoor.Tests.Economy.Items;
[Collection("GameState")]
public class ScratchTests
{
    [Fact]
    public void Scratch()
    {
        var s = new ItemScene();
        foreach (var g in GameData.group) g.Lock = false;
        GameData.AllDrovans = 1_000_000_000;
        int i = 0;
        foreach (var item in s.Game.itemList)
        {
            item.collected = 1000; item.Locked = false;
            item.card ??= new Card { ID = item.ID, IDItem = item.ID, cardType = CardType.AutomateSpeed };
            // Card levels go round from 0 to 4 along the item list, which mixes different cycle
            // speeds.
            item.card.level = i++ % 5; item.card.cards = 1;
            item.SetInit(); item.UpdateLevel();
        }
        s.Game._UpdateEvent();
        var sw = Stopwatch.StartNew();
        for (int k = 0; k < 60000; k++) {
            var t = sw.Elapsed;
            s.Host.Frame();
            var d = sw.Elapsed - t;
            // The frame time was taken before this line, so counting the nodes and printing do not
            // add to it.
            if (k % 6000 == 0) System.Console.WriteLine($"frame {k}: {d.TotalMilliseconds:F2} ms nodes {SceneManager.Current!.AllNodes().Count()} gate {ProductionGate.IsClosed} cash {GameData.group[0].currentCach.ToString().Length} digits, wood {s.Game.GetItem(1)!.collected.ToString().Length}");
        }
        foreach (var l in s.Log.Lines.Take(30)) System.Console.WriteLine($"LOG {l.Level}: {l.Message}");
    }
}
