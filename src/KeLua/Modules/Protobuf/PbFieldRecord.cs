/*
 * Carries one field's descriptor settings as plain settable values; PbFileRecord keeps a list of
 * them for extensions.
 */
namespace KeLua.Modules.Protobuf;

/// <summary>The parts of a FieldDescriptorProto that "pb" reads.</summary>
internal sealed class PbFieldRecord
{
    public string? Name { get; set; }

    public string? Extendee { get; set; }

    public int Number { get; set; }

    public int Label { get; set; }

    public int Type { get; set; }

    public string? TypeName { get; set; }

    public string? DefaultValue { get; set; }

    /// <summary>
    /// Null keeps an unset option distinct from an explicit false.
    /// </summary>
    public bool? Packed { get; set; }

    /// <summary>
    /// Starts at -1 because 0 is a valid index.
    /// </summary>
    public int OneofIndex { get; set; } = -1;
}
