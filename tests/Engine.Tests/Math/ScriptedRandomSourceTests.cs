/*
 * Checks a random source whose draws are queued beforehand. Ints feeds Range and Values feeds
 * Value, and a draw that is missing or does not fit must throw, so that a wrong script shows up as
 * a failed test.
 */
using Emberloft.Engine.Math;

namespace Emberloft.Engine.Tests.Math;

public sealed class ScriptedRandomSourceTests
{
    [Fact]
    public void WholeNumbersAndValuesComeBackInTheOrderGivenEachFromItsOwnQueue()
    {
        // The calls alternate between the queues to show that drawing from one does not advance
        // the other.
        var source = new ScriptedRandomSource().Ints(2, 5).Values(1f, 0f);
        Assert.Equal(1f, source.Value);
        Assert.Equal(2, source.Range(0, 3));
        Assert.Equal(0f, source.Value);
        Assert.Equal(5, source.Range(5, 6));
        Assert.Equal(0, source.Remaining);
    }

    /// <summary>
    /// With equal bounds Range returns that bound and leaves the queued 1 in place.
    /// </summary>
    [Fact]
    public void AnEmptyRangeTakesNoDraw()
    {
        var source = new ScriptedRandomSource().Ints(1);
        Assert.Equal(4, source.Range(4, 4));
        Assert.Equal(1, source.Remaining);
    }

    /// <summary>
    /// The upper bound is exclusive, so 3 fails for 0 to 3. The error comes from Range, where the
    /// bounds are first known.
    /// </summary>
    [Theory]
    [InlineData(3, 0, 3)]
    [InlineData(-1, 0, 3)]
    public void ADrawOutsideTheAskedRangeFails(int draw, int min, int maxExclusive)
    {
        var source = new ScriptedRandomSource().Ints(draw);
        Assert.Throws<InvalidOperationException>(() => source.Range(min, maxExclusive));
    }

    [Fact]
    public void ADrawBeyondTheScriptFails()
    {
        var source = new ScriptedRandomSource();
        Assert.Throws<InvalidOperationException>(() => source.Range(0, 2));
        Assert.Throws<InvalidOperationException>(() => source.Value);
    }

    /// <summary>
    /// The limits of a value are fixed, so it is refused when queued. Both 0 and 1 are allowed.
    /// </summary>
    [Theory]
    [InlineData(-0.1f)]
    [InlineData(1.5f)]
    public void AValueOutsideZeroToOneIsRefused(float value) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => new ScriptedRandomSource().Values(value));
}
