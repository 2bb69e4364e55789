/*
 * Pins the JSON form of the version data, file lists and bundle inventory that ContentJson writes
 * and reads. The write tests compare whole texts, so a change of member order, spacing or number
 * form fails them. The read tests show what is tolerated, such as unknown members, nulls and a
 * byte order mark, and what throws a ContentFormatException. That exception names the file and
 * either the misfitting member or, for broken syntax, the line and column.
 */
using System.Text;
using Corvath;

namespace Host.Tests.Content;

public sealed class ContentJsonTests
{
    [Fact]
    public void VersionDataRoundTripsAllFiveValuesWithIntegerRv()
    {
        var written = ContentJson.ToJson(new VersionData("1.2.3", "4.5", 17, "lua.json", "_gameassets.json"));

        // RV is a bare number while LV and SV are quoted, although they look like numbers too.
        Assert.Equal("""{"LV":"1.2.3","SV":"4.5","RV":17,"luaInfo":"lua.json","assetsInfo":"_gameassets.json"}""", written);
        var read = ContentJson.ReadVersionData(written, "ver.json");
        Assert.Equal(("1.2.3", "4.5", 17, "lua.json", "_gameassets.json"), (read.LV, read.SV, read.RV, read.luaInfo, read.assetsInfo));
    }

    [Fact]
    public void ListIsWrittenCompactInMemberOrderAsUtf8WithoutBom()
    {
        var list = new UpdateItmeList(3, "Linux", 12, new Dictionary<string, UpdateItemData>
        {
            ["lua/Main.lua"] = new("Main.lua", "lua/Main.lua", "0123456789abcdef0123456789abcdef", "12"),
            ["lua/说明.lua"] = new("说明.lua", "lua/说明.lua", "x", "0"),
        });

        var bytes = ContentJson.ToUtf8(list);

        // A UTF-8 byte order mark would begin with 0xEF.
        Assert.NotEqual(0xEF, bytes[0]);
        // The Chinese file name is written as it is, not as escape sequences, and length stays a
        // string while size is a number.
        Assert.Equal(
            """{"version":3,"platform":"Linux","size":12,"itemDic":{"lua/Main.lua":{"name":"Main.lua","path":"lua/Main.lua","md5":"0123456789abcdef0123456789abcdef","length":"12"},"lua/说明.lua":{"name":"说明.lua","path":"lua/说明.lua","md5":"x","length":"0"}}}""",
            Encoding.UTF8.GetString(bytes));
        var back = ContentJson.ReadUpdateItmeList(bytes, "lua.json");
        Assert.Equal(list.itemDic.Keys, back.itemDic.Keys);
        Assert.Equal("12", back.itemDic["lua/Main.lua"].length);
    }

    [Fact]
    public void ReadingAcceptsAnyOrderWhiteSpaceBomAndUnknownMembers()
    {
        // The leading character becomes the three-byte order mark once encoded. The size of
        // 9000000000 lies above the int limit of 2147483647, so it has to be read as a long.
        var text = "\uFEFF{ \"itemDic\" : { } ,\n\t\"size\": 9000000000, \"extra\": [1,2], \"platform\": \"Android\", \"version\": 2 }";

        var list = ContentJson.ReadUpdateItmeList(Encoding.UTF8.GetBytes(text), "lua.json");

        Assert.Equal((2, "Android", 9000000000L), (list.version, list.platform, list.size));
        Assert.Empty(list.itemDic);
    }

    [Fact]
    public void KeysAreTrimmedAndEmptyKeysSkipped()
    {
        // The first key loses its outer spaces, the second trims to nothing and the third is empty
        // already, so one entry remains. Its missing name reads as an empty string.
        const string text = """{"itemDic":{"  lua/a.lua ":{"md5":"m","length":"1"},"   ":{"md5":"n"},"":{}}}""";

        var list = ContentJson.ReadUpdateItmeList(text, "lua.json");

        Assert.Equal(["lua/a.lua"], list.itemDic.Keys);
        Assert.Equal("", list.itemDic["lua/a.lua"].name);
    }

    /// <summary>
    /// No value is converted: a quoted 3, a fraction and a number too large for an int are all
    /// refused for RV, as is a bare number for a text. A wrong outermost value is reported as
    /// (root).
    /// </summary>
    [Theory]
    [InlineData("""{"LV":"1","RV":"3"}""", "RV")]
    [InlineData("""{"RV":2.5}""", "RV")]
    [InlineData("""{"RV":99999999999}""", "RV")]
    [InlineData("""{"LV":1}""", "LV")]
    [InlineData("""{"assetsInfo":{}}""", "assetsInfo")]
    [InlineData("""[1,2]""", "(root)")]
    public void MisfittingVersionMemberNamesFileAndMember(string text, string member)
    {
        var e = Assert.Throws<ContentFormatException>(() => ContentJson.ReadVersionData(text, "ver.json"));

        Assert.Equal(("ver.json", member), (e.FileName, e.Member));
        Assert.Contains("ver.json", e.Message);
        Assert.Contains(member, e.Message);
    }

    /// <summary>
    /// Keys appear in the member path in quotes and escaped, so a quote, an angle bracket, an
    /// accented letter or a backslash inside a key cannot be mistaken for part of the path.
    /// </summary>
    [Theory]
    [InlineData("""{"itemDic":[]}""", "itemDic")]
    [InlineData("""{"itemDic":{"a":"b"}}""", "itemDic[\"a\"]")]
    [InlineData("""{"itemDic":{"lua/x.lua":{"length":12}}}""", "itemDic[\"lua/x.lua\"].length")]
    [InlineData("""{"itemDic":{"a\"<\u00e9\\":"b"}}""", "itemDic[\"a\\u0022\\u003C\\u00E9\\\\\"]")]
    [InlineData("""{"size":"12"}""", "size")]
    [InlineData("""{"version":true}""", "version")]
    public void MisfittingListMemberNamesFileAndMember(string text, string member)
    {
        var e = Assert.Throws<ContentFormatException>(() => ContentJson.ReadUpdateItmeList(text, "lua.json"));

        Assert.Equal(member, e.Member);
    }

    [Theory]
    [InlineData("{\"LV\":\"1\",\n  \"RV\": }", 2, 9)]
    [InlineData("{\"LV\":\"1\"", 1, 10)]
    [InlineData("", 1, 1)]
    [InlineData("   ", 1, 4)]
    public void InvalidJsonGivesLineAndColumn(string text, long line, long column)
    {
        var e = Assert.Throws<ContentFormatException>(() => ContentJson.ReadVersionData(text, "ver.json"));

        // A syntax error belongs to no member, so only the position is filled in.
        Assert.Null(e.Member);
        Assert.Equal((line, column), (e.Line, e.Column));
        Assert.StartsWith("ver.json: ", e.Message);
        Assert.EndsWith($" at line {line}, column {column}", e.Message);
    }

    [Fact]
    public void NullStringsReadAsEmptyAndMissingMembersKeepDefaults()
    {
        // LV is present but null, SV and RV are missing: the texts become empty and the number 0.
        var data = ContentJson.ReadVersionData("""{"LV":null}""", "ver.json");

        Assert.Equal(("", "", 0), (data.LV, data.SV, data.RV));
    }

    [Fact]
    public void BundleInventoryRoundTripsKindsAsNumbers()
    {
        var list = new BundleItemList();
        list.itemList.Add(new BundleItemData("bg", SuffixEnum.Png, "ui/bg.png"));
        list.itemList.Add(new BundleItemData("intro", SuffixEnum.Mp3, "snd/intro.mp3"));

        var text = ContentJson.ToJson(list);

        // Kinds are stored as their numeric values, so renumbering SuffixEnum would change the
        // meaning of existing inventories.
        Assert.Equal("""{"itemList":[{"name":"bg","suffix":1,"path":"ui/bg.png"},{"name":"intro","suffix":5,"path":"snd/intro.mp3"}]}""", text);
        var back = ContentJson.ReadBundleItemList(text, "bundles.json");
        Assert.Equal([SuffixEnum.Png, SuffixEnum.Mp3], back.itemList.Select(i => i.suffix));
        // 9 is not a known kind and is refused; the path gives the zero-based index of the item.
        var e = Assert.Throws<ContentFormatException>(() => ContentJson.ReadBundleItemList("""{"itemList":[{"suffix":9}]}""", "bundles.json"));
        Assert.Equal("itemList[0].suffix", e.Member);
    }

    /// <summary>
    /// Both values are compared as texts: the hash is case-sensitive, and 01 differs from 1 though
    /// the numbers are equal. The two items have different names and paths, which do not count.
    /// </summary>
    [Theory]
    [InlineData("m", "1", "m", "1", true)]
    [InlineData("m", "1", "M", "1", false)]
    [InlineData("m", "1", "m", "01", false)]
    public void SameFileComparesMd5AndLengthTextsExactly(string md5A, string lenA, string md5B, string lenB, bool same)
    {
        Assert.Equal(same, new UpdateItemData("a", "a", md5A, lenA).IsSameFile(new UpdateItemData("b", "b", md5B, lenB)));
    }
}
