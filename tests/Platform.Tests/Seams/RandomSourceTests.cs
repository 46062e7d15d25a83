/*
 * Checks RandomSource in two ways: exact sequences for fixed seeds, and ranges and spread over
 * many draws. Every generator here has a fixed seed, so even the statistical tests give the same
 * result on each run and cannot fail by chance.
 */
using System.Numerics;

namespace Platform.Tests.Seams;

public class RandomSourceTests
{
    // Worked out with a separate implementation of xoshiro128** seeded through SplitMix64;
    // replays and saved runs depend on these never changing.
    [Theory]
    [InlineData(42, new uint[] { 1776835114, 4165204688, 17111135, 2317295270, 2792088233 })]
    [InlineData(-7, new uint[] { 1690931590, 1517505129, 510260159 })]
    [InlineData(0, new uint[] { 3737715805, 2584255861, 2876756834 })]
    public void SequenceIsFixedForASeed(int seed, uint[] expected)
    {
        var random = new RandomSource(seed);
        // The expected array only sets how many numbers are drawn; its values are not passed to
        // the generator.
        Assert.Equal(expected, expected.Select(_ => random.NextUInt()).ToArray());
    }

    [Fact]
    public void SameSeedGivesSameValuesThroughEveryMethod()
    {
        var a = new RandomSource(123);
        var b = new RandomSource(123);
        // Mixing the methods in one loop also compares how many raw numbers each one consumes: if
        // two equal calls used up different amounts, all later values would drift apart.
        for (int i = 0; i < 200; i++)
        {
            Assert.Equal(a.Next(), b.Next());
            Assert.Equal(a.Range(-3, 17), b.Range(-3, 17));
            Assert.Equal(a.Range(0.5f, 2f), b.Range(0.5f, 2f));
            Assert.Equal(a.NextDouble(), b.NextDouble());
            Assert.Equal(a.InsideUnitCircle(), b.InsideUnitCircle());
            Assert.Equal(a.OnUnitCircle(), b.OnUnitCircle());
            Assert.Equal(a.InsideUnitSphere(), b.InsideUnitSphere());
        }
        Assert.NotEqual(new RandomSource(1).NextUInt(), new RandomSource(2).NextUInt());
    }

    /// <summary>
    /// The width of int.MinValue to int.MaxValue is 4294967295, which overflows an int, so the
    /// range has to be computed in a wider or unsigned type. (0, 1) can only give 0.
    /// </summary>
    [Theory]
    [InlineData(0, 10)]
    [InlineData(-5, 5)]
    [InlineData(0, 1)]
    [InlineData(int.MinValue, int.MaxValue)]
    [InlineData(int.MaxValue - 2, int.MaxValue)]
    public void IntRangeStaysInsideHalfOpenRange(int min, int max)
    {
        var random = new RandomSource(9);
        for (int i = 0; i < 5000; i++)
        {
            int v = random.Range(min, max);
            // InRange includes both ends, so the exclusive upper bound becomes max - 1.
            Assert.InRange(v, min, max - 1);
        }
    }

    /// <summary>
    /// An empty or reversed int range gives min, so Range(10, 0) is 10. The float overload differs:
    /// it accepts reversed bounds and draws between them.
    /// </summary>
    [Theory]
    [InlineData(5, 5)]
    [InlineData(10, 0)]
    public void IntRangeWithEmptyRangeReturnsMin(int min, int max) =>
        Assert.Equal(min, new RandomSource(1).Range(min, max));

    [Fact]
    public void IntRangeIsEvenlySpread()
    {
        var random = new RandomSource(77);
        var counts = new int[10];
        for (int i = 0; i < 20000; i++) counts[random.Range(0, 10)]++;
        // 20000 draws over 10 values average 2000 each. The standard deviation is about 42, so a
        // margin of 200 leaves ample room for an even generator and still catches a skewed one.
        Assert.All(counts, c => Assert.InRange(c, 1800, 2200));
    }

    [Fact]
    public void FloatsStayInTheirRanges()
    {
        var random = new RandomSource(5);
        for (int i = 0; i < 20000; i++)
        {
            Assert.InRange(random.Value, 0f, 1f);
            double d = random.NextDouble();
            // NextDouble must stay strictly below 1, which InRange cannot express because it
            // includes its upper end.
            Assert.True(d >= 0 && d < 1, $"NextDouble gave {d}");
            Assert.InRange(random.Range(-2f, 3f), -2f, 3f);
            Assert.InRange(random.Range(3f, -2f), -2f, 3f);
        }
        Assert.Equal(4f, random.Range(4f, 4f));
    }

    [Fact]
    public void UnitShapesHaveTheRightLengthsAndCoverEveryDirection()
    {
        var random = new RandomSource(11);
        var quadrants = new HashSet<(bool, bool)>();
        for (int i = 0; i < 2000; i++)
        {
            Assert.True(random.InsideUnitCircle().Length() <= 1f);
            Assert.True(random.InsideUnitSphere().Length() <= 1f);
            Vector2 on = random.OnUnitCircle();
            // Rounding keeps the length from being exactly 1, hence the small tolerance.
            Assert.InRange(on.Length(), 0.99999f, 1.00001f);
            // The pair of signs identifies a quadrant, so four distinct pairs mean that directions
            // on every side occur.
            quadrants.Add((on.X > 0, on.Y > 0));
        }
        Assert.Equal(4, quadrants.Count);
    }
}
