/*
 * Tests TweenPath, which joins a start point and waypoints into a linear or Catmull-Rom path and
 * maps a fraction of its length to a position. Index 0 stands for the start, so the first given
 * waypoint is number 1. WaypointFraction goes from an index to a fraction, and WaypointAt goes
 * back from a fraction to the last waypoint reached.
 */
using System.Numerics;
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public sealed class TweenPathTests
{
    /// <summary>
    /// With the start at the origin, these are the corners of a rectangle 10 wide and 30 high, so
    /// segment lengths differ and a closed path returns along the left side.
    /// </summary>
    private static readonly Vector3[] Corners = [new(10, 0, 0), new(10, 30, 0), new(0, 30, 0)];

    [Theory]
    [InlineData(PathType.Linear, false)]
    [InlineData(PathType.CatmullRom, false)]
    [InlineData(PathType.CatmullRom, true)]
    public void Evaluate_PassesThroughEveryWaypointInOrder(PathType type, bool closed)
    {
        var path = new TweenPath(Vector3.Zero, Corners, type, closed, resolution: 10);

        for (int i = 0; i < Corners.Length; i++)
        {
            AssertNear(Corners[i], path.Evaluate(path.WaypointFraction(i + 1)));
            // Fractions must rise strictly, or a tween could report waypoints out of order or two
            // at once.
            Assert.True(path.WaypointFraction(i + 1) > path.WaypointFraction(i));
        }
        AssertNear(Vector3.Zero, path.Evaluate(0f));
        AssertNear(closed ? Vector3.Zero : Corners[^1], path.Evaluate(1f));
    }

    [Fact]
    public void LinearPath_MovesAtConstantSpeedAcrossSegmentsOfDifferentLength()
    {
        var path = new TweenPath(Vector3.Zero, [new(10, 0, 0), new(10, 30, 0)], PathType.Linear, false, 10);

        Assert.Equal(40f, path.Length, 3);
        // The length is 10 + 30 = 40, so halfway is 20 along: 10 for the first segment and 10 up
        // the second. Giving each segment equal time would put this point at its corner, (10, 0,
        // 0).
        AssertNear(new Vector3(10, 10, 0), path.Evaluate(0.5f));
        Assert.Equal(0.25f, path.WaypointFraction(1), 3);
    }

    [Fact]
    public void ClosedPath_HasAReturnSegmentAsItsLastWaypoint()
    {
        var path = new TweenPath(Vector3.Zero, Corners, PathType.Linear, closed: true, 10);

        // Three waypoints make three segments, and closing the path adds a fourth back to the
        // start, which counts as waypoint 4.
        Assert.Equal(4, path.SegmentCount);
        Assert.Equal(3, path.WaypointAt(path.WaypointFraction(3)));
        // The sides add up to 80 and waypoint 3 lies at 50, a fraction of 0.625. Exactly there the
        // index is already 3; just before it, still 2.
        Assert.Equal(2, path.WaypointAt(path.WaypointFraction(3) - 0.01f));
        Assert.Equal(4, path.WaypointAt(1f));
    }

    [Fact]
    public void CatmullRom_CurvesBetweenWaypointsWhereLinearGoesStraight()
    {
        var linear = new TweenPath(Vector3.Zero, Corners, PathType.Linear, false, 10);
        var curved = new TweenPath(Vector3.Zero, Corners, PathType.CatmullRom, false, 10);
        // The middle of the second segment, where the straight path keeps X at 10, is where the
        // curve's bulge shows.
        float midSecond = (curved.WaypointFraction(1) + curved.WaypointFraction(2)) / 2f;

        Assert.Equal(10f, linear.Evaluate((linear.WaypointFraction(1) + linear.WaypointFraction(2)) / 2f).X, 3);
        Assert.True(curved.Evaluate(midSecond).X > 10.5f, "the curve bulges out past the corner line");
    }

    [Theory]
    [InlineData(0, 10, "waypoints")]
    [InlineData(2, 0, "resolution")]
    public void Constructor_RejectsEmptyPathsAndZeroResolution(int points, int resolution, string parameter)
    {
        // ThrowsAny also accepts subclasses of ArgumentException, so the parameter name tells
        // which argument was refused.
        var ex = Assert.ThrowsAny<ArgumentException>(() =>
            new TweenPath(Vector3.Zero, Corners.Take(points).ToArray(), PathType.CatmullRom, false, resolution));
        Assert.Equal(parameter, ex.ParamName);
    }

    /// <summary>
    /// Curved paths are evaluated with floats from a limited number of samples, so positions are
    /// compared by distance and not for equality.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 0.01f, $"expected {expected}, got {actual}");
}
