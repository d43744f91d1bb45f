/*
 * Times number formatting at three sizes and the parsing of short notations into big integers. The
 * inputs are built once as fields, outside the measured calls, and each benchmark returns its
 * result so that the work cannot be optimised away.
 */
using System.Globalization;
using System.Numerics;
using BenchmarkDotNet.Attributes;

namespace Quillmoor.Benchmarks;

/// <summary>Every price, amount and output on screen goes through these each refresh.</summary>
[MemoryDiagnoser]
public class NumberBenchmarks
{
    private readonly BigInteger _sixtyDigits = BigInteger.Parse("123456789012345678901234567890123456789012345678901234567890", CultureInfo.InvariantCulture);
    private readonly BigInteger _twelveDigits = 987_654_321_098;
    /// <summary>
    /// Above double.MaxValue (about 1.8 × 10^308), so this value has no finite double.
    /// </summary>
    private readonly BigInteger _beyondDouble = BigInteger.Pow(10, 400) * 7;

    [GlobalSetup]
    public void Setup() => CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("en-US");

    [Benchmark]
    public string FormatNumber_60_digits() => BigIntegerManager.FormatNumber(_sixtyDigits);

    [Benchmark]
    public string FormatNumber_12_digits() => BigIntegerManager.FormatNumber(_twelveDigits);

    [Benchmark]
    public string FormatNumber_beyond_double() => BigIntegerManager.FormatNumber(_beyondDouble);

    [Benchmark]
    [Arguments("50")]
    [Arguments("2.5B")]
    [Arguments("1.5AA")]
    [Arguments("100OOOO")]
    public BigInteger GenerateBigInteger(string notation) => Utilities.Math.GenerateBigInteger(notation);
}
