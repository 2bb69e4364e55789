/*
 * Specifies GameManager.IsHigherVersion, which compares dotted versions component by component and
 * answers true only for a strictly higher first version.
 */
using Corvath;
using Engine;
using Host.Tests.Support;

namespace Host.Tests.Core;

public sealed class VerLVComparisonTests
{
    /// <summary>
    /// Components compare as numbers, so 1.10 beats 1.9, and missing ones count as zero, so 1.2.0
    /// equals 1.2. The twenty-digit component exceeds 64 bits and must still compare correctly.
    /// </summary>
    [Theory]
    [InlineData("1.0.1", "1.0.0", true)]
    [InlineData("2.0", "1.5", true)]
    [InlineData("1.10", "1.9", true)]
    [InlineData("1.0.0.1", "1.0", true)]
    [InlineData("1.0.0", "1.0.1", false)]
    [InlineData("0.9", "1.0", false)]
    [InlineData("1.0.9", "1.1.0", false)]
    [InlineData("1.5", "2.0", false)]
    [InlineData("1.5", "1.5", false)]
    [InlineData("1.2", "1.3", false)]
    [InlineData("1.2", "1.2.9", false)]
    [InlineData("1.2.0", "1.2", false)]
    [InlineData("01.2", "1.2", false)]
    [InlineData("99999999999999999999.1", "9.1", true)]
    public void Answers_true_exactly_when_the_first_version_is_higher(string ver1, string ver2, bool expected)
    {
        Assert.Equal(expected, GameManager.IsHigherVersion(ver1, ver2));
    }

    /// <summary>
    /// Every component must be valid, even when an earlier one already decides: 2.0 against 1.x is
    /// false, although 2 is greater than 1.
    /// </summary>
    [Theory]
    [InlineData("1.a", "1.0")]
    [InlineData("2.0", "1.x")]
    [InlineData("1..2", "1.0.0")]
    [InlineData("", "1.0")]
    [InlineData(null, "1.0")]
    [InlineData("-1", "0")]
    public void A_component_that_is_not_a_decimal_integer_answers_false_with_one_warning(string? ver1, string ver2)
    {
        using var log = new LogRecorder();

        Assert.False(GameManager.IsHigherVersion(ver1, ver2));

        Assert.Single(log.Lines, line => line.Kind == LogKind.Warning && line.Text.StartsWith("VerLVComparison:"));
    }
}
