/*
 * Evaluates Lua expressions against the bit module and compares the first result with a C# value.
 * xUnit builds a new instance for each test case, so the constructor opens the native modules on a
 * fresh LuaState and Dispose releases it afterwards. Expected integers are written as longs
 * because Lua integers come back as boxed longs.
 */
using KeLua.Modules;

namespace KeLua.Tests.Modules;

public sealed class BitTests : IDisposable
{
    private readonly LuaState _lua = new();

    public BitTests()
    {
        NativeModules.OpenAll(_lua);
    }

    public void Dispose() => _lua.Dispose();

    /// <summary>
    /// Results wrap to 32 bits and are then read as signed, so 0xffffffff gives -1. Halves round to
    /// even (2.5 gives 2, 3.5 gives 4). Shift and rotate counts wrap at 32: rshift by 36 shifts by
    /// 4 and turns 0xffffff00 into 0x0ffffff0, which is 268435440.
    /// </summary>
    [Theory]
    [InlineData("bit.tobit(0xffffffff)", -1L)]
    [InlineData("bit.tobit(2^32 + 5)", 5L)]
    [InlineData("bit.tobit(-1)", -1L)]
    [InlineData("bit.tobit(2.5)", 2L)]
    [InlineData("bit.tobit(3.5)", 4L)]
    [InlineData("bit.bnot(0)", -1L)]
    [InlineData("bit.band(-1, 0xff)", 255L)]
    [InlineData("bit.bor(1, 2, 4, 8)", 15L)]
    [InlineData("bit.bxor(-1, 1)", -2L)]
    [InlineData("bit.lshift(1, 31)", -2147483648L)]
    [InlineData("bit.lshift(1, 32)", 1L)]
    [InlineData("bit.lshift(1, 33)", 2L)]
    [InlineData("bit.rshift(-1, 28)", 15L)]
    [InlineData("bit.rshift(-256, 36)", 268435440L)]
    [InlineData("bit.arshift(-256, 4)", -16L)]
    [InlineData("bit.arshift(-256, 36)", -16L)]
    [InlineData("bit.rol(0x12345678, 12)", 0x45678123L)]
    [InlineData("bit.ror(0x12345678, 44)", 0x67812345L)]
    [InlineData("bit.bswap(0x12345678)", 0x78563412L)]
    [InlineData("bit.bswap(-1)", -1L)]
    public void OperationsGiveSigned32BitResults(string expression, long expected) =>
        Assert.Equal(expected, _lua.DoString("return " + expression)[0]);

    [Theory]
    [InlineData("bit.tohex(-1)", "ffffffff")]
    [InlineData("bit.tohex(255, 4)", "00ff")]
    [InlineData("bit.tohex(255, -2)", "FF")]
    [InlineData("bit.tohex(0x1234abcd, 12)", "1234abcd")]
    [InlineData("bit.tohex(-2, 0)", "")]
    public void ToHexFormatsTheLowDigits(string expression, string expected) =>
        Assert.Equal(expected, _lua.DoString("return " + expression)[0]);

    [Fact]
    public void NonNumbersRaiseArgumentErrors()
    {
        var e = Assert.Throws<LuaException>(() => _lua.DoString("return bit.band(1, {})"));
        Assert.Equal("bad argument #2 to 'band' (number expected, got table)", e.LuaMessage);
        // Numeric strings are converted like numbers, so '1' or 2 gives 3; the call also shows
        // that require finds the module.
        Assert.Equal(3L, _lua.DoString("return require('bit').bor('1', 2)")[0]);
    }
}
