/*
 * Checks the ranges and repeatability of the static Engine.Random generator. Its state is shared
 * by the process, so tests that depend on a sequence seed it first.
 */
namespace Engine.Tests.Platform;

[Collection(nameof(RandomTests))]
public sealed class RandomTests
{
    [Theory]
    [InlineData(0, 2)]
    [InlineData(-3, 3)]
    [InlineData(10, 11)]
    public void IntRangeIncludesMinAndExcludesMax(int min, int max)
    {
        Engine.Random.InitState(1234);
        // 2000 draws over at most six values, such as -3 to 2, make a missed one very unlikely,
        // and the seed keeps the result the same on each run.
        var seen = Enumerable.Range(0, 2000).Select(_ => Engine.Random.Range(min, max)).ToHashSet();
        Assert.Equal(Enumerable.Range(min, max - min).ToHashSet(), seen);
    }

    /// <summary>
    /// A max equal to or below min gives min and does not throw.
    /// </summary>
    [Theory]
    [InlineData(5, 5)]
    [InlineData(5, 3)]
    public void EmptyIntRangeGivesMin(int min, int max) => Assert.Equal(min, Engine.Random.Range(min, max));

    [Fact]
    public void FloatRangeStaysWithinBothEnds()
    {
        Engine.Random.InitState(99);
        var values = Enumerable.Range(0, 5000).Select(_ => Engine.Random.Range(-1f, 1f)).ToArray();
        Assert.All(values, v => Assert.InRange(v, -1f, 1f));
        Assert.Contains(values, v => v < -0.9f);
        Assert.Contains(values, v => v > 0.9f);
        Assert.Equal(2f, Engine.Random.Range(2f, 2f));
    }

    [Fact]
    public void SameSeedRepeatsTheSequence()
    {
        Engine.Random.InitState(42);
        // ToArray draws now; a lazy query would draw only after the second InitState.
        var first = Enumerable.Range(0, 20).Select(_ => Engine.Random.Range(0, 1000)).ToArray();
        Engine.Random.InitState(42);
        Assert.Equal(first, Enumerable.Range(0, 20).Select(_ => Engine.Random.Range(0, 1000)));
    }
}
