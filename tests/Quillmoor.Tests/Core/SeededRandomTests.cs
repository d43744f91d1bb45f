/*
 * Runs SeededRandom and System.Random side by side from one seed and compares them draw by draw.
 * Both live through all 200 rounds, so a call that used up a different number of internal draws
 * would also upset the rounds after it.
 */
using Tessar;

namespace Quillmoor.Tests.Core;

/// <summary>The game's generator must give System.Random's seeded draws exactly, or saved seeds and offline results change.</summary>
public class SeededRandomTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(77)]
    [InlineData(-12345)]
    [InlineData(int.MaxValue)]
    [InlineData(int.MinValue)]
    public void Draws_match_the_seeded_System_Random(int seed)
    {
        var ours = new SeededRandom(seed);
        var theirs = new Random(seed);
        var block = new double[1000];
        for (int round = 0; round < 200; round++)
        {
            switch (round % 4)
            {
                case 0:
                    Assert.Equal(theirs.NextDouble(), ours.NextDouble());
                    break;
                case 1:
                    Assert.Equal(theirs.Next(-50, 1000), ours.Next(-50, 1000));
                    break;
                case 2:
                    // This span is wider than int.MaxValue, which System.Random handles on a
                    // separate path.
                    Assert.Equal(theirs.Next(int.MinValue, int.MaxValue), ours.Next(int.MinValue, int.MaxValue));
                    break;
                default:
                    // Fill must equal 1000 single NextDouble calls in order.
                    ours.Fill(block);
                    foreach (var d in block) Assert.Equal(theirs.NextDouble(), d);
                    break;
            }
        }
    }
}
