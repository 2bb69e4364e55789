/*
 * Holds the encode and decode switches of one pb state and turns option names into changes of
 * them. Set maps each known name to one property and one value, so a later call overrides an
 * earlier one on the same property. ModeFor then settles the default mode for a given type, since
 * Auto has no meaning until the type's syntax is known.
 */
namespace KeLua.Modules.Protobuf;

/// <summary>The switches of pb.option, per state; a fresh state has the defaults written here.</summary>
internal sealed class PbOptions
{
    public bool EnumAsName { get; set; } = true;

    public PbInt64Mode Int64Mode { get; set; } = PbInt64Mode.Number;

    /// <summary>
    /// Auto is a rule rather than a mode: ModeFor turns it into Copy for a proto3 type and None for
    /// other types, while another value applies to every type as it stands.
    /// </summary>
    public PbDefaultMode DefaultMode { get; set; } = PbDefaultMode.Auto;

    public bool DecodeDefaultArray { get; set; }

    public bool DecodeDefaultMessage { get; set; }

    public bool EncodeDefaultValues { get; set; }

    public bool EncodeOrder { get; set; }

    public bool DecodeHooks { get; set; }

    public bool EncodeHooks { get; set; }

    /// <summary>Applies one option by name; false when the name is unknown.</summary>
    public bool Set(string name)
    {
        // The match is case-sensitive, and an unknown name changes nothing. For instance,
        // int64_as_string followed by int64_as_number leaves Number.
        switch (name)
        {
            case "enum_as_name": EnumAsName = true; break;
            case "enum_as_value": EnumAsName = false; break;
            case "int64_as_number": Int64Mode = PbInt64Mode.Number; break;
            case "int64_as_string": Int64Mode = PbInt64Mode.String; break;
            case "int64_as_hexstring": Int64Mode = PbInt64Mode.HexString; break;
            case "auto_default_values": DefaultMode = PbDefaultMode.Auto; break;
            case "no_default_values": DefaultMode = PbDefaultMode.None; break;
            case "use_default_values": DefaultMode = PbDefaultMode.Copy; break;
            case "use_default_metatable": DefaultMode = PbDefaultMode.Metatable; break;
            case "decode_default_array": DecodeDefaultArray = true; break;
            case "no_decode_default_array": DecodeDefaultArray = false; break;
            case "decode_default_message": DecodeDefaultMessage = true; break;
            case "no_decode_default_message": DecodeDefaultMessage = false; break;
            case "encode_default_values": EncodeDefaultValues = true; break;
            case "no_encode_default_values": EncodeDefaultValues = false; break;
            case "encode_order": EncodeOrder = true; break;
            case "no_encode_order": EncodeOrder = false; break;
            // These two names switch the decode hooks alone; the encode hooks have their own pair
            // below.
            case "enable_hooks": DecodeHooks = true; break;
            case "disable_hooks": DecodeHooks = false; break;
            case "enable_enchooks": EncodeHooks = true; break;
            case "disable_enchooks": EncodeHooks = false; break;
            default: return false;
        }
        return true;
    }

    /// <summary>The default mode that applies to a type.</summary>
    public PbDefaultMode ModeFor(PbType t) =>
        DefaultMode == PbDefaultMode.Auto ? (t.IsProto3 ? PbDefaultMode.Copy : PbDefaultMode.None) : DefaultMode;
}
