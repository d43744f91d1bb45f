namespace Tessar;

/// <summary>
/// The game's generator: the same subtractive generator (Knuth's) that <see cref="System.Random"/>
/// uses when it is given a seed, draw for draw, so seeds and saved runs repeat as before. Written out
/// so a long run of draws (the offline simulation) is one tight loop instead of two virtual calls each.
/// </summary>
public sealed class SeededRandom
{
    private const int MBig = int.MaxValue;
    private const double Scale = 1.0 / MBig;

    private readonly int[] _seeds = new int[56];
    private int _next;
    private int _nextP = 21;

    public SeededRandom(int seed)
    {
        var s = _seeds;
        int subtraction = seed == int.MinValue ? int.MaxValue : System.Math.Abs(seed);
        int mj = 161803398 - subtraction;
        s[55] = mj;
        int mk = 1;
        int ii = 0;
        for (int i = 1; i < 55; i++)
        {
            if ((ii += 21) >= 55) ii -= 55;
            s[ii] = mk;
            mk = mj - mk;
            if (mk < 0) mk += MBig;
            mj = s[ii];
        }
        for (int k = 1; k < 5; k++)
        {
            for (int i = 1; i < 56; i++)
            {
                int n = i + 30;
                if (n >= 55) n -= 55;
                s[i] -= s[1 + n];
                if (s[i] < 0) s[i] += MBig;
            }
        }
    }

    private int InternalSample()
    {
        int next = _next, nextP = _nextP;
        if (++next >= 56) next = 1;
        if (++nextP >= 56) nextP = 1;
        int value = _seeds[next] - _seeds[nextP];
        if (value == MBig) value--;
        if (value < 0) value += MBig;
        _seeds[next] = value;
        _next = next;
        _nextP = nextP;
        return value;
    }

    /// <summary>Double in [0, 1).</summary>
    public double NextDouble() => InternalSample() * Scale;

    /// <summary>Integer from minValue up to, not including, maxValue (minValue when the range is empty).</summary>
    public int Next(int minValue, int maxValue)
    {
        if (minValue > maxValue) throw new ArgumentOutOfRangeException(nameof(minValue), "minValue is above maxValue.");
        long range = (long)maxValue - minValue;
        if (range <= int.MaxValue) return (int)(InternalSample() * Scale * range) + minValue;
        return (int)((long)(SampleForLargeRange() * range) + minValue);
    }

    private double SampleForLargeRange()
    {
        int result = InternalSample();
        if (InternalSample() % 2 == 0) result = -result;
        double d = result;
        d += int.MaxValue - 1;
        d /= 2 * (uint)int.MaxValue - 1;
        return d;
    }

    /// <summary>The next draws of <see cref="NextDouble"/>, in order.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    public void Fill(Span<double> into)
    {
        var s = _seeds;
        int next = _next, nextP = _nextP;
        for (int i = 0; i < into.Length; i++)
        {
            if (++next >= 56) next = 1;
            if (++nextP >= 56) nextP = 1;
            // The wrap goes by the sign without a branch (half of them would be mispredicted);
            // MBig itself is as good as never met, and that branch is always guessed right.
            int value = s[next] - s[nextP];
            if (value == MBig) value--;
            value += (value >> 31) & MBig;
            s[next] = value;
            into[i] = value * Scale;
        }
        _next = next;
        _nextP = nextP;
    }
}
