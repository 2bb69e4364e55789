/*
 * Tests the Lua pb module and its helpers pb.buffer, pb.slice, pb.conv and pb.io against
 * Google.Protobuf and against bytes worked out by hand. The constructor loads both test schemas,
 * so tests start with a global pb and the test.* and old.* types. Bytes enter Lua through
 * SetGlobal, source runs through Run, and results return as an array in which Lua integers are
 * long, floats are double and nil is null. LuaBytes brings binary results back as hex. Options,
 * hooks and cleared types affect the calls after them, so the order of statements inside a script
 * matters.
 */
using Google.Protobuf;
using Google.Protobuf.WellKnownTypes;
using Struct = Google.Protobuf.WellKnownTypes.Struct;
using Value = Google.Protobuf.WellKnownTypes.Value;
using KeLua.Modules;

namespace KeLua.Tests.Modules.Protobuf;

public sealed class PbTests : IDisposable
{
    private readonly LuaState _lua = new();

    public PbTests()
    {
        NativeModules.OpenAll(_lua);
        // A byte array arrives in Lua as a string, which is what pb.load takes and what later
        // scripts compare and measure as TEST3.
        _lua.SetGlobal("TEST3", PbSchemas.Test3());
        _lua.SetGlobal("TEST2", PbSchemas.Test2());
        // pb is assigned without local so that later chunks can use it without their own require.
        // The asserts stop a test at once if a schema does not load.
        _lua.DoString("pb = require 'pb' assert(pb.load(TEST3)) assert(pb.load(TEST2))");
    }

    public void Dispose() => _lua.Dispose();

    private object?[] Run(string source) => _lua.DoString(source);

    /// <summary>
    /// The whole message is compared, and the expected texts hold no chunk name or line number.
    /// Assert.Throws also fails when the script finishes without an error.
    /// </summary>
    private string ErrorOf(string source) => Assert.Throws<LuaException>(() => _lua.DoString(source)).LuaMessage;

    /// <summary>
    /// Strings come back from Lua as C# text, so binary data travels as hex digits. tohex separates
    /// the pairs with spaces, which gsub removes, and the outer Lua parentheses drop gsub's second
    /// result, the replacement count.
    /// </summary>
    private byte[] LuaBytes(string expression) => Convert.FromHexString(((string)Run($"return (pb.tohex({expression}):gsub(' ', ''))")[0]!));

    /// <summary>Each scalar type: a Lua value, what Google.Protobuf writes for it, and what decoding gives back.</summary>
    public static TheoryData<string, string, Action<CodedOutputStream>, string> Scalars => new()
    {
        { "d", "-2.5", o => o.WriteDouble(-2.5), "-2.5" },
        { "f", "0.25", o => o.WriteFloat(0.25f), "0.25" },
        { "i64", "math.mininteger", o => o.WriteInt64(long.MinValue), "math.mininteger" },
        { "u64", "-1", o => o.WriteUInt64(ulong.MaxValue), "-1" },
        { "i32", "-7", o => o.WriteInt32(-7), "-7" },
        { "fx64", "0x123456789", o => o.WriteFixed64(0x123456789), "0x123456789" },
        { "fx32", "4000000000", o => o.WriteFixed32(4000000000), "4000000000" },
        { "b", "true", o => o.WriteBool(true), "true" },
        { "s", "'héllo'", o => o.WriteString("héllo"), "'héllo'" },
        { "by", "'\\0\\255'", o => o.WriteBytes(ByteString.CopyFrom(0, 255)), "'\\0\\255'" },
        { "u32", "4294967295", o => o.WriteUInt32(uint.MaxValue), "4294967295" },
        { "sf32", "-123456", o => o.WriteSFixed32(-123456), "-123456" },
        { "sf64", "-5", o => o.WriteSFixed64(-5), "-5" },
        { "s32", "-64", o => o.WriteSInt32(-64), "-64" },
        { "s64", "-4611686018427387904", o => o.WriteSInt64(-4611686018427387904), "-4611686018427387904" },
        { "color", "'BLUE'", o => o.WriteEnum(2), "'BLUE'" },
        { "color", "'NEG'", o => o.WriteEnum(-1), "'NEG'" },
        { "i32", "'#-9'", o => o.WriteInt32(-9), "-9" },
    };

    /// <summary>
    /// Each row's delegate writes only the value, and the test adds the tag. Rows include values at
    /// the edge of a type, such as -1 for u64, whose 64 bits equal ulong.MaxValue, and the '#-9'
    /// text form of a number.
    /// </summary>
    [Theory]
    [MemberData(nameof(Scalars))]
    public void Every_scalar_type_has_Googles_wire_form_both_ways(string field, string lua, Action<CodedOutputStream> write, string decoded)
    {
        var expected = new MemoryStream();
        var output = new CodedOutputStream(expected);
        // select(2, ...) returns the number and everything after it, and the parentheses keep only
        // the number. It arrives as a boxed long, so it needs Convert rather than a cast to int.
        int number = Convert.ToInt32(Run($"return (select(2, pb.field('test.Scalars', '{field}')))")[0]);
        string type = (string)Run($"return (select(3, pb.field('test.Scalars', '{field}')))")[0]!;
        // The tag is number * 8 plus the wire type. For s64, 18 * 8 + 0 = 144, written as 90 01.
        output.WriteTag(number, WireOf(type));
        write(output);
        // CodedOutputStream buffers its output, so without the flush the memory stream would still
        // lack the bytes.
        output.Flush();

        Assert.Equal(expected.ToArray(), LuaBytes($"pb.encode('test.Scalars', {{ {field} = {lua} }})"));
        _lua.SetGlobal("WIRE", expected.ToArray());
        // The comparison is made in Lua, so the expected value can be any Lua expression, such as
        // math.mininteger or a string with byte escapes.
        Assert.Equal(true, Run($"return pb.decode('test.Scalars', WIRE).{field} == {decoded}")[0]);
    }

    /// <summary>
    /// An enum field reports its type name, such as .test.Color, and so reaches the default branch,
    /// where varint is right. A message field would also land there, so the rows have to keep to
    /// scalars and enums.
    /// </summary>
    private static WireFormat.WireType WireOf(string type) => type switch
    {
        "double" or "fixed64" or "sfixed64" => WireFormat.WireType.Fixed64,
        "float" or "fixed32" or "sfixed32" => WireFormat.WireType.Fixed32,
        "string" or "bytes" => WireFormat.WireType.LengthDelimited,
        _ => WireFormat.WireType.Varint,
    };

    [Fact]
    public void A_proto2_descriptor_set_made_by_Google_decodes_and_reencodes_to_the_same_message()
    {
        // With descriptor.proto loaded, the schema bytes in SET can be decoded as an ordinary
        // message of type FileDescriptorSet.
        _lua.SetGlobal("DESCRIPTOR", PbSchemas.Descriptor());
        _lua.SetGlobal("SET", PbSchemas.Test3());
        var results = Run("""
            assert(pb.load(DESCRIPTOR))
            local set = pb.decode('.google.protobuf.FileDescriptorSet', SET)
            local file = set.file[1]
            local scalars = file.message_type[1]
            return file.name, file.syntax, scalars.name, scalars.field[1].type, scalars.field[1].label, scalars.nested_type[1].options.map_entry,
              pb.encode('.google.protobuf.FileDescriptorSet', set)
            """);

        // The seventh result is the encoded set as text. It is cut off here, and the bytes are
        // fetched again below through LuaBytes.
        Assert.Equal(new object?[] { "test3.proto", "proto3", "Scalars", "TYPE_DOUBLE", "LABEL_OPTIONAL", true }, results[..6]);
        var original = Google.Protobuf.Reflection.FileDescriptorSet.Parser.ParseFrom(PbSchemas.Test3());
        var back = Google.Protobuf.Reflection.FileDescriptorSet.Parser.ParseFrom(LuaBytes("select(7, ...)".Length > 0 ? "pb.encode('.google.protobuf.FileDescriptorSet', pb.decode('.google.protobuf.FileDescriptorSet', SET))" : ""));
        // Parsed messages are compared instead of raw bytes, so the order in which the fields were
        // written does not matter.
        Assert.Equal(original, back);
    }

    [Fact]
    public void Proto3_messages_with_maps_oneofs_and_nesting_round_trip_with_Googles_generated_code()
    {
        _lua.SetGlobal("WELLKNOWN", PbSchemas.WellKnown());
        // The values cover several members of Value's oneof, including false and an empty string.
        // Those equal the proto3 defaults and survive only because a oneof member has presence.
        var value = new Struct
        {
            Fields =
            {
                ["name"] = Value.ForString("ada"),
                ["score"] = Value.ForNumber(12.5),
                ["ok"] = Value.ForBool(false),
                ["none"] = Value.ForNull(),
                ["list"] = Value.ForList(Value.ForNumber(1), Value.ForStruct(new Struct { Fields = { ["x"] = Value.ForString("") } })),
            },
        };
        _lua.SetGlobal("STRUCT", value.ToByteArray());

        // The oneof's own name, kind, reads as the name of the member that was set. Lua lists
        // start at 1, so values[2] is the nested struct.
        var results = Run("""
            assert(pb.load(WELLKNOWN))
            local s = pb.decode('google.protobuf.Struct', STRUCT)
            local f = s.fields
            return f.name.string_value, f.name.kind, f.score.number_value, f.ok.bool_value, f.ok.kind, f.none.null_value,
              f.list.list_value.values[2].struct_value.fields.x.kind
            """);
        Assert.Equal(new object?[] { "ada", "string_value", 12.5, false, "bool_value", "NULL_VALUE", "string_value" }, results);

        byte[] encoded = LuaBytes("pb.encode('google.protobuf.Struct', pb.decode('google.protobuf.Struct', STRUCT))");
        Assert.Equal(value, Struct.Parser.ParseFrom(encoded));
        // Concatenated messages merge when parsed. The second has no fields set and adds no bytes,
        // so -3 from the first must remain.
        byte[] wrapped = LuaBytes("pb.encode('google.protobuf.Int64Value', { value = -3 }) .. pb.encode('google.protobuf.Int64Value', {})");
        Assert.Equal(-3, Int64Value.Parser.ParseFrom(wrapped).Value);
    }

    /// <summary>
    /// Tags explain most rows: ints is 21 * 8 + 2 = 170, or AA 01, followed by a length of 3. Plain
    /// proto3 zeros are left out, but -0.0 has its sign bit set and is written. List elements keep
    /// their zeros, and so do oneof members and proto2 fields. In counts the entry holds the key
    /// 'a' alone, 0A 01 61, because its value is 0.
    /// </summary>
    [Theory]
    [InlineData("pb.encode('test.Scalars', { ints = {1, 2, 3} })", "AA 01 03 01 02 03")]
    [InlineData("pb.encode('test.Scalars', { loose = {1, 0, 3} })", "C8 01 01 C8 01 00 C8 01 03")]
    [InlineData("pb.encode('test.Scalars', { ints = {} })", "")]
    [InlineData("pb.encode('test.Scalars', { inners = { {} } })", "D2 01 00")]
    [InlineData("pb.encode('test.Scalars', { inners = { { value = 1 } } })", "D2 01 02 08 01")]
    [InlineData("pb.encode('test.Scalars', { i32 = 0, s = '', b = false, d = 0.0, color = 'RED' })", "")]
    [InlineData("pb.encode('test.Scalars', { d = -0.0 })", "09 00 00 00 00 00 00 00 80")]
    [InlineData("pb.encode('test.Scalars', { number = 0 })", "F0 01 00")]
    [InlineData("pb.encode('test.Scalars', { counts = { a = 0 } })", "DA 01 03 0A 01 61")]
    [InlineData("pb.encode('test.Scalars', { inner = {} })", "A2 01 00")]
    [InlineData("pb.encode('old.Person', { name = '', tags = {} })", "0A 00")]
    [InlineData("pb.encode('old.Person', { zero = 0 })", "40 00")]
    public void Encoding_follows_the_wire_rules_for_zero_values_packing_and_maps(string expression, string hex) =>
        Assert.Equal(hex, Run($"return pb.tohex({expression})")[0]);

    [Fact]
    public void Repeated_fields_accept_packed_and_unpacked_records_and_maps_default_missing_parts()
    {
        // A8 01 03 is field 21 as a single varint after a packed run of 1 and 2, so ints ends as
        // 1, 2, 3. For loose the order is reversed: 4 comes alone and 5, 6 come packed. DA 01 00
        // is an empty map entry, which yields key '' with value 0, and 08 07 gives only key 7, so
        // its Inner shows default fields.
        var results = Run("""
            local t = pb.decode('test.Scalars', pb.fromhex('AA 01 02 01 02  A8 01 03  C8 01 04  CA 01 02 05 06'))
            local m = pb.decode('test.Scalars', pb.fromhex('DA 01 00  E2 01 02 08 07'))
            return #t.ints, t.ints[3], #t.loose, t.loose[3], m.counts[''], m.byId[7].value, m.byId[7].name
            """);

        Assert.Equal(new object?[] { 3L, 3L, 3L, 6L, 0L, 0L, "" }, results);
    }

    /// <summary>
    /// Lua's decimal escapes are the raw bytes: 21 is 2 * 8 + 5, field 2 as 32bit, and 169 1
    /// encodes 21 * 8 + 1, field 21 as 64bit. Offsets count from 1, so a value after a one-byte tag
    /// is at offset 2 and after a two-byte tag at offset 3. Encoding errors count arguments the
    /// same way, with the table as argument 2.
    /// </summary>
    [Theory]
    [InlineData("pb.decode('test.Inner', '\\21\\1')", "type mismatch for field 'name' at offset 2, bytes expected for type string, got 32bit")]
    [InlineData("pb.decode('test.Inner', '\\16\\1')", "type mismatch for field 'name' at offset 2, bytes expected for type string, got varint")]
    [InlineData("pb.decode('test.Inner', '\\18\\255')", "invalid bytes length: 0 (at offset 2)")]
    [InlineData("pb.decode('test.Inner', '\\18\\10')", "unfinished bytes (len 10 at offset 3)")]
    [InlineData("pb.decode('test.Inner', '\\8\\255')", "invalid varint value at offset 2")]
    [InlineData("pb.decode('test.Scalars', '\\210\\1\\5\\8')", "unfinished bytes (len 5 at offset 4)")]
    [InlineData("pb.decode('test.Scalars', '\\216\\1\\1')", "type mismatch for repeated field 'counts' at offset 3, bytes expected for type message, got varint")]
    [InlineData("pb.decode('test.Scalars', '\\169\\1\\1')", "type mismatch for packed repeated field 'ints' at offset 3, varint expected for type int32, got 64bit")]
    [InlineData("pb.decode('no.Such', '')", "bad argument #1 to 'decode' (type 'no.Such' does not exists)")]
    [InlineData("pb.decode('test.Inner', {})", "bad argument #2 to 'decode' (string/buffer/slice expected, got table)")]
    [InlineData("pb.encode('test.Inner', { value = 'x' })", "bad argument #2 to 'encode' (number/'#number' expected for field 'value', got string)")]
    [InlineData("pb.encode('test.Inner', { value = 1.5 })", "bad argument #2 to 'encode' (number/'#number' expected for field 'value', got string)")]
    [InlineData("pb.encode('test.Inner', { name = 1 })", "bad argument #2 to 'encode' (string expected for field 'name', got number)")]
    [InlineData("pb.encode('test.Scalars', { inner = 1 })", "bad argument #2 to 'encode' (table expected at field 'inner', got number)")]
    [InlineData("pb.encode('test.Scalars', { ints = 1 })", "bad argument #2 to 'encode' (table expected at field 'ints', got number)")]
    [InlineData("pb.encode('test.Scalars', { color = 'PINK' })", "bad argument #2 to 'encode' (can not encode unknown enum 'PINK' at field 'color')")]
    [InlineData("pb.encode('test.Scalars', { color = true })", "bad argument #2 to 'encode' (number/string expected at enum field 'color', got boolean)")]
    [InlineData("pb.encode('test.Scalars', { counts = { [1] = 2 } })", "bad argument #2 to 'encode' (string expected for field 'key', got number)")]
    [InlineData("pb.encode('test.Scalars', 5)", "bad argument #2 to 'encode' (table expected, got number)")]
    [InlineData("pb.encode('no.Such', {})", "bad argument #1 to 'encode' (type 'no.Such' does not exists)")]
    [InlineData("pb.option('nope')", "bad argument #1 to 'option' (invalid option 'nope')")]
    public void Bad_input_raises_errors_that_name_the_field_and_the_type(string expression, string message) =>
        Assert.Equal(message, ErrorOf("return " + expression));

    [Fact]
    public void Encode_appends_to_a_buffer_and_decode_fills_a_given_table()
    {
        // With a buffer as third argument, encode appends and returns that same buffer: FF plus
        // two messages of two bytes makes 5. Decode likewise returns the table it was given, keeps
        // its existing keys and leaves value nil because the bytes do not hold it.
        var results = Run("""
            local buffer = require 'pb.buffer'
            local b = buffer.new('\255')
            local same = pb.encode('test.Inner', { value = 1 }, b) == b
            pb.encode('test.Inner', { value = 2 }, b)
            local into = { keep = true }
            local back = pb.decode('test.Inner', pb.encode('test.Inner', { name = 'n' }), into)
            return same, pb.tohex(b:result()), #b, back == into, into.keep, into.name, into.value
            """);

        Assert.Equal(new object?[] { true, "FF 08 01 08 02", 5L, true, true, "n", null }, results);
    }

    [Fact]
    public void Hostile_bytes_raise_Lua_errors_and_never_read_outside_the_data()
    {
        var nested = new List<byte>();
        // The message grows from the inside out: each round puts tag 0A (field 1,
        // length-delimited) and the current length in front. It begins 0A 00, then becomes 0A 02
        // 0A 00, and ends 300 levels deep, well past the limit of 100.
        for (int i = 0; i < 300; i++) nested.InsertRange(0, [0x0A, .. Varint(nested.Count)]);
        _lua.SetGlobal("DEEP", nested.ToArray());
        Assert.Contains("nesting deeper than 100 levels", ErrorOf("return pb.decode('test.Node', DEEP)"));
        // A table that contains itself has no end, so encoding stops only because of the same
        // depth limit.
        Assert.Contains("nesting deeper than 100 levels", ErrorOf("local t = {} t.child = t return pb.encode('test.Node', t)"));

        // The fixed seed gives a repeatable sequence, so a failing round can be reproduced.
        var random = new Random(1234);
        for (int round = 0; round < 2000; round++)
        {
            byte[] junk = new byte[random.Next(0, 40)];
            random.NextBytes(junk);
            _lua.SetGlobal("JUNK", junk);
            // A Lua error is an accepted outcome here and pcall absorbs it. The test fails only if
            // something gets past pcall. Lengths run from 0 to 39, as the upper bound of Next is
            // exclusive.
            Run("pcall(pb.decode, 'test.Scalars', JUNK) pcall(pb.load, JUNK) pcall(pb.unpack, 'test.Scalars', JUNK)");
        }
        // A varint has at most ten bytes, and these eleven all carry the continuation bit, so no
        // tag can be read. Decode then returns an empty table, whereas a broken value after a good
        // tag raises an error.
        Assert.Equal(new object?[] { 0L }, Run("local t = pb.decode('test.Inner', '\\255\\255\\255\\255\\255\\255\\255\\255\\255\\255\\255') return #t"));
    }

    /// <summary>
    /// Expects n to be zero or more, since a negative number would skip the loop and come out as a
    /// single byte.
    /// </summary>
    private static byte[] Varint(int n)
    {
        var bytes = new List<byte>();
        while (n >= 0x80)
        {
            // The cast keeps the low eight bits, of which the top one is set to say that more
            // follows. For 300 this gives AC, then 300 >> 7 = 2 gives 02.
            bytes.Add((byte)(n | 0x80));
            n >>= 7;
        }
        bytes.Add((byte)n);
        return [.. bytes];
    }

    [Fact]
    public void Options_choose_integer_enum_and_default_forms()
    {
        // Options stay in force until changed, so the integer and enum forms are reset before the
        // defaults are tried. p shows no defaults for proto2. use_default_values copies them into
        // the table. use_default_metatable leaves the table empty, so rawget gives nil while r.age
        // still reads 18. auto_default_values fills the proto3 scalars and gives an empty ints
        // list, but leaves the message field inner nil.
        var results = Run("""
            local wire = pb.encode('test.Scalars', { u64 = -1, color = 'GREEN', i32 = 5 })
            pb.option 'int64_as_string'
            local s = pb.decode('test.Scalars', wire).u64
            pb.option 'int64_as_hexstring'
            local h = pb.decode('test.Scalars', wire).u64
            pb.option 'int64_as_number'
            pb.option 'enum_as_value'
            local e = pb.decode('test.Scalars', wire).color
            pb.option 'enum_as_name'
            local p = pb.decode('old.Person', '')
            pb.option 'use_default_values'
            local q = pb.decode('old.Person', '')
            pb.option 'use_default_metatable'
            local r = pb.decode('old.Person', '')
            pb.option 'auto_default_values'
            local t3 = pb.decode('test.Scalars', '')
            return s, h, e, p.age, q.age, q.mood, q.ratio, q.alive, q.nick, rawget(r, 'age'), r.age, t3.s, t3.color, t3.d, #t3.ints, t3.inner, q.big
            """);

        Assert.Equal(new object?[] { "#18446744073709551615", "#0xFFFFFFFFFFFFFFFF", 1L, null, 18L, "ANGRY", 0.5, true, "anon", null, 18L, "", "RED", 0.0, 0L, null, -1L }, results);
    }

    [Fact]
    public void Uint64_texts_round_trip_in_string_mode()
    {
        // String mode does not turn every integer into text: 1231234123 fits in 32 bits and stays
        // a number, while 45645674567 needs 36 and comes back with the '#' prefix. Encoding
        // accepts both forms in one list. The values are decoded before the option is reset, so
        // the reset does not alter them.
        var results = Run("""
            pb.option 'int64_as_string'
            local t = pb.decode('test.Scalars', pb.encode('test.Scalars', { u64 = '#18446744073709551615', sints = { 1231234123, '#45645674567', '#-9223372036854775808' } }))
            pb.option 'int64_as_number'
            return t.u64, t.sints[1], t.sints[2], t.sints[3]
            """);

        Assert.Equal(new object?[] { "#18446744073709551615", 1231234123L, "#45645674567", "#-9223372036854775808" }, results);
    }

    [Fact]
    public void Schema_queries_report_types_fields_and_enums()
    {
        var results = Run("""
            local kinds = {}
            for name, base, kind in pb.types() do kinds[name] = kind end
            local names = {}
            for name in pb.fields('test.Inner') do names[#names + 1] = name end
            return kinds['.test.Scalars'], kinds['.test.Scalars.CountsEntry'], kinds['.test.Color'], table.concat(names, ','),
              pb.enum('test.Color', 2), pb.enum('test.Color', 'NEG'), pb.enum('test.Color', 'nope')
            """);

        // The script returns seven expressions but six values are expected: pb.enum gives no
        // result at all for an unknown name, and as the last expression it adds nothing. Type
        // names are listed with a leading dot, and fields come in declaration order.
        Assert.Equal(new object?[] { "message", "map", "enum", "value,name", "BLUE", -1L }, results);
        Assert.Equal(new object?[] { ".test.Scalars", "Scalars", "message" }, Run("return pb.type('test.Scalars')"));
        // The results are name, number, type, default and label. A oneof member adds the oneof's
        // name and index, so the fields below return only five values.
        Assert.Equal(new object?[] { "text", 29L, "string", null, "optional", "choice", 0L }, Run("return pb.field('test.Scalars', 29)"));
        Assert.Equal(new object?[] { "ints", 21L, "int32", null, "packed" }, Run("return pb.field('test.Scalars', 'ints')"));
        Assert.Equal(new object?[] { "inner", 20L, ".test.Inner", null, "optional" }, Run("return pb.field('test.Scalars', 'inner')"));
        Assert.Equal(new object?[] { "age", 2L, "int32", "18", "optional" }, Run("return pb.field('old.Person', 'age')"));
        // Asked about an enum type, pb.field returns the value's name and number in the same
        // five-part layout.
        Assert.Equal(new object?[] { "RED", 0L, ".test.Color", null, "optional" }, Run("return pb.field('test.Color', 'RED')"));
        // An unknown type gives zero results rather than a nil, which is what Assert.Empty
        // requires.
        Assert.Empty(Run("return pb.type('test.Nope')"));
    }

    [Fact]
    public void Clearing_a_type_hides_it_until_the_next_load()
    {
        // While test.Inner is cleared, the bytes of field 20 are skipped and decoding goes on to
        // read ints. Loading the schema again brings the field back. pb.clear without arguments
        // drops the remaining types too, so the last encode raises an error, and the parentheses
        // keep only pcall's false.
        var results = Run("""
            pb.clear('test.Inner')
            local gone = pb.type('test.Inner') == nil
            local t = pb.decode('test.Scalars', pb.fromhex('A2 01 02 08 01  A8 01 05'))
            assert(pb.load(TEST3))
            local back = pb.decode('test.Scalars', pb.fromhex('A2 01 02 08 01')).inner.value
            pb.clear()
            return gone, t.inner, t.ints[1], back, pb.type('test.Scalars'), (pcall(pb.encode, 'test.Scalars', {}))
            """);

        Assert.Equal(new object?[] { true, null, 5L, 1L, null, false }, results);
    }

    [Fact]
    public void Hooks_run_when_enabled_children_first()
    {
        // Registered hooks stay idle until their option is on, and decoding and encoding have
        // separate switches, so off has no tag. The encode hook turns the bare number 7 into a
        // table before it is written. The decode hook for test.Inner returns nothing, so the table
        // it changed is kept. Calling pb.hook with just a type returns the current hook.
        var results = Run("""
            local seen = {}
            pb.hook('test.Color', function(v) seen[#seen + 1] = 'enum ' .. v end)
            pb.hook('test.Inner', function(t) seen[#seen + 1] = 'inner' t.tagged = true end)
            pb.hook('test.Scalars', function(t) seen[#seen + 1] = 'top' end)
            pb.encode_hook('test.Inner', function(v) if type(v) == 'number' then return { value = v } end end)
            local wire = pb.encode('test.Scalars', { inner = { value = 7 }, color = 'BLUE' })
            local off = pb.decode('test.Scalars', wire)
            pb.option 'enable_enchooks'
            wire = pb.encode('test.Scalars', { inner = 7, color = 'BLUE' })
            pb.option 'enable_hooks'
            local on = pb.decode('test.Scalars', wire)
            pb.option 'disable_hooks'
            table.sort(seen, function(a, b) return a == 'top' and false or b == 'top' end)
            return off.inner.tagged, on.inner.value, on.inner.tagged, seen[#seen], #seen, type(pb.hook('test.Inner'))
            """);

        Assert.Equal(new object?[] { null, 7L, true, "top", 3L, "function" }, results);
    }

    /// <summary>
    /// 'i' cuts 4294967295 down to 32 bits, which is -1, and sign extension makes it ten bytes. 'j'
    /// is zigzag, so -1 becomes 1. Each bracket pair adds a length: 03 for the three varints, then
    /// 04 around those four bytes. '#' puts a length before everything from the given offset. 's'
    /// writes a length and 'c' only the raw bytes. pb.pack takes its values in field order.
    /// </summary>
    [Theory]
    [InlineData("require('pb.buffer').pack('i', 4294967295)", "FF FF FF FF FF FF FF FF FF 01")]
    [InlineData("require('pb.buffer').pack('j', -1)", "01")]
    [InlineData("require('pb.buffer').pack('((vvv))', 1, 2, 3)", "04 03 01 02 03")]
    [InlineData("require('pb.buffer').new(pb.encode('test.Inner', { value = 1 })):pack('#', 0)", "02 08 01")]
    [InlineData("require('pb.buffer').pack('dqfFsc', 1, 2, 1.0, 2.0, 'ab', 'cd')", "01 00 00 00 02 00 00 00 00 00 00 00 00 00 80 3F 00 00 00 00 00 00 00 40 02 61 62 63 64")]
    [InlineData("pb.pack('test.Inner', 5, 'x')", "08 05 12 01 78")]
    [InlineData("require('pb.buffer')('ab', 'c')", "61 62 63")]
    public void Buffer_pack_writes_the_format_characters(string expression, string hex) =>
        Assert.Equal(hex, Run($"return pb.tohex({expression})")[0]);

    [Fact]
    public void Slices_read_formats_and_walk_nested_views()
    {
        // '@' returns the next offset, 3 after a two-byte varint, and '*' jumps to the given
        // offset, so 'v*v' reads the same byte twice. In s, the tag 162 is 20 * 8 + 2. enter then
        // consumes the length 06 and narrows the view to those six bytes at level 2, and leave
        // returns to level 1 with nothing left. Reading at the end of the data gives one nil.
        var results = Run("""
            local slice = require 'pb.slice'
            local a, b = slice.unpack('\255\1', 'v@')
            local c, d = slice.unpack('\1', 'v*v', 1)
            local s = slice.new(pb.fromhex('A2 01 06 08 96 01 12 01 7A'))
            local tag = s:unpack('v')
            s:enter()
            local depth = s:level()
            local f1, v1, f2, name = s:unpack('vvvs')
            local _, after = s:leave()
            local rest = #s
            return a, b, c, d, tag, depth, v1, name, after, rest, slice.unpack('', 'v'), select('#', slice.unpack('', 'v'))
            """);

        Assert.Equal(new object?[] { 255L, 3L, 1L, 1L, 162L, 2L, 150L, "z", 1L, 0L, null, 1L }, results);
        // A varint that is cut off raises an error, unlike the empty input above, which gives nil.
        Assert.Equal("invalid varint value at offset 1", ErrorOf("require('pb.slice').unpack('\\255', 'v')"));
        // Called with a dot, the data is argument 1 and the format argument 2. In the colon calls
        // below, the object itself is not counted, so pack's format is argument 1 in both forms,
        // and a failing object is reported as bad self.
        Assert.Equal("bad argument #2 to 'unpack' (invalid formater: 'z')", ErrorOf("require('pb.slice').unpack('\\1', 'z')"));
        Assert.Equal("bad argument #1 to 'pack' (unmatch '(' in format)", ErrorOf("require('pb.buffer').pack('(v', 1)"));
        Assert.Equal("bad argument #1 to 'pack' (unmatch '(' in format)", ErrorOf("require('pb.buffer').new():pack('(v', 1)"));
        Assert.Equal("calling 'enter' on bad self (bytes wireformat expected at offset 1)", ErrorOf("require('pb.slice').new('\\1'):enter()"));
        Assert.Equal("bad argument #1 to 'enter' (pb.Slice expected, got number)", ErrorOf("require('pb.slice').enter(1)"));
    }

    /// <summary>
    /// Three minus signs leave -1, which zigzag encodes as 1. 0x12300000123 keeps only its low 32
    /// bits, 0x123. Decoding 0xFFFFFFFF halves it to 0x7FFFFFFF and flips the bits because the
    /// lowest one was set, giving -2147483648. Expected integers need the L suffix, since results
    /// arrive as long.
    /// </summary>
    [Theory]
    [InlineData("conv.encode_sint32('---1')", 1L)]
    [InlineData("conv.encode_int32(0x12300000123)", 0x123L)]
    [InlineData("conv.decode_sint32(0xFFFFFFFF)", -2147483648L)]
    [InlineData("conv.encode_uint32(-1)", 4294967295L)]
    [InlineData("conv.decode_sint64(conv.encode_sint64(math.mininteger)) == math.mininteger", true)]
    [InlineData("conv.decode_float(conv.encode_float(1.5))", 1.5)]
    [InlineData("conv.encode_double(1.0)", 0x3FF0000000000000L)]
    public void Conv_transforms_integers_as_the_wire_does(string expression, object expected) =>
        Assert.Equal(expected, Run("local conv = require 'pb.conv' return " + expression)[0]);

    [Fact]
    public void Loading_reports_where_reading_stopped_and_io_reads_files()
    {
        // The random name keeps test runs that happen at the same time from sharing a file.
        string path = Path.Combine(Path.GetTempPath(), "pb-" + Guid.NewGuid() + ".pb");
        try
        {
            _lua.SetGlobal("PATH", path);
            // The first load skips field 2, a varint in bytes 1 to 4, and then enters a two-byte
            // file entry. Inside it, byte 8 announces three bytes that do not exist, so reading
            // stops at position 8. A full load reports one past the last byte, hence #TEST3 + 1.
            // For a missing file the pattern removes the path from the message, leaving the
            // system's text and error number 2.
            var results = Run("""
                local ok, pos = pb.load('\16\255\255\1\10\2\18\3')
                local io = require 'pb.io'
                assert(io.dump(PATH, TEST3))
                local same = io.read(PATH) == TEST3
                pb.clear()
                local loaded = { pb.loadfile(PATH) }
                local missing = { pb.loadfile(PATH .. '.none') }
                return ok, pos, same, loaded[1], loaded[2] == #TEST3 + 1, missing[1], missing[2]:match(': (.*)$'), missing[3]
                """);
            Assert.Equal(new object?[] { false, 8L, true, true, true, null, "No such file or directory", 2L }, results);
        }
        finally
        {
            // File.Delete does not complain when the file is absent, so this also works if the
            // script failed before writing it.
            File.Delete(path);
        }
    }

    [Fact]
    public void States_switch_schema_worlds()
    {
        // pb.state(nil) puts an empty schema in place and returns the one that was active. Passing
        // that value back restores its types without loading anything again.
        var results = Run("""
            local old = pb.state(nil)
            local fresh = pb.type('test.Inner') == nil
            pb.state(old)
            return fresh, pb.type('test.Inner'), tostring(old):match('^pb.State: ') ~= nil
            """);

        Assert.Equal(new object?[] { true, ".test.Inner", true }, results);
    }
}
