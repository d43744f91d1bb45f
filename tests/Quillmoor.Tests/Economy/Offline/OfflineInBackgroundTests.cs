using System.Numerics;
using Quillmoor.Engine;
using Tessar;

namespace Quillmoor.Tests.Economy.Offline;

/// <summary>A long absence in a late game is worked out on a worker: no frame waits for it, production waits at the gate.</summary>
[Collection("GameState")]
public class OfflineInBackgroundTests
{
    [Fact]
    public void A_day_away_with_every_item_running_is_simulated_off_the_frame_and_then_added()
    {
        var h = OfflineScene.Start();
        foreach (var g in GameData.group) g.Lock = false;
        foreach (var item in h.Game.itemList)
        {
            item.Locked = false;
            item.auto = true;
            item.collected = BigInteger.Pow(10, 40);
        }
        Assert.True(h.Game.SaveGameFile());
        h.Host.AdvanceWallClock(TimeSpan.FromDays(1));
        h.Reload();
        var cashBefore = GameData.group[0].currentCach;

        // The step starts one second after the load; the frame it starts in only hands it over.
        var queue = MessageBoxManager.GetInstance()!.messageQueue;
        OfflineScene.FramesUntil(h, () => queue.Any(m => m.Text.StartsWith("Counting what your items made", StringComparison.Ordinal)));
        Assert.True(ProductionGate.IsClosed);
        Assert.Equal(-1, h.Game.offline.secondsSimulated);

        OfflineScene.FramesUntil(h, () => !ProductionGate.IsClosed);
        Assert.Equal(86400, h.Game.offline.secondsSimulated);
        Assert.True(GameData.group[0].currentCach > cashBefore);
        Assert.DoesNotContain(h.Log.Lines, l => l.Level == LogLevel.Error);
    }
}
