/*
 * Pins down the exact results of Util's text, number, digest and file helpers. The pure helpers
 * are compared with fixed values, while the file helpers work inside a TempFolder made for each
 * test. Where a helper reports a problem by logging, a LogRecorder is created before the call so
 * that the message is caught. Message texts are compared word for word, odd spelling included, so
 * changing one in Util breaks a test here.
 */
using System.Globalization;
using Corvath;
using Engine;
using Host.Tests.Support;

namespace Host.Tests.Core;

public sealed class UtilTests
{
    /// <summary>
    /// Units step by 1024 and at most two decimals are kept: 5000000 / 1048576 = 4.768, shown as
    /// 4.77MB. The pair 1023 and 1024 marks the boundary, and a negative size stays in bytes.
    /// </summary>
    [Theory]
    [InlineData(0L, "0Byte")]
    [InlineData(-1L, "-1Byte")]
    [InlineData(512L, "512Byte")]
    [InlineData(1023L, "1023Byte")]
    [InlineData(1024L, "1KB")]
    [InlineData(1536L, "1.5KB")]
    [InlineData(4096L, "4KB")]
    [InlineData(1048576L, "1MB")]
    [InlineData(5000000L, "4.77MB")]
    [InlineData(1288490188L, "1.2GB")]
    public void Sizes_read_in_the_largest_fitting_unit(long size, string expected)
    {
        var saved = CultureInfo.CurrentCulture;
        // The decimal separator follows the current culture, so "1.5KB" could read "1,5KB" on some
        // machines. The finally block restores the culture even when the assertion fails.
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        try
        {
            Assert.Equal(expected, Util.ByteConversionGBMBKB(size));
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }

    /// <summary>
    /// Only the last underscore counts, so "ab_cd_12" gives "12" and not "cd_12". Text without an
    /// underscore comes back whole.
    /// </summary>
    [Theory]
    [InlineData("ab_cd_12", "12")]
    [InlineData("abc", "abc")]
    [InlineData("abc_", "")]
    public void Uid_is_the_text_after_the_last_underscore(string uid, string expected)
    {
        Assert.Equal(expected, Util.Uid(uid));
    }

    [Fact]
    public void Digests_have_their_published_text_forms()
    {
        Assert.Equal("d41d8cd98f00b204e9800998ecf8427e", Util.md5(""));
        Assert.Equal("900150983cd24fb0d6963f7d28e17f72", Util.md5("abc"));
        // Md5Sum differs from md5 in more than its upper-case digits. It hashes "é" as if it were
        // "?", so "aéc" and "a?c" collide, while md5 keeps them apart. Values from the two are
        // therefore not interchangeable, even after changing case.
        Assert.Equal("900150983CD24FB0D6963F7D28E17F72", Util.Md5Sum("abc"));
        Assert.Equal(Util.Md5Sum("a?c"), Util.Md5Sum("aéc"));
        Assert.NotEqual(Util.md5("a?c"), Util.md5("aéc"));
    }

    [Fact]
    public void Md5file_hashes_the_file_and_fails_with_the_cause_when_it_cannot_read()
    {
        using var temp = new TempFolder();
        var file = temp.Write("a.txt", "abc");

        Assert.Equal("900150983cd24fb0d6963f7d28e17f72", Util.md5file(file));
        // ThrowsAny accepts derived exception types, where Throws would demand exactly Exception.
        // The message prefix is what is fixed here.
        var error = Assert.ThrowsAny<Exception>(() => Util.md5file(temp.Path + "/missing.txt"));
        Assert.StartsWith("md5file() fail, error:", error.Message);
    }

    /// <summary>
    /// Halves go to the even neighbour: 2.5 gives 2 but 3.5 gives 4, and -2.5 gives -2. A null
    /// counts as 0, and text is parsed as a number.
    /// </summary>
    public static TheoryData<object?, int> IntCases => new()
    {
        { null, 0 },
        { "42", 42 },
        { 2.5, 2 },
        { 3.5, 4 },
        { -2.5f, -2 },
        { 7L, 7 },
    };

    [Theory]
    [MemberData(nameof(IntCases))]
    public void Int_rounds_halves_to_even_and_parses_text(object? value, int expected)
    {
        Assert.Equal(expected, Util.Int(value));
        Assert.Equal(expected, Util.Long(value));
    }

    /// <summary>
    /// 0.125 is exact in binary and so a true tie, which goes to the even digit: 0.12, not 0.13.
    /// 2.3456 is no tie and rounds up to 2.35.
    /// </summary>
    [Theory]
    [InlineData(0.125, 0.12f)]
    [InlineData(1.5, 1.5f)]
    [InlineData(2.3456, 2.35f)]
    public void Float_keeps_two_decimals(double value, float expected)
    {
        Assert.Equal(expected, Util.Float(value));
    }

    [Fact]
    public void DeleteFolder_empties_the_folder_including_read_only_files_and_folders_of_folders()
    {
        using var temp = new TempFolder();
        temp.Write("root/a.txt", "a");
        var readOnly = temp.Write("root/sub/b.txt", "b");
        // Windows refuses to delete a read-only file until the attribute is cleared, so a plain
        // delete would fail here.
        File.SetAttributes(readOnly, FileAttributes.ReadOnly);
        // This branch holds no files, so the folders must go even when there is nothing in them to
        // delete.
        Directory.CreateDirectory(temp.Path + "/root/only/folders/deep");

        Util.DeleteFolder(temp.Path + "/root");

        // The folder passed in survives; only its contents go.
        Assert.True(Directory.Exists(temp.Path + "/root"));
        Assert.Empty(Directory.GetFileSystemEntries(temp.Path + "/root"));
    }

    [Fact]
    public void DeleteFolder_removes_links_inside_and_never_what_they_point_to()
    {
        using var temp = new TempFolder();
        using var log = new LogRecorder();
        var victim = temp.Write("outside/victim.txt", "keep me");
        temp.Write("root/sub/a.txt", "a");
        // Links are placed at the top level and one level down, to a folder, to a file and to a
        // missing target. Following a folder link while deleting would destroy victim.txt, so each
        // link must be removed as an entry of its own.
        Directory.CreateSymbolicLink(temp.Path + "/root/folder-link", temp.Path + "/outside");
        Directory.CreateSymbolicLink(temp.Path + "/root/sub/deep-link", temp.Path + "/outside");
        File.CreateSymbolicLink(temp.Path + "/root/file-link", victim);
        File.CreateSymbolicLink(temp.Path + "/root/dangling", temp.Path + "/nowhere");
        Directory.CreateSymbolicLink(temp.Path + "/linked-root", temp.Path + "/outside");

        Util.DeleteFolder(temp.Path + "/root");
        // When the argument itself is a link, the call deletes nothing and logs a warning, since
        // emptying it would empty the target.
        Util.DeleteFolder(temp.Path + "/linked-root");

        Assert.Empty(Directory.GetFileSystemEntries(temp.Path + "/root"));
        Assert.Equal("keep me", File.ReadAllText(victim));
        Assert.True(log.Has(LogKind.Warning, "linked-root is a link; nothing was deleted"));
    }

    [Fact]
    public void GetFileText_returns_the_text_and_creates_an_absent_file_empty()
    {
        using var temp = new TempFolder();
        using var log = new LogRecorder();
        var existing = temp.Write("a.json", "{\"k\":1}");
        var absent = temp.Path + "/b.json";

        Assert.Equal("{\"k\":1}", Util.GetFileText(existing));
        Assert.Equal("{\"k\":1}", File.ReadAllText(existing));
        Assert.Equal("", Util.GetFileText(absent));
        // Reading has a side effect: an absent path is created as a zero-length file, with only an
        // Info line to tell of it.
        Assert.Equal(0, new FileInfo(absent).Length);
        Assert.True(log.Has(LogKind.Info, "C# :>> LoadJsonByPath  " + absent + " File is not exists !!"));
        Assert.Equal("", Util.GetFileText(""));
        Assert.True(log.Has(LogKind.Error, "C#：>> path is null !!!"));
    }

    [Fact]
    public void SaveFileText_replaces_the_whole_file_without_a_byte_order_mark()
    {
        using var temp = new TempFolder();
        var file = temp.Write("a.txt", "a much longer old content");

        Util.SaveFileText(file, "新");

        // These three bytes are the UTF-8 form of the character. The longer old content would
        // leave a tail if the file were not truncated, and a byte order mark would add EF-BB-BF in
        // front.
        Assert.Equal(new byte[] { 0xE6, 0x96, 0xB0 }, File.ReadAllBytes(file));
    }

    [Fact]
    public void GetFileLength_of_a_missing_file_is_minus_one_with_a_warning()
    {
        using var temp = new TempFolder();
        using var log = new LogRecorder();
        var missing = temp.Path + "/none.abx";

        // Minus one keeps a missing file distinct from an existing file of length 0.
        Assert.Equal(-1, Util.GetFileLength(missing));
        Assert.Equal(3, Util.GetFileLength(temp.Write("x", "abc")));
        Assert.True(log.Has(LogKind.Warning, "!! Warning: File>>:" + missing + " is not Exists!!"));
    }

    [Fact]
    public void Encoded_text_files_round_trip()
    {
        using var temp = new TempFolder();
        var file = temp.Path + "/save.dat";

        Util.SaveFileTextByEncoder(file, "score=100");

        // The stored text must differ from the input, otherwise a pair of functions that encode
        // nothing would pass the round trip.
        Assert.NotEqual("score=100", File.ReadAllText(file));
        Assert.Equal("score=100", Util.GetFileTextByEncoder(file));
    }
}
