/*
 * Checks the transform hierarchy: how world placement is composed from parent and local values,
 * how reparenting keeps or changes it, how children are ordered and found by path, and how Euler
 * angles map to rotations. Objects come from Make, which sets local values on a new root, where
 * local and world placement are the same until a parent is set. Positive yaw turns forward (+z)
 * towards +x, and most expected numbers rest on that. Vectors are compared through AssertNear,
 * which the RectTransform tests use as well.
 */
using System.Numerics;

namespace Engine.Tests.Core;

public sealed class TransformTests
{
    private readonly World _world = new(new ManualClock());

    private Transform Make(string name, Vector3 position, float yawDegrees = 0f, float scale = 1f)
    {
        var t = new SceneObject(name, _world).Transform;
        t.LocalPosition = position;
        t.LocalEulerAngles = new Vector3(0f, yawDegrees, 0f);
        t.LocalScale = new Vector3(scale);
        return t;
    }

    [Fact]
    public void ChildWorldPlacementComesThroughTheParent()
    {
        var parent = Make("p", new Vector3(10f, 0f, 0f), yawDegrees: 90f, scale: 2f);
        var child = Make("c", Vector3.Zero);
        child.SetParent(parent, keepWorld: false);
        child.LocalPosition = new Vector3(0f, 0f, 1f);

        // The parent's scale, rotation and position apply in that order: (0, 0, 1) doubles to (0,
        // 0, 2), the 90 degree yaw turns it to (2, 0, 0), and adding 10 gives x = 12.
        AssertNear(new Vector3(12f, 0f, 0f), child.Position);
        AssertNear(new Vector3(2f, 2f, 2f), child.LossyScale);
        Assert.Equal(90f, child.EulerAngles.Y, 3);
    }

    [Fact]
    public void SetParentKeepingWorldKeepsPositionRotationAndScale()
    {
        var parent = Make("p", new Vector3(10f, 5f, 0f), yawDegrees: 90f, scale: 2f);
        var child = Make("c", new Vector3(1f, 2f, 3f), yawDegrees: 30f, scale: 4f);

        child.SetParent(parent, keepWorld: true);

        AssertNear(new Vector3(1f, 2f, 3f), child.Position);
        Assert.Equal(30f, child.EulerAngles.Y, 3);
        AssertNear(new Vector3(4f), child.LossyScale);
        // Keeping a world scale of 4 under a parent scaled by 2 takes a local scale of 4 / 2 = 2.
        AssertNear(new Vector3(2f), child.LocalScale);
        Assert.Same(parent, child.Parent);
        // The child stops counting as a root once it has a parent.
        Assert.Equal(1, _world.RootCount);
    }

    [Fact]
    public void SetParentWithoutKeepingWorldKeepsLocalValues()
    {
        var parent = Make("p", new Vector3(10f, 5f, 0f));
        var child = Make("c", new Vector3(1f, 2f, 3f));
        child.SetParent(parent, keepWorld: false);

        AssertNear(new Vector3(1f, 2f, 3f), child.LocalPosition);
        // The untouched local position is now read relative to the parent: 10 + 1, 5 + 2 and 0 +
        // 3.
        AssertNear(new Vector3(11f, 7f, 3f), child.Position);

        // With keepWorld left out the world position is kept, so detaching leaves the child where
        // it was and makes it a root again.
        child.SetParent(null);
        AssertNear(new Vector3(11f, 7f, 3f), child.Position);
        Assert.Equal(2, _world.RootCount);
    }

    [Fact]
    public void SetParentRefusesCycles()
    {
        var a = Make("a", Vector3.Zero);
        var b = Make("b", Vector3.Zero);
        b.SetParent(a);
        // Here a is already the parent of b, so this would close a loop; making a transform its
        // own parent is the shortest such loop.
        Assert.Throws<ArgumentException>(() => a.SetParent(b));
        Assert.Throws<ArgumentException>(() => a.SetParent(a));
    }

    /// <summary>
    /// Empty segments are skipped, so "b//c" equals "b/c". A lone "c" gives null because each
    /// segment is matched only against direct children, and c is a grandchild of a.
    /// </summary>
    [Theory]
    [InlineData("b", "b")]
    [InlineData("b/c", "c")]
    [InlineData("b//c", "c")]
    [InlineData("b/x", null)]
    [InlineData("c", null)]
    public void FindWalksChildNamesIncludingInactiveOnes(string path, string? expected)
    {
        var a = Make("a", Vector3.Zero);
        var b = Make("b", Vector3.Zero);
        var c = Make("c", Vector3.Zero);
        b.SetParent(a);
        c.SetParent(b);
        // With b switched off, the matching cases also show that the search passes through
        // inactive objects.
        b.SceneObject.SetActive(false);

        Assert.Equal(expected, a.Find(path)?.Name);
    }

    [Fact]
    public void ChildrenKeepTheirOrderAndSiblingIndexMovesThem()
    {
        var parent = Make("p", Vector3.Zero);
        var children = new[] { "x", "y", "z" }.Select(n => Make(n, Vector3.Zero)).ToArray();
        foreach (var child in children)
            child.SetParent(parent);

        // Moving z to the front gives z, x, y. The array keeps its creation order, so children[2]
        // still means z in the checks below.
        children[2].SetAsFirstSibling();
        children[0].SiblingIndex = 1;

        Assert.Equal(["z", "x", "y"], Enumerable.Range(0, parent.ChildCount).Select(i => parent.GetChild(i).Name));
        Assert.Equal(1, children[0].SiblingIndex);
        Assert.Equal("p/z", children[2].GetPath());
        Assert.Throws<ArgumentOutOfRangeException>(() => parent.GetChild(3));
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(30f, 45f, 60f)]
    [InlineData(0f, 270f, 0f)]
    [InlineData(350f, 10f, 180f)]
    [InlineData(90f, 30f, 20f)]
    [InlineData(270f, 30f, 20f)]
    public void EulerAnglesRoundTrip(float x, float y, float z)
    {
        var t = Make("t", Vector3.Zero);
        t.LocalEulerAngles = new Vector3(x, y, z);
        var back = t.LocalEulerAngles;
        var again = Make("u", Vector3.Zero);
        again.LocalEulerAngles = back;

        // The rotations are compared rather than the angles, since several angle triples can
        // describe one rotation, notably at a pitch of 90 or 270. The absolute value is needed
        // because a quaternion and its negation are the same rotation.
        Assert.True(MathF.Abs(Quaternion.Dot(t.LocalRotation, again.LocalRotation)) > 0.99999f, $"{back} is not the same rotation");
        Assert.InRange(back.X, 0f, 360f);
    }

    [Fact]
    public void EulerAnglesApplyZThenXThenY()
    {
        var t = Make("t", Vector3.Zero);
        t.LocalEulerAngles = new Vector3(90f, 90f, 0f);
        // Pitch 90 about x turns forward (+z) to down (-y); yaw then leaves it pointing down.
        AssertNear(new Vector3(0f, -1f, 0f), Vector3.Transform(Vector3.UnitZ, t.LocalRotation));
    }

    [Theory]
    [InlineData(false, 0f, 0f, 1f)]
    [InlineData(true, 1f, 0f, 0f)]
    public void TranslateMovesAlongOwnOrWorldAxes(bool inWorldSpace, float x, float y, float z)
    {
        // A yaw of -90 turns the x axis to +z, so a move along own x ends at (0, 0, 1), while a
        // move in world space ends at (1, 0, 0).
        var parent = Make("p", Vector3.Zero, yawDegrees: -90f);
        var t = Make("t", Vector3.Zero);
        t.SetParent(parent, keepWorld: false);

        t.Translate(Vector3.UnitX, inWorldSpace);

        AssertNear(new Vector3(x, y, z), t.Position);
    }

    [Fact]
    public void RotateTurnsAboutOwnOrWorldAxes()
    {
        var own = Make("own", Vector3.Zero);
        own.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        own.Rotate(new Vector3(0f, 0f, 90f));
        var world = Make("world", Vector3.Zero);
        world.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        world.Rotate(new Vector3(0f, 0f, 90f), inWorldSpace: true);

        // Own z after pitching 90 is world -y; world z stays world z.
        AssertNear(Vector3.Transform(Vector3.UnitX, Quaternion.CreateFromAxisAngle(-Vector3.UnitY, MathF.PI / 2f)), Vector3.Transform(Vector3.UnitX, own.Rotation));
        // The pitch leaves the x axis in place, and the later turn of 90 about world z then
        // carries it to +y.
        AssertNear(Vector3.UnitY, Vector3.Transform(Vector3.UnitX, world.Rotation));
    }

    [Fact]
    public void DetachChildrenKeepsTheirWorldPlacement()
    {
        var parent = Make("p", new Vector3(3f, 0f, 0f), scale: 2f);
        var child = Make("c", Vector3.Zero);
        child.SetParent(parent, keepWorld: false);
        child.LocalPosition = Vector3.One;

        parent.DetachChildren();

        Assert.Equal(0, parent.ChildCount);
        Assert.Null(child.Parent);
        // The child's world position before detaching is 3 + 2 * 1 = 5 along x and 2 * 1 = 2 along
        // y and z, and it must not change.
        AssertNear(new Vector3(5f, 2f, 2f), child.Position);
    }

    internal static void AssertNear(Vector3 expected, Vector3 actual)
    {
        // The distance tolerance absorbs the rounding of float rotations and scales, which exact
        // equality would reject.
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
    }
}
