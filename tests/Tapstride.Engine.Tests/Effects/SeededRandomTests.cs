/*
 * Holds SeededRandom to the exact sequence of System.Random with the same seed, for single and
 * double draws, and checks that reseeding allocates nothing.
 */
using Tapstride.Engine.Effects;

namespace Tapstride.Engine.Tests.Effects;

public class SeededRandomTests
{
    // Effects used a seeded Random: the same seed must go on giving the same particles, also after a reseed.
    [Theory]
    [InlineData(0x5EED)]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(-7)]
    [InlineData(int.MaxValue)]
    [InlineData(int.MinValue)]
    public void Gives_the_numbers_of_a_seeded_Random_and_again_after_a_reseed(int seed)
    {
        // Starts on another seed and draws once, so state that survives Reseed would shift the
        // sequence. For int.MaxValue the sum wraps to int.MinValue, which is still a different
        // seed.
        var generator = new SeededRandom(seed + 1);
        generator.NextSingle();
        generator.Reseed(seed);
        var reference = new Random(seed);
        for (int i = 0; i < 500; i++) Assert.Equal(reference.NextSingle(), generator.NextSingle());
        generator.Reseed(seed);
        reference = new Random(seed);
        for (int i = 0; i < 500; i++) Assert.Equal(reference.NextDouble(), generator.NextDouble());
    }

    [Fact]
    public void A_reseed_allocates_nothing()
    {
        var generator = new SeededRandom(1);
        // A first reseed before measuring keeps one-time costs out of the count.
        generator.Reseed(2);
        long before = GC.GetAllocatedBytesForCurrentThread();
        generator.Reseed(3);
        generator.NextSingle();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
