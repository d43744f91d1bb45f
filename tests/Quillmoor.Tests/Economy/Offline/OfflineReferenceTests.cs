using System.Numerics;
using Tessar;

namespace Quillmoor.Tests.Economy.Offline;

/// <summary>
/// The game's offline simulation against the plain walk on the live items of the real scene, in a
/// rich late-game state: same units, same cash, same progress, and the random generator left at
/// the same place, for the same seed.
/// </summary>
[Collection("GameState")]
public class OfflineReferenceTests
{
    [Theory]
    [InlineData(11, 1)]
    [InlineData(12, 333)]
    [InlineData(13, 86400)]
    public void The_game_simulation_equals_the_plain_walk_on_a_rich_state(int seed, int seconds)
    {
        var h = OfflineScene.Start();
        var items = h.Game.itemList;
        Assert.Equal(53, items.Count);
        RichState(items, seed);
        var start = items.Select(i => (i.collected, i.GetCurrentProgress())).ToArray();
        var cash = GameData.group.Select(g => g.currentCach).ToArray();

        Game.SeedRandom(seed);
        var reference = OfflineReference.Generate(items, seconds);
        var referenceUnits = items.Select(i => i.collected).ToArray();
        var referenceCash = GameData.group.Select(g => g.currentCach).ToArray();
        double referenceNext = Game.GetRandomNumber();

        for (int k = 0; k < items.Count; k++)
        {
            items[k].collected = start[k].collected;
            items[k].SetCurrentProgress(start[k].Item2);
        }
        for (int g = 0; g < cash.Length; g++) GameData.group[g].currentCach = cash[g];

        Game.SeedRandom(seed);
        var offline = new Tessar.Offline();
        var outcome = offline.Simulate(Tessar.Offline.Capture(items), seconds);
        var made = offline.Apply(outcome);

        Assert.Equal(reference.Totals, made);
        Assert.Equal(referenceUnits, items.Select(i => i.collected).ToArray());
        Assert.Equal(referenceCash, GameData.group.Select(g => g.currentCach).ToArray());
        foreach (var group in outcome.Groups)
            for (int k = 0; k < group.Start.Producing; k++)
                Assert.Equal(reference.Progress[group.Start.Ids[k]], group.Progress[k]);
        Assert.Equal(referenceNext, Game.GetRandomNumber());
        if (seconds > 100) Assert.True(made.All(m => m.Sign > 0));
    }

    /// <summary>
    /// All groups open; units from 10^30 to 10^150; two items of three automatic and a third of those
    /// faster than a second (by their cards), the rest manual part-way through a cycle; two items
    /// closed inside their chains; big bonus factors at a 25 % chance.
    /// </summary>
    internal static void RichState(IReadOnlyList<Item> items, int seed)
    {
        var random = new Random(seed);
        foreach (var g in GameData.group)
        {
            g.Lock = false;
            g.Power = 1 << 11;
            g.Bonus = 1 << 16;
            g.Chance = 25f;
        }
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            item.Locked = item.ID is 5 or 305;
            item.auto = i % 3 != 2;
            item.collected = BigInteger.Pow(10, random.Next(30, 151)) * random.Next(1, 1000);
            float target = i % 3 == 0 ? (float)(0.03 + random.NextDouble() * 0.9) : (float)(2 + random.NextDouble() * 30);
            Cycle(item, target);
            item.SetCurrentProgress(random.NextDouble() < 0.1 ? 100f : (float)(random.NextDouble() * 100));
        }
        Assert.Contains(items, i => i.auto && i.Speed() <= 1f);
        Assert.Contains(items, i => i.auto && i.Speed() > 1f);
    }

    /// <summary>The lowest card level bringing the cycle to the target or under; no card when the base time is short enough.</summary>
    private static void Cycle(Item item, float target)
    {
        if (item.card is not { } card)
        {
            item.time = target;
            return;
        }
        card.level = 0;
        card.cards = 0;
        if (item.time <= target) return;
        for (int level = 0; level < GameData.potegiDwojki.Length; level++)
        {
            if (item.time / (1 + GameData.potegiDwojki[level]) > target) continue;
            card.level = level;
            card.cards = 1;
            return;
        }
    }
}
