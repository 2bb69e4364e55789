using System.Text;
using Corvath;

namespace Host.Tests.Lua;

public sealed class LuaEncoderTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("encoder-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string PathOf(string name) => Path.Combine(_dir, name);

    [Fact]
    public void TablesAreInversePermutations()
    {
        var src = LuaEncoder.bsMapSrc.ToArray();
        var dest = LuaEncoder.bsMapDest.ToArray();

        Assert.Equal(256, src.Distinct().Count());
        for (var b = 0; b < 256; b++)
        {
            Assert.Equal(b, dest[src[b]]);
        }
    }

    [Fact]
    public void FourCharactersGiveSignaturePlusSubstitutedBytesAndReadBack()
    {
        var file = PathOf("a.txt");

        Assert.True(LuaEncoder.EncodeFileByString("abcd", file, out var err));

        Assert.Equal("", err);
        var bytes = File.ReadAllBytes(file);
        byte[] expected = [0x11, 0x12, 0x13, 0x14, .. "abcd"u8.ToArray().Select(b => LuaEncoder.bsMapSrc[b])];
        Assert.Equal(expected, bytes);
        Assert.Equal("abcd", LuaEncoder.ReadEncodeLuaFileString(file));
        Assert.Equal("abcd"u8.ToArray(), LuaEncoder.ReadEncodeLuaFileBytes(file));
    }

    [Theory]
    [InlineData("abc")]
    [InlineData("")]
    [InlineData(null)]
    public void ShortTextFailsAndLeavesNoFile(string? content)
    {
        var file = PathOf("short.txt");

        Assert.False(LuaEncoder.EncodeFileByString(content!, file, out var err));

        Assert.Equal("文件太短！", err);
        Assert.False(File.Exists(file));
    }

    [Fact]
    public void NonAsciiTextCountsCharactersButEncodesUtf8Bytes()
    {
        var file = PathOf("cn.txt");

        Assert.True(LuaEncoder.EncodeFileByString("你好世界", file, out _));

        Assert.Equal(4 + Encoding.UTF8.GetByteCount("你好世界"), new FileInfo(file).Length);
        Assert.Equal("你好世界", LuaEncoder.ReadEncodeLuaFileString(file));
    }

    [Theory]
    [InlineData(new byte[] { 0x41 })]
    [InlineData(new byte[] { 0x11, 0x12, 0x13 })]
    public void PlainFileShorterThanFourBytesReadsAsNothing(byte[] content)
    {
        var file = PathOf("tiny");
        File.WriteAllBytes(file, content);

        Assert.Equal("", LuaEncoder.ReadEncodeLuaFileString(file));
        Assert.Null(LuaEncoder.ReadEncodeLuaFileBytes(file));
    }

    [Fact]
    public void AbsentFileReadsAsNothing()
    {
        Assert.Equal("", LuaEncoder.ReadEncodeLuaFileString(PathOf("none")));
        Assert.Null(LuaEncoder.ReadEncodeLuaFileBytes(PathOf("none")));
    }

    [Fact]
    public void PlainFileIsReturnedUnchangedAndBomDropped()
    {
        var file = PathOf("plain.lua");
        File.WriteAllBytes(file, [0xEF, 0xBB, 0xBF, .. "print(1)"u8.ToArray()]);

        Assert.Equal("print(1)", LuaEncoder.ReadEncodeLuaFileString(file));
        Assert.Equal(11, LuaEncoder.ReadEncodeLuaFileBytes(file)!.Length);
    }

    [Fact]
    public void PlainFileStartingWithSignatureIsDecoded()
    {
        var file = PathOf("looks-encoded");
        File.WriteAllBytes(file, [0x11, 0x12, 0x13, 0x14, 0x00, 0x41]);

        Assert.Equal(new[] { LuaEncoder.bsMapDest[0x00], LuaEncoder.bsMapDest[0x41] }, LuaEncoder.ReadEncodeLuaFileBytes(file));
    }

    [Fact]
    public void EncodeFileEncodesWholeSourceAcrossBlocks()
    {
        var src = PathOf("big.lua");
        var content = Enumerable.Range(0, LuaEncoder.BUF_LEN * 3 + 5).Select(i => (byte)(i * 7)).ToArray();
        File.WriteAllBytes(src, content);

        Assert.True(LuaEncoder.EncodeFile(src, PathOf("big.enc"), out var err));

        Assert.Equal("", err);
        Assert.Equal(content.Length + 4, new FileInfo(PathOf("big.enc")).Length);
        Assert.Equal(content, LuaEncoder.ReadEncodeLuaFileBytes(PathOf("big.enc")));
    }

    [Fact]
    public void EncodeFileOntoItselfKeepsContent()
    {
        var src = PathOf("self.lua");
        File.WriteAllText(src, "return 42");

        Assert.True(LuaEncoder.EncodeFile(src, src, out _));

        Assert.Equal("return 42", LuaEncoder.ReadEncodeLuaFileString(src));
    }

    [Fact]
    public void EncodeFileRefusesEncodedSourceAndLeavesDestination()
    {
        var src = PathOf("enc.lua");
        var dest = PathOf("dest.lua");
        LuaEncoder.EncodeFileByString("return 1", src, out _);
        File.WriteAllText(dest, "keep");

        Assert.False(LuaEncoder.EncodeFile(src, dest, out var err));

        Assert.Equal("文件已经加过密！", err);
        Assert.Equal("keep", File.ReadAllText(dest));
    }

    [Fact]
    public void EncodeFileReportsShortAndMissingSources()
    {
        File.WriteAllBytes(PathOf("s.lua"), [1, 2, 3]);

        Assert.False(LuaEncoder.EncodeFile(PathOf("s.lua"), PathOf("o"), out var shortErr));
        Assert.False(LuaEncoder.EncodeFile(_dir + "\\\\missing.lua", PathOf("o"), out var missingErr));

        Assert.Equal("文件太短！", shortErr);
        Assert.Equal("文件不存在=>" + _dir + "/missing.lua", missingErr);
        Assert.False(File.Exists(PathOf("o")));
    }

    [Theory]
    [InlineData("KeLua/Lua")]
    [InlineData("kelua/lua")]
    [InlineData("KELUA/LUA/sub")]
    public void RuntimeScriptsAreCopiedUnchangedWhateverTheCase(string folder)
    {
        var dir = Directory.CreateDirectory(Path.Combine(_dir, folder)).FullName;
        var src = Path.Combine(dir, "x.lua");
        File.WriteAllBytes(src, [0x11, 0x12]);
        var dest = PathOf("copy.lua");
        File.WriteAllText(dest, "old");

        Assert.True(LuaEncoder.EncodeFile(src, dest, out var err));

        Assert.Equal("", err);
        Assert.Equal(new byte[] { 0x11, 0x12 }, File.ReadAllBytes(dest));
    }

    [Fact]
    public void MissingDestinationFolderPropagatesAndIsNotCreated()
    {
        var dest = Path.Combine(_dir, "absent", "x.txt");

        Assert.Throws<DirectoryNotFoundException>(() => LuaEncoder.EncodeFileByString("abcd", dest, out _));

        Assert.False(Directory.Exists(Path.Combine(_dir, "absent")));
    }

    [Theory]
    [InlineData(new byte[] { 0x11, 0x12, 0x13, 0x14, 0 }, true)]
    [InlineData(new byte[] { 0x11, 0x12, 0x13, 0x15 }, false)]
    [InlineData(new byte[] { 0x11, 0x12, 0x13 }, false)]
    public void HeaderCheck(byte[] bytes, bool valid) => Assert.Equal(valid, LuaEncoder.IsValidHeader(bytes));
}
