using Quillmoor.Engine;

namespace Tessar;

public partial class Game
{
    // One generator per run, seeded from the clock on first use. The lock keeps it sound
    // when the time-jump thread draws too.
    private static readonly object RandomGate = new();
    private static SeededRandom? _random;

    /// <summary>Integer from minValue up to, not including, maxValue.</summary>
    public static int GetRandomNumber(int minValue, int maxValue)
    {
        if (maxValue <= minValue)
        {
            if (maxValue < minValue) Log.Warning($"GetRandomNumber: empty range {minValue}..{maxValue}; using {minValue}.");
            return minValue;
        }
        lock (RandomGate) return Generator().Next(minValue, maxValue);
    }

    /// <summary>Double in [0, 1).</summary>
    public static double GetRandomNumber()
    {
        lock (RandomGate) return Generator().NextDouble();
    }

    /// <summary>Makes the draws repeatable (tests).</summary>
    internal static void SeedRandom(int seed)
    {
        lock (RandomGate) _random = new SeededRandom(seed);
    }

    private static SeededRandom Generator() => _random ??= new SeededRandom(unchecked((int)Clock.UtcNow.Ticks));
}
