namespace KeLua.Modules.Protobuf;

/// <summary>Wire types, type names and the wire type each field type travels as.</summary>
internal static class PbWire
{
    public const int Varint = 0, Fixed64 = 1, Bytes = 2, GroupStart = 3, GroupEnd = 4, Fixed32 = 5;

    private static readonly string[] s_typeNames =
    [
        "<unknown>", "double", "float", "int64", "uint64", "int32", "fixed64", "fixed32", "bool", "string",
        "group", "message", "bytes", "uint32", "enum", "sfixed32", "sfixed64", "sint32", "sint64",
    ];

    private static readonly string[] s_wireNames = ["varint", "64bit", "bytes", "gstart", "gend", "32bit"];

    public static string TypeName(PbFieldType t) => (int)t is > 0 and <= 18 ? s_typeNames[(int)t] : "<unknown>";

    /// <summary>The type id of a scalar type name, or None.</summary>
    public static PbFieldType TypeOf(string name)
    {
        int i = Array.IndexOf(s_typeNames, name);
        return i > 0 ? (PbFieldType)i : PbFieldType.None;
    }

    public static string WireName(int wire) => wire is >= 0 and <= 5 ? s_wireNames[wire] : "<unknown>";

    /// <summary>The wire type of a field type; -1 for none.</summary>
    public static int WireOf(PbFieldType t) => t switch
    {
        PbFieldType.Double or PbFieldType.Fixed64 or PbFieldType.SFixed64 => Fixed64,
        PbFieldType.Float or PbFieldType.Fixed32 or PbFieldType.SFixed32 => Fixed32,
        PbFieldType.String or PbFieldType.Bytes or PbFieldType.Message => Bytes,
        PbFieldType.Group => GroupStart,
        PbFieldType.None => -1,
        _ => Varint,
    };

    /// <summary>True for types that may be packed (every scalar kept in a varint or fixed field).</summary>
    public static bool IsPackable(PbFieldType t) => WireOf(t) is Varint or Fixed32 or Fixed64;

    public static bool IsNumeric(PbFieldType t) => IsPackable(t) && t != PbFieldType.Bool;

    public static ulong ZigZag(long v) => (ulong)((v << 1) ^ (v >> 63));

    public static long UnZigZag(ulong v) => (long)(v >> 1) ^ -(long)(v & 1);
}
