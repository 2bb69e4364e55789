/*
 * Splits the making of a field value into two stages. Plan checks a JSON value against the field's
 * type and resolves assets and target nodes at once; the delegate it returns reads no JSON and
 * only builds or looks up the value for the InstanceMap it is given. Arrays, lists and records
 * recurse into Plan through PlanItems and PlanFields, which lengthen the location text so that a
 * nested error names its element or field. Constants and assets are captured once and shared by
 * the instances, while containers, records and gradients are built on each call.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Engine.Rendering;

namespace Engine.Serialization;

/// <summary>
/// Turns a JSON field value into a recipe that makes the value for one instance: constants once,
/// asset references resolved at load, object references ({"ref": "path"}) pointed into each copy.
/// </summary>
internal sealed class ValueReader
{
    private readonly IAssetResolver _assets;
    /// <summary>
    /// Returns null when the path matches no node, which PlanReference turns into an error.
    /// </summary>
    private readonly Func<string, ObjectNode?> _findNode;

    public ValueReader(IAssetResolver assets, Func<string, ObjectNode?> findNode)
    {
        _assets = assets;
        _findNode = findNode;
    }

    /// <summary>
    /// The order of the tests matters. Assets, scene objects and components come before the record
    /// rule, which would otherwise construct a fresh object for a type with a public parameterless
    /// constructor instead of resolving a reference.
    /// </summary>
    public Func<InstanceMap, object?> Plan(JsonElement value, Type type, string where)
    {
        if (value.ValueKind == JsonValueKind.Null)
        {
            // A null is accepted for reference types and for nullable value types such as int?,
            // but not for a plain int.
            if (type.IsValueType && Nullable.GetUnderlyingType(type) is null)
                throw Fail(where, $"null is not a value of {type.Name}");
            return _ => null;
        }
        // A boxed int? is just a boxed int, so a nullable field can be planned as its underlying
        // type.
        var plain = Nullable.GetUnderlyingType(type) ?? type;
        if (IsConstantType(plain))
        {
            object constant = Constant(value, plain, where);
            return _ => constant;
        }
        if (typeof(Asset).IsAssignableFrom(plain))
        {
            var asset = ResolveAsset(value, plain, where);
            return _ => asset;
        }
        if (plain == typeof(SceneObject) || typeof(Component).IsAssignableFrom(plain))
            return PlanReference(value, plain, where);
        if (plain.IsArray)
            return PlanArray(value, plain.GetElementType()!, where);
        if (plain.IsGenericType && plain.GetGenericTypeDefinition() == typeof(List<>))
            return PlanList(value, plain, where);
        // Only the array form is taken here; any other JSON for a gradient goes on to the record
        // rule below.
        if (plain == typeof(Gradient) && value.ValueKind == JsonValueKind.Array)
            return PlanGradient(value, where);
        // A struct without a declared parameterless constructor makes GetConstructor return null
        // although Activator can create it, so value types are let through separately.
        if (!typeof(Delegate).IsAssignableFrom(plain) && (plain.IsValueType || plain.GetConstructor(Type.EmptyTypes) is not null))
            return PlanRecord(value, plain, where);
        throw Fail(where, $"fields of type {plain.Name} cannot be set from content");
    }

    /// <summary>
    /// Keep this in step with Constant: a type admitted here without a branch there is read as a
    /// number.
    /// </summary>
    private static bool IsConstantType(Type type) =>
        type.IsPrimitive || type.IsEnum || type == typeof(string) || type == typeof(decimal)
        || type == typeof(Vector2) || type == typeof(Vector3) || type == typeof(Vector4) || type == typeof(Quaternion)
        || type == typeof(Color) || type == typeof(Rect);

    private static object Constant(JsonElement value, Type type, string where)
    {
        if (type == typeof(string))
            return value.ValueKind == JsonValueKind.String ? value.GetString()! : throw Expected(where, "a string", value);
        if (type == typeof(bool))
            return value.ValueKind is JsonValueKind.True or JsonValueKind.False ? value.GetBoolean() : throw Expected(where, "true or false", value);
        if (type.IsEnum)
            return EnumValue(value, type, where);
        if (type == typeof(Vector2))
            return ContentJson.Vector2(value, where);
        if (type == typeof(Vector3))
            return ContentJson.Vector3(value, where);
        if (type == typeof(Vector4))
        {
            var n = ContentJson.Numbers(value, 4, where);
            return new Vector4(n[0], n[1], n[2], n[3]);
        }
        if (type == typeof(Quaternion))
            return QuaternionValue(value, where);
        if (type == typeof(Color))
            return ColorValue(value, where);
        if (type == typeof(Rect))
            return ContentJson.Rect(value, where);
        return NumberValue(value, type, where);
    }

    private static object NumberValue(JsonElement value, Type type, string where)
    {
        if (value.ValueKind != JsonValueKind.Number)
            throw Expected(where, "a number", value);
        if (type == typeof(float) || type == typeof(double) || type == typeof(decimal))
            return Convert.ChangeType(value.GetDouble(), type, CultureInfo.InvariantCulture);
        // The conversion below rounds, so 2.5 would silently become 2 without this test. 3.0
        // passes as whole, and a number too large for decimal is rejected here as well.
        if (!value.TryGetDecimal(out decimal number) || number != decimal.Truncate(number))
            throw Expected(where, "a whole number", value);
        try
        {
            // The target type sets the range: 300 for a byte overflows and is reported as out of
            // range, with the location added.
            return Convert.ChangeType(number, type, CultureInfo.InvariantCulture);
        }
        catch (OverflowException)
        {
            throw Fail(where, $"{number} is out of range for {type.Name}");
        }
    }

    private static object EnumValue(JsonElement value, Type type, string where)
    {
        // The number is not compared with the declared members, so combined flags are accepted,
        // and so are undefined values. A fraction such as 1.5 fails TryGetInt64 and reaches the
        // error below.
        if (value.ValueKind == JsonValueKind.Number && value.TryGetInt64(out long number))
            return Enum.ToObject(type, number);
        // TryParse also accepts numeric text, so the first-character test turns away a string like
        // "3". It fails on an empty string, which keeps the index [0] in range.
        if (value.ValueKind == JsonValueKind.String && Enum.TryParse(type, value.GetString(), ignoreCase: true, out object? named)
            && !char.IsAsciiDigit(value.GetString()![0]))
            return named!;
        throw Expected(where, $"one of {string.Join(", ", Enum.GetNames(type))}", value);
    }

    private static Quaternion QuaternionValue(JsonElement value, string where)
    {
        // The length picks the form: three numbers are Euler angles in degrees, and anything else
        // must be the four components, which are used as given without normalizing.
        if (value.ValueKind == JsonValueKind.Array && value.GetArrayLength() == 3)
            return EulerAngleMath.ToQuaternion(ContentJson.Vector3(value, where));
        var n = ContentJson.Numbers(value, 4, where + " (x, y, z, w or three Euler angles in degrees)");
        return new Quaternion(n[0], n[1], n[2], n[3]);
    }

    private static Color ColorValue(JsonElement value, string where)
    {
        if (value.ValueKind == JsonValueKind.String)
        {
            string text = value.GetString()!;
            // The parser gets the text after the '#', so the mark is required here first; a colour
            // without it is an error.
            if (text.StartsWith('#') && Color32.TryParseHex(text.AsSpan(1), out var c))
                return Color.FromBytes(c.R, c.G, c.B, c.A);
            throw Expected(where, "a colour \"#RRGGBB\" or \"#RRGGBBAA\"", value);
        }
        if (value.ValueKind == JsonValueKind.Array && value.GetArrayLength() == 3)
        {
            var rgb = ContentJson.Numbers(value, 3, where);
            return new Color(rgb[0], rgb[1], rgb[2]);
        }
        var n = ContentJson.Numbers(value, 4, where + " (r, g, b, a in 0..1)");
        return new Color(n[0], n[1], n[2], n[3]);
    }

    private Asset ResolveAsset(JsonElement value, Type type, string where)
    {
        // The resolver runs during planning, so a bad or missing reference fails at load and not
        // when an instance is made.
        if (value.ValueKind != JsonValueKind.String)
            throw Expected(where, "an asset reference \"bundle-path:asset-name\" or \"asset-name\"", value);
        AssetReference reference;
        try
        {
            reference = AssetReference.Parse(value.GetString()!);
        }
        catch (FormatException e)
        {
            throw Fail(where, e.Message);
        }
        // A null BundlePath means the reference gave only an asset name, which decides whether the
        // error speaks of this bundle or of the named one.
        return _assets.Resolve(reference.BundlePath, reference.AssetName, type)
            ?? throw Fail(where, reference.BundlePath is null
                ? $"asset \"{reference}\" ({type.Name}) is not in this bundle"
                : $"asset \"{reference}\" ({type.Name}) was not found (is bundle '{reference.BundlePath}' loaded and does it hold it?)");
    }

    /// <summary>
    /// The node is found and checked now, but the object is looked up in the map on each call, so
    /// every instance refers to its own copy of the target.
    /// </summary>
    private Func<InstanceMap, object?> PlanReference(JsonElement value, Type type, string where)
    {
        // TryGetProperty throws on anything but a JSON object, so the kind has to be tested first.
        if (value.ValueKind != JsonValueKind.Object || !value.TryGetProperty("ref", out var path) || path.ValueKind != JsonValueKind.String)
            throw Expected(where, "an object reference {\"ref\": \"path/in/tree\"}", value);
        string text = path.GetString()!;
        var node = _findNode(text) ?? throw Fail(where, $"object reference \"{text}\" does not name an object of this tree");
        if (type == typeof(SceneObject))
            return map => map[node];
        // A node qualifies for a RectTransform by being UI itself or by having a component whose
        // type carries, or inherits, the attribute that requires one.
        if (type == typeof(RectTransform) && !node.IsUi
            && !node.Components.Any(c => Attribute.IsDefined(c.Type, typeof(RequiresRectTransformAttribute), inherit: true)))
            throw Fail(where, $"object \"{node.Path}\" is not a UI object (give it a \"rect\"), so it has no RectTransform");
        // Transforms are read from the mapped object and not searched for among the components, so
        // this must come before the component check below.
        if (typeof(Transform).IsAssignableFrom(type))
            return map => map[node].Transform;
        if (!node.Components.Any(c => type.IsAssignableFrom(c.Type)))
            throw Fail(where, $"object \"{node.Path}\" has no {type.Name} component");
        // Takes the first component that fits, derived types included; if a node has two matches,
        // the order of ComponentsOf decides.
        return map => Array.Find(map.ComponentsOf(node), type.IsInstanceOfType);
    }

    private Func<InstanceMap, object?> PlanArray(JsonElement value, Type element, string where)
    {
        var items = PlanItems(value, element, where);
        return map =>
        {
            var array = Array.CreateInstance(element, items.Length);
            for (int i = 0; i < items.Length; i++)
                array.SetValue(items[i](map), i);
            return array;
        };
    }

    private Func<InstanceMap, object?> PlanList(JsonElement value, Type listType, string where)
    {
        var items = PlanItems(value, listType.GetGenericArguments()[0], where);
        return map =>
        {
            // The int argument selects the capacity constructor, so the list starts empty and Add
            // fills it without regrowing.
            var list = (IList)Activator.CreateInstance(listType, items.Length)!;
            foreach (var item in items)
                list.Add(item(map));
            return list;
        };
    }

    private Func<InstanceMap, object?>[] PlanItems(JsonElement value, Type element, string where)
    {
        if (value.ValueKind != JsonValueKind.Array)
            throw Expected(where, "an array", value);
        // ToArray forces the lazy Select to run now. Without it, errors would surface only when an
        // instance is built, and the items would be planned again on each pass.
        return value.EnumerateArray().Select((item, i) => Plan(item, element, $"{where}[{i}]")).ToArray();
    }

    // The short form of a gradient: colours spread evenly from 0 to 1; each copy gets its own gradient.
    private static Func<InstanceMap, object?> PlanGradient(JsonElement value, string where)
    {
        // The colours are parsed once, and only the Gradient is made per call.
        var colors = value.EnumerateArray().Select((item, i) => ColorValue(item, $"{where}[{i}]")).ToArray();
        if (colors.Length == 0)
            throw Expected(where, "at least one colour", value);
        return _ => Gradient.FromColors(colors);
    }

    private Func<InstanceMap, object?> PlanRecord(JsonElement value, Type type, string where)
    {
        if (value.ValueKind != JsonValueKind.Object)
            throw Expected(where, $"an object with the fields of {type.Name}", value);
        var fields = PlanFields(value, type, where);
        return map =>
        {
            // Must stay typed as object: a struct is boxed here, so the setters change this one
            // box and the same box is returned. Fields missing from the JSON keep what the
            // constructor or default gave them.
            object record = Activator.CreateInstance(type)!;
            foreach (var field in fields)
                field.Member.Set(record, field.Value(map));
            return record;
        };
    }

    /// <summary>Plans every member of the JSON object <paramref name="fields"/> as a field of <paramref name="type"/>.</summary>
    public List<FieldNode> PlanFields(JsonElement fields, Type type, string where)
    {
        // The caller must pass a JSON object, since EnumerateObject throws otherwise; PlanRecord
        // checks this first. Entries keep the JSON order, so when a name is repeated PlanRecord
        // sets the later value last.
        var result = new List<FieldNode>();
        foreach (var property in fields.EnumerateObject())
        {
            var member = FieldMember.Find(type, property.Name)
                ?? throw Fail(where, $"{type.Name} has no settable field \"{property.Name}\"");
            result.Add(new FieldNode(member, Plan(property.Value, member.Type, $"{where} field \"{property.Name}\"")));
        }
        return result;
    }

    private static InvalidDataException Expected(string where, string expected, JsonElement found) =>
        Fail(where, $"expected {expected}, found {ContentJson.Describe(found)}");

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can write "?? throw" and the
    /// compiler sees that the path ends.
    /// </summary>
    private static InvalidDataException Fail(string where, string message) => new($"{where}: {message}");
}
