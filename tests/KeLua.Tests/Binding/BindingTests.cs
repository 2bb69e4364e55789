/*
 * Runs Lua chunks against the Zoo classes that AnimalWrap registers and checks how calls, fields,
 * lists, callbacks and errors cross between Lua and the host. Each test gets its own LuaState; Run
 * returns a chunk's first result and ErrorOf the message of the error it raises. Many expectations
 * are exact texts, since scripts see these messages. Several tests also compare the stack height
 * before and after, because a binding that leaves values behind would upset later calls.
 */
using KeLua.Tests.Fixtures;

namespace KeLua.Tests.Binding;

public class BindingTests : IDisposable
{
    private readonly LuaState _lua;

    public BindingTests() : this(forceTrampoline: false)
    {
    }

    /// <summary>
    /// Lets a derived class run the same tests with the trampoline forced; the public constructor
    /// leaves it unforced.
    /// </summary>
    protected BindingTests(bool forceTrampoline)
    {
        _lua = new LuaState(null, forceTrampoline);
        AnimalWrap.Register(_lua);
    }

    public void Dispose()
    {
        _lua.Dispose();
        GC.SuppressFinalize(this);
    }

    /// <summary>
    /// Gives null when the chunk returns nothing, and drops results after the first; tests that
    /// need several call DoString themselves.
    /// </summary>
    private object? Run(string chunk) => _lua.DoString(chunk).FirstOrDefault();

    private string ErrorOf(string chunk) => Assert.Throws<LuaException>(() => _lua.DoString(chunk)).LuaMessage;

    /// <summary>
    /// Describe has forms for no argument, a number and a string, so the answer shows which one was
    /// picked. The last two rows tell the text of an object from that of its class.
    /// </summary>
    [Theory]
    [InlineData("return Zoo.Dog.New():Describe()", "plain")]
    [InlineData("return Zoo.Dog.New():Describe(2)", "number 2")]
    [InlineData("return Zoo.Dog.New():Describe('x')", "text x")]
    [InlineData("return Zoo.Dog.New('Bo').Name", "Bo")]
    [InlineData("return tostring(Zoo.Dog.New('Bo'))", "Animal Bo")]
    [InlineData("return tostring(Zoo.Dog)", "Zoo.Dog")]
    public void FormsAreChosenByCountThenByFirstMatchingTypes(string chunk, string expected) => Assert.Equal(expected, Run(chunk));

    /// <summary>
    /// A wrong count and a wrong type give the same message here, because with several forms no
    /// single expected signature can be named.
    /// </summary>
    [Theory]
    [InlineData("Zoo.Dog.New():Describe(1, 2)", "invalid arguments to method: Zoo.Animal.Describe")]
    [InlineData("Zoo.Dog.New():Describe(true)", "invalid arguments to method: Zoo.Animal.Describe")]
    [InlineData("Zoo.Dog.New(1, 2)", "invalid arguments to ctor method: Zoo.Dog.New")]
    [InlineData("Zoo.Dog.New({})", "invalid arguments to ctor method: Zoo.Dog.New")]
    public void NoMatchingFormRaisesTheExactText(string chunk, string message) => Assert.Equal(message, ErrorOf(chunk));

    /// <summary>
    /// The count is checked before the types, so d.Bark(2), where 2 lands in the place of the
    /// instance, is reported as one argument too few and not as a bad self. The hint about '.'
    /// appears when one argument is missing, even if ':' was used, but not when there is one too
    /// many. Argument numbers include the instance, so the first real argument is #2.
    /// </summary>
    [Theory]
    [InlineData("local d = Zoo.Dog.New() return d.Bark(2)", "wrong number of arguments to 'Zoo.Dog.Bark' (2 expected including the instance, got 1; called with '.' instead of ':'?)")]
    [InlineData("return Zoo.Dog.New():Bark()", "wrong number of arguments to 'Zoo.Dog.Bark' (2 expected including the instance, got 1; called with '.' instead of ':'?)")]
    [InlineData("return Zoo.Dog.New():Bark(1, 2)", "wrong number of arguments to 'Zoo.Dog.Bark' (2 expected including the instance, got 3)")]
    [InlineData("return Zoo.Dog.New():Bark('x')", "bad argument #2 to 'Zoo.Dog.Bark' (integer expected, got string)")]
    [InlineData("return Zoo.Dog.New():Bark(1.5)", "bad argument #2 to 'Zoo.Dog.Bark' (integer expected, got number)")]
    [InlineData("return Zoo.Dog.Bark({}, 1)", "bad self to 'Zoo.Dog.Bark' (Zoo.Dog expected, got table)")]
    [InlineData("return Zoo.Dog.Same(1)", "wrong number of arguments to 'Zoo.Dog.Same' (0 expected, got 1)")]
    public void SingleFormEntriesCheckCountAndTypes(string chunk, string message) => Assert.Equal(message, ErrorOf(chunk));

    /// <summary>
    /// Strings are not converted to numbers: '3' and '2' are rejected. Arguments are checked from
    /// the left, so Scale(Zoo.Dog.New(), 1) names #1 although #2 is wrong too. Scale(3, false)
    /// passes the checks and fails in the host method, whose own message comes through.
    /// </summary>
    [Theory]
    [InlineData("return Zoo.Dog.Scale(3)", "wrong number of arguments to 'Zoo.Dog.Scale' (2 expected, got 1)")]
    [InlineData("return Zoo.Dog.Scale(3, true, 1)", "wrong number of arguments to 'Zoo.Dog.Scale' (2 expected, got 3)")]
    [InlineData("return Zoo.Dog.Scale('3', true)", "bad argument #1 to 'Zoo.Dog.Scale' (number expected, got string)")]
    [InlineData("return Zoo.Dog.Scale(3, nil)", "bad argument #2 to 'Zoo.Dog.Scale' (boolean expected, got nil)")]
    [InlineData("return Zoo.Dog.Scale(Zoo.Dog.New(), 1)", "bad argument #1 to 'Zoo.Dog.Scale' (number expected, got Zoo.Dog)")]
    [InlineData("return Zoo.Dog.Scale(3, false)", "not scaled")]
    [InlineData("local d = Zoo.Dog.New() return d.Walk(2)", "wrong number of arguments to 'Zoo.Animal.Walk' (2 expected including the instance, got 1; called with '.' instead of ':'?)")]
    [InlineData("return Zoo.Dog.New():Walk('2')", "bad argument #2 to 'Zoo.Animal.Walk' (number expected, got string)")]
    [InlineData("return Zoo.Dog.Walk({}, 2)", "bad self to 'Zoo.Animal.Walk' (Zoo.Animal expected, got table)")]
    [InlineData("return Zoo.Dog.Walk(2, 2)", "bad self to 'Zoo.Animal.Walk' (Zoo.Animal expected, got number)")]
    public void FunctionsCheckedByLuaTypeAloneFailLikeEveryEntry(string chunk, string message) => Assert.Equal(message, ErrorOf(chunk));

    [Fact]
    public void FunctionsCheckedByLuaTypeAloneRunAndLeaveTheStackBalanced()
    {
        int top = _lua.Top;
        // Scale doubles its number here, so the loop gives 2 + 4 + 6 = 12.
        Assert.Equal(12.0, Run("local s = 0 for i = 1, 3 do s = s + Zoo.Dog.Scale(i, true) end return s"));
        // The failing call comes first, to show that the function still works after an error was
        // raised from it.
        Assert.Equal(2.0, Run("local failed = not pcall(Zoo.Dog.Scale, 1) return failed and Zoo.Dog.Scale(1, true)"));
        // Walk gives four times its argument, so 6 + 2 = 8; the colon call and the dot call with
        // an explicit instance must agree.
        Assert.Equal(8.0, Run("local d = Zoo.Dog.New() return d:Walk(1.5) + d.Walk(d, 0.5)"));
        Assert.Equal(top, _lua.Top);
    }

    [Fact]
    public void HostExceptionsBecomeLuaErrorsCarryingTheirMessage()
    {
        object?[] r = _lua.DoString("return pcall(function() return Zoo.Dog.New():Fail() end)");
        Assert.Equal(new object?[] { false, "the dog refuses" }, r);
    }

    /// <summary>
    /// Name is set and read through a Dog handle, and kelua.is accepts the base class as well as
    /// the exact one, while a plain table is simply false and not an error.
    /// </summary>
    [Fact]
    public void InheritedMembersAndTypeTestsWork()
    {
        object?[] r = _lua.DoString("""
            local d = Zoo.Dog.New('Bo')
            d.Name = 'Max'
            return d.Name, d.Legs, kelua.is(d, Zoo.Animal), kelua.is(d, Zoo.Dog), kelua.is({}, Zoo.Animal), kelua.typename(d)
            """);
        Assert.Equal(new object?[] { "Max", 4L, true, true, false, "Zoo.Dog" }, r);
    }

    /// <summary>
    /// Keys that are not strings are turned into text for the message, so [1] is reported as '1'. A
    /// method counts as a read-only member and cannot be replaced through an instance.
    /// </summary>
    [Theory]
    [InlineData("Zoo.Dog.New().Legs = 3", "field or property 'Legs' of Zoo.Dog is read-only")]
    [InlineData("return Zoo.Dog.New().Wings", "field or property 'Wings' does not exist in Zoo.Dog")]
    [InlineData("Zoo.Dog.New().Wings = 2", "field or property 'Wings' does not exist in Zoo.Dog")]
    [InlineData("return Zoo.Dog.New()[1]", "field or property '1' does not exist in Zoo.Dog")]
    [InlineData("return Zoo.Dog.New()[true]", "field or property 'true' does not exist in Zoo.Dog")]
    [InlineData("Zoo.Dog.New().Walk = 1", "field or property 'Walk' of Zoo.Dog is read-only")]
    public void FieldsRejectUnknownAndReadOnlyNames(string chunk, string message) => Assert.Contains(message, ErrorOf(chunk));

    /// <summary>
    /// List indices start at 0, so t[1] = 'roll' changes the second trick and the result is
    /// "2sitroll". In the last row the names x1 to x100 have 9·2 + 90·3 + 4 = 292 characters, and
    /// 100 times 4 legs brings the sum to 692.
    /// </summary>
    [Theory]
    [InlineData("return Zoo.Dog.New().Kind", 7L)]
    [InlineData("local d = Zoo.Dog.New() local walk = d.Walk return walk(d, 2)", 8.0)]
    [InlineData("return Zoo.Dog.New():Bark(3)", 6L)]
    [InlineData("local d = Zoo.Dog.New('Bo') d.Name = d.Name .. 'b' return d.Name", "Bob")]
    [InlineData("local d = Zoo.Dog.New('Bo') d." + AnimalWrap.LongName + " = 'Max' return d.Name .. d." + AnimalWrap.LongName, "MaxMax")]
    [InlineData("local d = Zoo.Dog.New() d:SetTricks({'sit', 'beg'}) local t = d.Tricks t[1] = 'roll' return t.Count .. t[0] .. t[1]", "2sitroll")]
    [InlineData("local d = Zoo.Dog.New() local n = 0 for i = 1, 100 do d.Name = 'x' .. i n = n + #d.Name + d.Legs end return n", 692L)]
    public void HandlesFindMethodsConstantsFieldsAndListItems(string chunk, object expected) => Assert.Equal(expected, Run(chunk));

    /// <summary>
    /// The Mood rows carry exceptions thrown by the host accessors; the list rows show that neither
    /// index 0 of an empty list nor a negative index is accepted. The last row calls __index with a
    /// plain table in place of a handle.
    /// </summary>
    [Theory]
    [InlineData("return Zoo.Dog.New().Mood", "no mood today")]
    [InlineData("Zoo.Dog.New().Mood = 1", "mood is fixed")]
    [InlineData("return Zoo.Dog.New().NameUnderAFieldNameLongerThanFortyCharactersX", "field or property 'NameUnderAFieldNameLongerThanFortyCharactersX' does not exist in Zoo.Dog")]
    [InlineData("local d = Zoo.Dog.New() return d.Tricks[0]", "index 0 out of range for 'System.Collections.IList.__index' (Count 0, indices start at 0)")]
    [InlineData("local d = Zoo.Dog.New() d.Tricks[-1] = 'x'", "index -1 out of range for 'System.Collections.IList.__newindex' (Count 0, indices start at 0)")]
    [InlineData("return getmetatable(Zoo.Dog.New()).__index({}, 'Name')", "bad self to 'Zoo.Dog' (released handle)")]
    public void FieldAccessorErrorsReachLuaWithTheirMessage(string chunk, string message) => Assert.Equal(message, ErrorOf(chunk));

    [Fact]
    public void FieldReadsAndWritesThatFailLeaveTheStackBalanced()
    {
        int top = _lua.Top;
        // Each of the 100 rounds makes three failing accesses: a getter that throws, a setter that
        // throws and an unknown name. That gives 300, and a value leaked by any of them would show
        // in the stack height afterwards.
        Assert.Equal(300L, Run("""
            local d, n = Zoo.Dog.New(), 0
            for i = 1, 100 do
              if not pcall(function() return d.Mood end) then n = n + 1 end
              if not pcall(function() d.Mood = i end) then n = n + 1 end
              if not pcall(function() return d.Wings end) then n = n + 1 end
            end
            return n
            """));
        Assert.Equal(top, _lua.Top);
    }

    [Fact]
    public void ClassWideFieldsAndConstantsReadAndWrite()
    {
        // Created is written as 40 and the constructor raises it to 41, so the read must see the
        // host's field and not a copy kept in Lua.
        object?[] r = _lua.DoString("Zoo.Dog.Created = 40 Zoo.Dog.New() return Zoo.Dog.Created, Zoo.Dog.Kind, math.type(Zoo.Dog.Kind)");
        Assert.Equal(new object?[] { 41L, 7L, "integer" }, r);
    }

    [Fact]
    public void TheSameObjectGivesTheSameHandleWhileItLives()
    {
        // rawequal skips metamethods, so it proves there is one handle and not two that merely
        // compare equal.
        object?[] r = _lua.DoString("local a, b = Zoo.Dog.Same(), Zoo.Dog.Same() return rawequal(a, b), a == b, a.Name");
        Assert.Equal(new object?[] { true, true, "Rex" }, r);
    }

    [Fact]
    public void CollectedHandlesReleaseTheirHostObjects()
    {
        // The collector is held for the loop so that the count before the collection does not depend on its pacing.
        _lua.DoString("collectgarbage('stop') for i = 1, 100 do Zoo.Dog.New() end collectgarbage('restart')");
        Assert.True(_lua.HandleCount >= 100);
        // Lua needs two cycles for an object with a finalizer: the first calls it, the next
        // reclaims the memory.
        _lua.Collect(KeraLua.LuaGC.Collect);
        _lua.Collect(KeraLua.LuaGC.Collect);
        // The limit is above zero to leave room for handles that are not the loop's dogs.
        Assert.True(_lua.HandleCount < 5, $"{_lua.HandleCount} handles left");
        Assert.Equal("Rex", Run("return Zoo.Dog.Same().Name"));
    }

    [Fact]
    public void ListsArraysAndByteStringsConvert()
    {
        // The list handle counts from 0 but the table made by ToTable counts from 1, so t[1] and
        // copy[2] are both 'roll'. The Echo call shows that a string keeps its bytes past an
        // embedded zero.
        object?[] r = _lua.DoString("""
            local d = Zoo.Dog.New()
            d:SetTricks({'sit', 'roll'})
            local t = d.Tricks
            local copy = t:ToTable()
            return t.Count, #t, t[0], t[1], copy[2], Zoo.Dog.Echo('a\0b'), kelua.typename(t)
            """);
        Assert.Equal(new object?[] { 2L, 2L, "sit", "roll", "roll", "a\0b", "System.Collections.IList" }, r);
        Assert.Contains("out of range", ErrorOf("local d = Zoo.Dog.New() return d.Tricks[0]"));
        Assert.Equal("bad argument #2 to 'Zoo.Dog.SetTricks' (list of String expected, got number)", ErrorOf("Zoo.Dog.New():SetTricks(5)"));
    }

    [Fact]
    public void LuaFunctionsBecomeHostCallbacks()
    {
        // The callback adds 3 and 4. After it is set to nil, Bark(5) must still run but adds
        // nothing, which leaves 7.
        object?[] r = _lua.DoString("""
            local heard = 0
            local d = Zoo.Dog.New()
            d:SetOnBark(function(n) heard = heard + n end)
            d:Bark(3)
            d:Bark(4)
            d:SetOnBark(nil)
            d:Bark(5)
            return heard
            """);
        Assert.Equal(7L, r[0]);
    }

    [Fact]
    public void AnErrorInsideACallbackReachesTheHostCallerAsAnException()
    {
        // The variable d is global on purpose, so that GetValue can fetch the host object and Bark
        // can be called from the host side.
        _lua.DoString("d = Zoo.Dog.New() d:SetOnBark(function(n) error('bad bark ' .. n) end)");
        var dog = (Dog)_lua.GetValue("d")!;
        var e = Assert.Throws<LuaException>(() => dog.Bark(2));
        Assert.Contains("bad bark 2", e.LuaMessage);
        Assert.Contains("stack traceback:", e.LuaTraceback);
        // The error passed through a Lua call made by the host, so nothing of that call may remain
        // on the stack.
        Assert.Equal(0, _lua.Top);
    }

    [Fact]
    public void HostCallsFromACoroutineMayCallBackIntoLua()
    {
        // The callback is created on the main thread but runs inside the coroutine. The first
        // resume adds 2 and yields it; the second adds 5, making 7, then installs a callback that
        // fails. That error ends the coroutine, so resume returns false and the status is "dead".
        object?[] r = _lua.DoString("""
            local heard = 0
            local d = Zoo.Dog.New()
            d:SetOnBark(function(n) heard = heard + n end)
            local co = coroutine.create(function(n)
              d:Bark(n)
              n = coroutine.yield(heard)
              d:Bark(n)
              d:SetOnBark(function() error('inside callback') end)
              d:Bark(1)
            end)
            local _, first = coroutine.resume(co, 2)
            local ok, err = coroutine.resume(co, 5)
            return first, heard, ok, err:match('inside callback') ~= nil, coroutine.status(co)
            """);
        Assert.Equal(new object?[] { 2L, 7L, false, true, "dead" }, r);
        Assert.Equal(0, _lua.Top);
    }
}
