/*
 * Pins down how MathHelpers turns floats into integers and folds a value into a range, with most
 * weight on halves and negative input.
 */
using Emberloft.Engine.Math;

namespace Emberloft.Engine.Tests.Math;

public sealed class MathHelpersTests
{
    /// <summary>
    /// Ties go to the even neighbour, so 1.5 and 2.5 both give 2. The rows just beside 2.5 show
    /// that a near half is rounded normally.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0)]
    [InlineData(1.5f, 2)]
    [InlineData(2.5f, 2)]
    [InlineData(3.5f, 4)]
    [InlineData(-0.5f, 0)]
    [InlineData(-1.5f, -2)]
    [InlineData(-2.5f, -2)]
    [InlineData(2.4999998f, 2)]
    [InlineData(2.5000002f, 3)]
    [InlineData(-7.6f, -8)]
    public void RoundingTakesHalvesToTheEvenInteger(float value, int expected)
    {
        Assert.Equal(expected, MathHelpers.RoundToInt(value));
        Assert.Equal(expected, MathHelpers.RoundHalfEven(value));
    }

    [Theory]
    [InlineData(-1.7f, -1)]
    [InlineData(1.7f, 1)]
    [InlineData(-0.2f, 0)]
    public void TruncationGoesTowardsZero(float value, int expected) => Assert.Equal(expected, MathHelpers.TruncateToInt(value));

    /// <summary>
    /// One cycle is twice the length: with length 2, 3 is on the way back at 1 and 5 is on the way
    /// out again at 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 2f, 0f)]
    [InlineData(1.5f, 2f, 1.5f)]
    [InlineData(3f, 2f, 1f)]
    [InlineData(4f, 2f, 0f)]
    [InlineData(5f, 2f, 1f)]
    [InlineData(-1f, 2f, 1f)]
    public void PingPongBouncesBetweenZeroAndTheLength(float t, float length, float expected) =>
        Assert.Equal(expected, MathHelpers.PingPong(t, length), 5);
}
