/*
 * Binds an engine class to a fresh Lua state by hand and drives it from Lua chunks. The
 * constructor registers Scene.SceneObject against the test's own world, so a lookup from Lua and
 * an object created in C# meet in the same place. One test follows a handle past the destruction
 * of its object, the other pushes thousands of host exceptions through pcall.
 */
using Engine;
using KeLua.Binding;

namespace KeLua.Tests.Binding;

public sealed class EngineObjectTests : IDisposable
{
    private readonly World _world = new(new ManualClock());
    private readonly LuaState _lua = new();

    public EngineObjectTests()
    {
        LuaBinder b = _lua.Binder;
        b.BeginModule("Scene");
        // Self occupies argument 1 in a Method, so SetActive reads its flag at 2, while a Function
        // has no self and reads from 1.
        b.BeginClass<SceneObject>()
            .Field("name", c => c.Push(c.Self<SceneObject>().Name))
            .Method("SetActive", c => { c.Self<SceneObject>().SetActive(c.Boolean(2)); return 0; }, LuaArg.Boolean)
            .Function("Find", c => c.PushObject(_world.Find(c.String(1) ?? "")), LuaArg.String)
            .Function("Throw", c => throw new ArgumentException("host failure " + c.Int(1)), LuaArg.Integer)
            .End();
        b.EndModule();
    }

    public void Dispose() => _lua.Dispose();

    [Fact]
    public void HandlesOfOneEngineObjectAreEqualAndADestroyedOneRaises()
    {
        var obj = new SceneObject("hero", _world);
        _lua.SetGlobal("hero", obj);
        // The global and the result of Find are pushed separately, so this compares two pushes of
        // one object.
        Assert.Equal(new object?[] { true, "hero", false }, _lua.DoString("return hero == Scene.SceneObject.Find('hero'), tostring(hero), kelua.isnull(hero)"));

        SceneObject.Destroy(obj);
        // The world is stepped after Destroy and before the handle is expected to be dead. The C#
        // variable still refers to the object, so the errors cannot come from a lost reference.
        _world.Step(0.01f);
        var e = Assert.Throws<LuaException>(() => _lua.DoString("hero:SetActive(false)"));
        Assert.Equal("'Scene.SceneObject.SetActive': the Scene.SceneObject was destroyed", e.LuaMessage);
        e = Assert.Throws<LuaException>(() => _lua.DoString("return hero.name"));
        Assert.Equal("'Scene.SceneObject.name': the Scene.SceneObject was destroyed", e.LuaMessage);
        Assert.Equal(true, _lua.DoString("return kelua.isnull(hero)")[0]);
    }

    [Fact]
    public void ManyHostErrorsInARowLeaveTheStateAndProcessSound()
    {
        // The message must match exactly, so a position or exception type added to it would lower
        // the count. The full collections at 5000, 10000, 15000 and 20000 run between the errors.
        object?[] r = _lua.DoString("""
            local failures = 0
            for i = 1, 20000 do
              local ok, msg = pcall(Scene.SceneObject.Throw, i)
              if not ok and msg == 'host failure ' .. i then failures = failures + 1 end
              if i % 5000 == 0 then collectgarbage() end
            end
            return failures
            """);
        GC.Collect();
        Assert.Equal(20000L, r[0]);
        Assert.Equal(3L, _lua.DoString("return 1 + 2")[0]);
        Assert.Equal(0, _lua.Top);
    }
}
