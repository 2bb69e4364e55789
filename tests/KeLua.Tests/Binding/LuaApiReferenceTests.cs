/*
 * Checks the text that LuaApiReference writes about whatever has been registered in a Lua state.
 * Each test passes a registration callback to Reference, which runs it on a new state and returns
 * the finished text; the assertions then look at whole lines, at a slice under one heading, or at
 * two complete texts. No state is shared between cases, so each can register the same names again.
 */
using KeLua.Binding;
using KeLua.Modules;
using KeLua.Tests.Fixtures;

namespace KeLua.Tests.Binding;

public sealed class LuaApiReferenceTests
{
    /// <summary>
    /// Registration has to come before Write, which describes the state as it stands. The last
    /// argument reappears in the output as an indented line, which one of the theory rows expects.
    /// </summary>
    private static string Reference(Action<LuaState> register)
    {
        using var lua = new LuaState();
        register(lua);
        var text = new StringWriter();
        LuaApiReference.Write(lua, text, "make api");
        return text.ToString();
    }

    /// <summary>
    /// Zoo is opened a second time after AnimalWrap has closed it. The expected lines contain both
    /// the wrapped classes and Feed and Gates, so reopening a module must add to it, not replace
    /// it.
    /// </summary>
    private static void RegisterZoo(LuaState lua)
    {
        NativeModules.OpenAll(lua);
        AnimalWrap.Register(lua);
        lua.Binder.BeginModule("Zoo");
        lua.Binder.Function("Feed", c => 0, LuaArg.Object<Animal>(), LuaArg.Number);
        lua.Binder.Constant("Gates", 3);
        lua.Binder.EndModule();
    }

    /// <summary>
    /// The text is split at newlines and Contains compares whole elements, so a row must equal a
    /// complete line, not just part of one. Describe has a row for each overload, told apart by the
    /// argument list.
    /// </summary>
    [Theory]
    [InlineData("| `Walk` | method | `animal:Walk(number)` |")]
    [InlineData("| `Describe` | method | `animal:Describe()` |")]
    [InlineData("| `Describe` | method | `animal:Describe(string)` |")]
    [InlineData("| `Name` | field (read/write) | `animal.Name` |")]
    [InlineData("| `Legs` | field (read-only) | `animal.Legs` |")]
    [InlineData("Class, derived from [Zoo.Animal](#zooanimal).")]
    [InlineData("| `New` | constructor | `Zoo.Dog.New(string)` |")]
    [InlineData("| `SetTricks` | method | `dog:SetTricks(list of string)` |")]
    [InlineData("| `SetOnBark` | method | `dog:SetOnBark(function(integer))` |")]
    [InlineData("| `Created` | class field (read/write) | `Zoo.Dog.Created` |")]
    [InlineData("| `Kind` | constant | `Zoo.Dog.Kind = 7` |")]
    [InlineData("| `Feed` | function | `Zoo.Feed(Zoo.Animal, number)` |")]
    [InlineData("| `Gates` | constant | `Zoo.Gates = 3` |")]
    [InlineData("- Module Zoo: [Animal](#zooanimal), [Dog](#zoodog)")]
    [InlineData("| `Action<Int32>` | function(integer) |")]
    [InlineData("    make api")]
    public void ListsEveryFormWithItsArgumentTypes(string line) =>
        Assert.Contains(line, Reference(RegisterZoo).Split('\n'));

    [Fact]
    public void InheritedMembersAreListedOnlyUnderTheBase()
    {
        string text = Reference(RegisterZoo);
        string dog = text[text.IndexOf("### Zoo.Dog", StringComparison.Ordinal)..];
        // The search starts at 4 because "### Zoo.Dog" itself contains "## " at index 1. The slice
        // ends at the next heading of either level, and one must follow, since an index of -1
        // would make the range throw.
        Assert.DoesNotContain("Walk", dog[..dog.IndexOf("## ", 4, StringComparison.Ordinal)]);
    }

    [Fact]
    public void OpenedLibrariesListTheirNames()
    {
        // Single also fails when the row is missing or appears twice.
        string bit = Reference(RegisterZoo).Split('\n').Single(l => l.StartsWith("| `bit` |", StringComparison.Ordinal));
        Assert.Contains("`band`, `bnot`", bit);
    }

    [Fact]
    public void TextDoesNotDependOnRegistrationOrder()
    {
        // Forward and Backward register the same members with modules, functions and library
        // entries in opposite order.
        static void Forward(LuaState lua)
        {
            lua.Binder.BeginModule("B");
            lua.Binder.Function("Two", c => 0);
            lua.Binder.Function("One", c => 0);
            lua.Binder.EndModule();
            lua.Binder.BeginModule("A");
            lua.Binder.BeginLibrary("Lib").Function("Z", c => 0).Function("Y", c => 0).End();
            lua.Binder.EndModule();
        }
        static void Backward(LuaState lua)
        {
            lua.Binder.BeginModule("A");
            lua.Binder.BeginLibrary("Lib").Function("Y", c => 0).Function("Z", c => 0).End();
            lua.Binder.EndModule();
            lua.Binder.BeginModule("B");
            lua.Binder.Function("One", c => 0);
            lua.Binder.Function("Two", c => 0);
            lua.Binder.EndModule();
        }
        string forward = Reference(Forward);
        Assert.Equal(forward, Reference(Backward));
        // Equality alone would not show which order is used; Forward registers B first, so A
        // coming first proves the text is sorted.
        Assert.True(forward.IndexOf("## Module A", StringComparison.Ordinal) < forward.IndexOf("## Module B", StringComparison.Ordinal));
        Assert.Contains("Library: class-wide functions", forward);
    }
}
