/*
 * Checks the object pools from both sides: named pools of scene objects through Lua, and typed
 * pools of plain objects through C#. The constructor starts a LuaHost, adds the manager to the
 * facade, and sets the Lua globals coin (the template to copy) and P (the manager) that the chunks
 * rely on. Copies live in the host's world under an object named "ObjectPool", so tests count that
 * root's children to see which copies still exist. Reported failures are read back from the
 * LogRecorder, raised ones through ErrorOf.
 */
using System.Text;
using Corvath;
using Engine;
using Host.Tests.Support;

namespace Host.Tests.Services;

[Collection(HostStateCollection.Name)]
public sealed class ObjectPoolManagerTests : IDisposable
{
    private readonly LogRecorder _log = new();
    private readonly LuaHost _host = new();
    private readonly ObjectPoolManager _pools;

    public ObjectPoolManagerTests()
    {
        _pools = AppFacade.Instance.AddManager<ObjectPoolManager>(ManagerName.ObjectPool);
        // The child "Shine" is there so that a test can tell a full copy of the template from a
        // bare object with the right name.
        _host.State.SetGlobal("coin", ObjectTemplate.Parse("Coin", Encoding.UTF8.GetBytes("""{"name": "Coin", "children": [{"name": "Shine"}]}"""), "test"));
        _host.Run("P = Corvath.LuaHelper.GetObjectPoolManager()");
    }

    public void Dispose()
    {
        _host.Dispose();
        _log.Dispose();
    }

    private World World => _host.Driver.World;

    private object?[] Run(string lua) => _host.Run(lua);

    /// <summary>
    /// The whole text must match, so a warning with anything added to it counts as zero.
    /// </summary>
    private int Warnings(string text) => _log.Lines.Count(l => l.Kind == LogKind.Warning && l.Text == text);

    [Fact]
    public void A_pool_hands_out_its_copies_and_takes_them_back_inactive_under_its_root()
    {
        var pool = (GameObjectPool)Run("return P:CreatePool('coins', 3, 10, coin)")[0]!;
        var root = World.Find("ObjectPool")!.Transform;
        Assert.Equal(3, root.ChildCount);
        Assert.All(Enumerable.Range(0, 3), i => Assert.False(root.GetChild(i).SceneObject.ActiveSelf));

        // The pool was made with 3 copies, and the fourth Get returns nil: the 10 given to
        // CreatePool does not make it grow on demand.
        var got = Run("local a, b, c, d = P:Get('coins'), P:Get('coins'), P:Get('coins'), P:Get('coins') return a, b, c, d");
        Assert.Null(got[3]);
        var copies = got.Take(3).Cast<SceneObject>().ToList();
        Assert.Equal(3, copies.Distinct().Count());
        Assert.All(copies, copy => Assert.True(copy.ActiveSelf && copy.Name == "Coin" && copy.Transform.Find("Shine") != null));

        // The copy is moved out of the root first, so the parent check below proves that Release
        // puts it back.
        copies[1].Transform.SetParent(null);
        _host.State.SetGlobal("second", copies[1]);
        Run("P:Release('coins', second)");
        Assert.Equal((false, root), (copies[1].ActiveSelf, copies[1].Transform.Parent));
        Assert.Equal(1L, Run("return P:GetObjectPoolCounts('coins')")[0]);
        Assert.Same(copies[1], Run("return P:Get('coins')")[0]);
        Assert.Same(pool, Run("return P:GetPool('coins')")[0]);
    }

    [Fact]
    public void Recreating_a_pool_replaces_it_and_leaves_the_old_copies_under_the_root()
    {
        // The first pool made 2 copies and the second 1, hence 3 children under the root, while
        // the count of 1 comes from the new pool alone.
        Run("P:CreatePool('p', 2, 2, coin) P:CreatePool('p', 1, 1, coin)");

        Assert.Equal(3, World.Find("ObjectPool")!.Transform.ChildCount);
        Assert.Equal(1L, Run("return P:GetObjectPoolCounts('p')")[0]);
    }

    [Fact]
    public void After_the_pool_root_is_destroyed_pools_are_forgotten_or_emptied()
    {
        Run("P:CreatePool('a', 2, 2, coin) P:CreatePool('b', 2, 2, coin)");
        var root = World.Find("ObjectPool")!;
        SceneObject.Destroy(root);
        World.Step(1 / 60f);

        // The two pools are asked in different ways on purpose. GetPool forgets 'a', so its later
        // count raises an error, whereas Get on 'b' returns nil but keeps the pool, which then
        // counts 0.
        Assert.Null(Run("return P:GetPool('a')")[0]);
        Assert.Null(Run("return P:Get('b')")[0]);
        Assert.Equal(0L, Run("return P:GetObjectPoolCounts('b')")[0]);
        Assert.Contains("no object pool is named \"a\"", _host.ErrorOf("P:GetObjectPoolCounts('a')"));

        Run("P:CreatePool('c', 1, 1, coin)");
        Assert.NotSame(root, World.Find("ObjectPool"));
    }

    [Fact]
    public void Removing_a_pool_with_destroy_destroys_only_the_pooled_copies()
    {
        // One of 3 copies is out when the pool goes, so 2 are destroyed. The one left under the
        // root is the handed-out copy, which Get does not move elsewhere.
        var handedOut = (SceneObject)Run("P:CreatePool('p', 3, 3, coin) return P:Get('p')")[0]!;

        Run("P:RemovePool('p', true)");
        World.Step(1 / 60f);

        Assert.True(handedOut.IsLive);
        Assert.Equal(1, World.Find("ObjectPool")!.Transform.ChildCount);
        Assert.Null(Run("return P:GetPool('p')")[0]);
        Run("P:RemovePool('nothing')");
    }

    [Fact]
    public void ClearObjectPools_removes_exactly_the_pools_whose_names_contain_the_text()
    {
        Run("P:CreatePool('enemy_a', 1, 1, coin) P:CreatePool('enemy_b', 1, 1, coin) P:CreatePool('Enemy_c', 1, 1, coin)");
        Run("P:ClearObjectPools('enemy_')");
        // The second clear matches no name, so its destroy flag must leave every copy alone.
        Run("P:CreatePool('enemy_a', 1, 1, coin) P:ClearObjectPools('zzz', true)");

        var left = Run("return P:GetPool('enemy_a') ~= nil, P:GetPool('enemy_b') ~= nil, P:GetPool('Enemy_c') ~= nil");
        // Matching is case-sensitive, which spares 'Enemy_c'; 'enemy_a' is there only because it
        // was created again. The 4 children are the 3 first copies, kept by a clear without the
        // destroy flag, plus the new one.
        Assert.Equal(new object?[] { true, false, true }, left);
        Assert.Equal(4, World.Find("ObjectPool")!.Transform.ChildCount);
    }

    [Fact]
    public void Each_failure_is_reported_with_its_text()
    {
        var copy = (SceneObject)Run("P:CreatePool('p', 2, 2, coin) P:CreatePool('q', 1, 1, coin) return P:Get('p')")[0]!;
        _host.State.SetGlobal("copy", copy);

        Run("P:Release('nothing', copy)");
        Assert.Equal(1, Warnings("No pool available with name: nothing"));

        // Pool p is told the name 'q', so it refuses the copy and its count stays at the 1 copy
        // not handed out.
        Run("P:GetPool('p'):ReturnObjectToPool('q', copy)");
        Assert.True(_log.Has(LogKind.Error, "Trying to add object to incorrect pool p "));
        Assert.Equal(1L, Run("return P:GetObjectPoolCounts('p')")[0]);

        // This empties p; the two releases that follow bring it to 2, with the moved copy on top.
        var pooled = (SceneObject)Run("return P:GetPool('p'):GetPopObject()")[0]!;
        Run("P:Release('p', copy)");
        pooled.Transform.SetParent(null);
        _host.State.SetGlobal("moved", pooled);
        Run("P:Release('p', moved)");
        // Detached again while it is inside the pool. Get takes the last released copy first,
        // finds it outside the root, warns and returns nil; that copy is gone from the pool, so p
        // counts 1 at the end.
        pooled.Transform.SetParent(null);
        Assert.Null(Run("return P:Get('p')")[0]);
        Assert.Equal(1, Warnings("C# >: ~This object is not under the object pool parent node >>>"));
        Assert.Contains("is empty", _host.ErrorOf("local pool = P:GetPool('q') pool:GetPopObject() pool:GetPopObject()"));

        Run("P:DebugEveryPoolCounts()");
        Assert.Equal(2, _log.Lines.Count(l => l.Kind == LogKind.Error && l.Text.StartsWith("ObjectsPool ：", StringComparison.Ordinal)));
        Assert.True(_log.Has(LogKind.Error, "ObjectsPool ：p  Counts：1"));
    }

    [Fact]
    public void A_pool_made_from_Lua_copies_a_scene_object()
    {
        var pool = Run("""
            local original = Engine.SceneObject.New('Crate')
            local root = Engine.SceneObject.New('Crates')
            local pool = Corvath.GameObjectPool.New('crates', original, 2, 4, root.Transform)
            return pool, pool:GetObjectsCounts(), pool:NextAvailableObject().Name
            """);

        // The pool itself is skipped in the comparison. The count is 2 because it is read before
        // NextAvailableObject takes a copy.
        Assert.Equal(new object?[] { 2L, "Crate" }, pool.Skip(1));
        Assert.Equal("invalid arguments to ctor method: Corvath.GameObjectPool.New", _host.ErrorOf("Corvath.GameObjectPool.New('x', 1, 2, 3)"));
    }

    [Fact]
    public void A_typed_pool_reuses_released_elements_and_reports_a_double_release()
    {
        var gets = 0;
        // The first callback runs on Get and the second on Release, which is why the element comes
        // back empty and gets is 1.
        var pool = _pools.CreatePool<StringBuilder>(_ => gets++, sb => sb.Clear());
        Assert.Null(_pools.GetPool<List<int>>());
        Assert.Null(_pools.Get<List<int>>());
        var element = new StringBuilder("used");

        _pools.Release(element);
        // The second release is reported but still stored, so the same element is held twice. Two
        // Gets use up both entries and the third throws.
        _pools.Release(element);
        Assert.True(_log.Has(LogKind.Error, "Internal error. Trying to destroy object that is already released to pool."));
        Assert.Equal(2, pool.countInactive);

        Assert.Same(element, _pools.Get<StringBuilder>());
        Assert.Equal(("", 1), (element.ToString(), gets));
        _pools.Get<StringBuilder>();
        Assert.Throws<InvalidOperationException>(() => _pools.Get<StringBuilder>());
    }
}
