/*
 * Describes Animal and Dog to a state's LuaBinder so that tests can reach each kind of member from
 * Lua. Register opens the module, builds each class in a fluent chain closed by End, and then
 * closes the module. The callbacks read arguments from the call context and push their results,
 * and those with nothing to return give 0. Dog.Created and Shared are static, so their values
 * carry over from one state to the next.
 */
using KeLua.Binding;

namespace KeLua.Tests.Fixtures;

/// <summary>Registers the fixture classes as module "Zoo", the way wrap files do.</summary>
public static class AnimalWrap
{
    public static void Register(LuaState lua)
    {
        LuaBinder b = lua.Binder;
        b.BeginModule("Zoo");
        // Legs gets no setter and is therefore read-only from Lua. Mood throws on both read and
        // write, to exercise host exceptions in accessors. Describe has three forms told apart by
        // the argument: none, a number or a string.
        b.BeginClass<Animal>()
            .Field("Name", c => c.Push(c.Self<Animal>().Name), c => { c.Self<Animal>().Name = c.String(2) ?? ""; return 0; })
            .Field("Legs", c => c.Push(c.Self<Animal>().Legs))
            .Field(LongName, c => c.Push(c.Self<Animal>().Name), c => { c.Self<Animal>().Name = c.String(2) ?? ""; return 0; })
            .Field("Mood", c => throw new InvalidOperationException("no mood today"), c => throw new InvalidOperationException("mood is fixed"))
            .Method("Walk", c => c.Push(c.Self<Animal>().Legs * c.Number(2)), LuaArg.Number)
            .Method("Describe",
                LuaForm.Of(c => c.Push("plain"), []),
                LuaForm.Of(c => c.Push("number " + c.Number(2)), LuaArg.Number),
                LuaForm.Of(c => c.Push("text " + c.String(2)), LuaArg.String))
            .End();
        // Naming Animal as the base lets Dog reach Walk, Name and the rest without registering
        // them again. Both constructor forms raise Dog.Created. Scale(3, true) gives 6, while a
        // false second argument throws.
        b.BeginClass<Dog>(typeof(Animal))
            .Constructor(
                LuaForm.Of(c => { Dog.Created++; return c.PushObject(new Dog()); }),
                LuaForm.Of(c => { Dog.Created++; return c.PushObject(new Dog { Name = c.String(1) ?? "" }); }, LuaArg.String))
            .Method("Bark", c => c.Push(c.Self<Dog>().Bark(c.Int(2))), LuaArg.Integer)
            .Method("Fail", c => throw new InvalidOperationException("the dog refuses"))
            .Method("SetTricks", c => { c.Self<Dog>().Tricks.AddRange(c.Array<string>(2) ?? []); return 0; }, LuaArg.List<string>())
            .Method("SetOnBark", c => { c.Self<Dog>().OnBark = c.Delegate<Action<int>>(2); return 0; }, LuaArg.Delegate<Action<int>>())
            .Field("Tricks", c => c.PushObject(c.Self<Dog>().Tricks))
            .Function("Echo", c => c.Push(c.Bytes(1)), LuaArg.Bytes)
            .Function("Same", c => c.PushObject(Shared), [])
            .Function("Scale", c => c.Boolean(2) ? c.Push(c.Number(1) * 2) : throw new InvalidOperationException("not scaled"), LuaArg.Number, LuaArg.Boolean)
            .StaticField("Created", c => c.Push(Dog.Created), c => { Dog.Created = c.Int(1); return 0; })
            .Constant("Kind", 7)
            .End();
        b.EndModule();
    }

    /// <summary>
    /// Same pushes this one instance on each call, so identity can be compared across calls.
    /// </summary>
    public static Dog Shared { get; } = new() { Name = "Rex" };

    /// <summary>A field name too long for Lua to intern, so it cannot be found by the string's address.</summary>
    public const string LongName = "NameUnderAFieldNameLongerThanFortyCharacters";
}
