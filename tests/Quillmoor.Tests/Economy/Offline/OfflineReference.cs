using System.Numerics;
using Tessar;

namespace Quillmoor.Tests.Economy.Offline;

/// <summary>
/// The offline walk done the plain way on the live items: every second, every open item from the
/// last of its chain to the first calls <see cref="Item.HowMuchGet"/> and hands the output on at once.
/// Slow (over a second per second of play), but obviously what the rules say; the game's lazy version
/// must end with exactly the same numbers and leave the random generator at the same place.
/// </summary>
internal static class OfflineReference
{
    public sealed record Outcome(BigInteger[] Totals, Dictionary<int, double> Progress);

    public static Outcome Generate(IReadOnlyList<Item> items, int secund)
    {
        var totals = new BigInteger[GameData.MaxTab];
        var progress = new Dictionary<int, double>();
        for (int g = 0; g < GameData.MaxTab; g++)
        {
            var list = items.Where(i => (int)i.Tab == g && !i.Locked).ToList();
            totals[g] = GenerateTab((GroupeID)g, list, secund, progress);
        }
        return new Outcome(totals, progress);
    }

    public static BigInteger GenerateTab(GroupeID tab, List<Item> list, int secund, Dictionary<int, double> progressOut)
    {
        if (list.Count == 0) return BigInteger.Zero;
        var pos = new Dictionary<int, double>();
        var h = new Dictionary<int, float>();
        var done = new Dictionary<int, bool>();
        foreach (var item in list)
        {
            pos[item.ID] = item.GetCurrentProgress();
            h[item.ID] = item.Speed();
            done[item.ID] = false;
        }
        var total = BigInteger.Zero;

        void Deliver(Item item, BigInteger output)
        {
            if (item.prevItem != null) item.prevItem.collected += output;
            else
            {
                GameData.SetCurrentTab(tab, output, false);
                total += output;
            }
        }

        for (int s = 0; s < secund; s++)
        {
            GameData.premia = 2;
            for (int i = list.Count - 1; i >= 0; i--)
            {
                var item = list[i];
                int id = item.ID;
                var output = item.HowMuchGet(out _);
                if (item.auto)
                {
                    if (h[id] <= 1f)
                    {
                        Deliver(item, output * new BigInteger(MathF.Floor(1f / h[id])));
                    }
                    else if (pos[id] > 100)
                    {
                        pos[id] = 0;
                        Deliver(item, output);
                    }
                    else pos[id] += 100f / h[id];
                }
                else
                {
                    if (done[id]) continue;
                    if (pos[id] > 100)
                    {
                        pos[id] = 0;
                        done[id] = true;
                        Deliver(item, output);
                    }
                    else pos[id] += 100f / h[id];
                }
            }
        }

        for (int i = list.Count - 1; i >= 0; i--)
        {
            var item = list[i];
            if (pos[item.ID] < 100) continue;
            pos[item.ID] = 0;
            Deliver(item, item.HowMuchGet(out _));
        }

        foreach (var item in list) progressOut[item.ID] = pos[item.ID];
        return total;
    }
}
