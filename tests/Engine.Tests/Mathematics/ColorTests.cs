/*
 * Checks that Color.Lerp and ToBytes clamp out-of-range input instead of extrapolating or
 * wrapping.
 */
namespace Engine.Tests.Mathematics;

public sealed class ColorTests
{
    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(2f, 1f)]
    public void LerpClampsItsFraction(float t, float expectedRed)
    {
        Assert.Equal(expectedRed, Color.Lerp(Color.Black, Color.Red, t).R, 5);
    }

    [Fact]
    public void BytesRoundTripAndOutOfRangeChannelsClamp()
    {
        Assert.Equal(((byte)12, (byte)34, (byte)56, (byte)78), Color.FromBytes(12, 34, 56, 78).ToBytes());
        // 0.5 * 255 is 127.5, which rounds to 128; the alpha left out comes back as 255.
        Assert.Equal(((byte)255, (byte)0, (byte)128, (byte)255), new Color(1.5f, -1f, 0.5f).ToBytes());
    }
}
