/*
 * Turns template and scene JSON into ObjectNode trees in two passes over one parsed document.
 * ReadNode first makes each node with its placement and component types, recursing into children
 * and keeping the node's JSON element. ReadFields then goes back to those elements and plans the
 * field values. Fields wait because a value may name an object by path, and FindNode can only find
 * it once the trees and _roots are complete. The fields hold the state of one read, so
 * ReadTemplate and ReadScene each make a new reader.
 */
using System.Text.Json;

namespace Engine.Serialization;

/// <summary>
/// Reads object trees from template and scene JSON. A node: {"name", "active", "tag", "transform", "rect",
/// "components": [{"type", "fields"}], "children"}. Object references are paths from the tree's top
/// ("" is a template's root; a scene's paths start with a root object's name).
/// </summary>
internal sealed class TreeReader
{
    /// <summary>
    /// CheckMembers rejects any name missing from the set it is given, and case counts, so a member
    /// newly read from the JSON must be listed here too.
    /// </summary>
    private static readonly HashSet<string> NodeMembers = ["name", "active", "tag", "transform", "rect", "components", "children"];
    private static readonly HashSet<string> TransformMembers = ["position", "rotation", "scale"];
    private static readonly HashSet<string> ComponentMembers = ["type", "fields"];
    private static readonly HashSet<string> RectMembers = ["anchorMin", "anchorMax", "pivot", "sizeDelta", "anchoredPosition", "position", "rotation", "scale"];

    private readonly string _source;
    private readonly IAssetResolver _assets;
    /// <summary>
    /// Each node's JSON, kept for ReadFields; the elements can be read only until their
    /// JsonDocument is disposed.
    /// </summary>
    private readonly Dictionary<ObjectNode, JsonElement> _elements = new();
    private List<ObjectNode> _roots = new();
    /// <summary>
    /// Decides how FindNode reads a path: below the single root when true, starting with a root's
    /// name when false.
    /// </summary>
    private bool _templateRooted;

    private TreeReader(string source, IAssetResolver assets)
    {
        _source = source;
        _assets = assets;
    }

    /// <summary>Reads a template: one root node.</summary>
    public static ObjectNode ReadTemplate(byte[] json, string source, IAssetResolver assets)
    {
        // Stays open to the end of the method because ReadFields still reads its elements.
        using var doc = ContentJson.Parse(json, source);
        var reader = new TreeReader(source, assets) { _templateRooted = true };
        var root = reader.ReadNode(doc.RootElement, null, "");
        // Must be set before ReadFields, since FindNode starts from _roots[0].
        reader._roots = [root];
        reader.ReadFields();
        return root;
    }

    /// <summary>Reads a scene: {"name": "...", "objects": [nodes]}.</summary>
    public static List<ObjectNode> ReadScene(byte[] json, string source, IAssetResolver assets)
    {
        using var doc = ContentJson.Parse(json, source);
        var root = doc.RootElement;
        var objects = ContentJson.Require(root, "objects", JsonValueKind.Array, source);
        foreach (var member in root.EnumerateObject())
        {
            // "name" is accepted but not read here; an extra member such as "lights" fails instead
            // of being ignored.
            if (member.Name is not ("name" or "objects"))
                throw new InvalidDataException($"{source}: unknown scene member \"{member.Name}\" (expected \"name\", \"objects\")");
        }
        var reader = new TreeReader(source, assets);
        int index = 0;
        foreach (var node in objects.EnumerateArray())
            reader._roots.Add(reader.ReadNode(node, null, $"objects[{index++}]"));
        reader.ReadFields();
        return reader._roots;
    }

    private ObjectNode ReadNode(JsonElement element, ObjectNode? parent, string fallbackPath)
    {
        // Until the name is known, errors give the position: the second child of Root/Panel is
        // "Root/Panel/children[1]", the first scene object "objects[0]".
        string where = $"{_source} object \"{(fallbackPath.Length == 0 ? "(root)" : fallbackPath)}\"";
        string name = ContentJson.Require(element, "name", JsonValueKind.String, where).GetString()!;
        string path = parent is null ? name : parent.Path + "/" + name;
        where = $"{_source} object \"{path}\"";
        CheckMembers(element, NodeMembers, where, "object");
        var node = new ObjectNode(name, path, parent)
        {
            Active = ContentJson.OptionalBool(element, "active", true, where),
            Tag = ContentJson.OptionalString(element, "tag", SceneObject.DefaultTag, where),
        };
        // "rect" marks a UI object and goes before "transform", which is then not read; position,
        // rotation and scale can be given inside "rect" as well.
        if (element.TryGetProperty("rect", out var rect))
        {
            node.IsUi = true;
            node.Transform = ReadPlacement(rect, RectMembers, where + " \"rect\"");
        }
        else if (element.TryGetProperty("transform", out var transform))
        {
            node.Transform = ReadPlacement(transform, TransformMembers, where + " \"transform\"");
        }
        // An absent list leaves Components empty; a present one must be an array, so an explicit
        // null fails in Require.
        if (element.TryGetProperty("components", out _))
        {
            int index = 0;
            foreach (var component in ContentJson.Require(element, "components", JsonValueKind.Array, where).EnumerateArray())
                node.Components.Add(ReadComponentType(component, $"{where} component [{index++}]"));
        }
        _elements[node] = element;
        if (element.TryGetProperty("children", out _))
        {
            int index = 0;
            foreach (var child in ContentJson.Require(element, "children", JsonValueKind.Array, where).EnumerateArray())
                node.Children.Add(ReadNode(child, node, $"{path}/children[{index++}]"));
        }
        return node;
    }

    private static ComponentNode ReadComponentType(JsonElement component, string where)
    {
        string typeName = ContentJson.Require(component, "type", JsonValueKind.String, where).GetString()!;
        // An unknown type stops the read in this pass, before any fields are planned.
        var type = ComponentTypes.Find(typeName)
            ?? throw new InvalidDataException($"{where}: unknown component type \"{typeName}\" (no component is registered under that name)");
        return new ComponentNode(type, typeName);
    }

    private void ReadFields()
    {
        var values = new ValueReader(_assets, FindNode);
        foreach (var (node, element) in _elements)
        {
            if (!element.TryGetProperty("components", out var components))
                continue;
            int index = 0;
            foreach (var component in components.EnumerateArray())
            {
                // The index fits both lists because ReadNode added one ComponentNode per array
                // entry, in order.
                var componentNode = node.Components[index];
                string where = $"{_source} object \"{node.Path}\" component \"{componentNode.TypeName}\"";
                CheckMembers(component, ComponentMembers, where, "component");
                if (component.TryGetProperty("fields", out _))
                    componentNode.Fields.AddRange(values.PlanFields(ContentJson.Require(component, "fields", JsonValueKind.Object, where), componentNode.Type, where));
                index++;
            }
        }
    }

    private ObjectNode? FindNode(string path)
    {
        // Splitting an empty path would give one empty part; no parts at all makes Descend return
        // the template's root itself.
        var parts = path.Length == 0 ? [] : path.Split('/');
        if (_templateRooted)
            return Descend(_roots[0], parts);
        if (parts.Length == 0)
            return null;
        // For "Root/Panel/Ok" in a scene, Root is sought among the roots, then Panel and Ok below
        // it. In a template whose top is Root, the same object is "Panel/Ok".
        var root = _roots.Find(r => r.Name == parts[0]);
        return root is null ? null : Descend(root, parts[1..]);
    }

    private static ObjectNode? Descend(ObjectNode node, string[] parts)
    {
        foreach (string part in parts)
        {
            // Case counts, and among siblings of the same name the first is taken.
            var next = node.Children.Find(c => c.Name == part);
            if (next is null)
                return null;
            node = next;
        }
        return node;
    }

    private static TransformNode ReadPlacement(JsonElement element, HashSet<string> allowed, string where)
    {
        // Under "transform" the anchor and size names are refused here, so the rectangle lookups
        // below give null.
        CheckMembers(element, allowed, where, "placement");
        Vector3OrNull(element, "position", where, out var position);
        Vector3OrNull(element, "rotation", where, out var rotation);
        Vector3OrNull(element, "scale", where, out var scale);
        return new TransformNode
        {
            Position = position,
            EulerAngles = rotation,
            Scale = scale,
            AnchorMin = Vector2OrNull(element, "anchorMin", where),
            AnchorMax = Vector2OrNull(element, "anchorMax", where),
            Pivot = Vector2OrNull(element, "pivot", where),
            SizeDelta = Vector2OrNull(element, "sizeDelta", where),
            AnchoredPosition = Vector2OrNull(element, "anchoredPosition", where),
        };
    }

    /// <summary>
    /// An absent member gives null, and TransformNode.ApplyTo then leaves that value alone; a
    /// present one must be an array of three numbers or the read fails.
    /// </summary>
    private static void Vector3OrNull(JsonElement element, string name, string where, out System.Numerics.Vector3? value) =>
        value = element.TryGetProperty(name, out var v) ? ContentJson.Vector3(v, $"{where} \"{name}\"") : null;

    private static System.Numerics.Vector2? Vector2OrNull(JsonElement element, string name, string where) =>
        element.TryGetProperty(name, out var v) ? ContentJson.Vector2(v, $"{where} \"{name}\"") : null;

    private static void CheckMembers(JsonElement element, IReadOnlySet<string> allowed, string where, string what)
    {
        // Comes before EnumerateObject, which on another kind of value would throw an exception
        // that does not name the place.
        if (element.ValueKind != JsonValueKind.Object)
            throw new InvalidDataException($"{where}: expected a JSON {what} object, found {ContentJson.Describe(element)}");
        foreach (var member in element.EnumerateObject())
        {
            if (!allowed.Contains(member.Name))
                throw new InvalidDataException($"{where}: unknown {what} member \"{member.Name}\" (expected one of {string.Join(", ", allowed.Select(a => "\"" + a + "\""))})");
        }
    }
}
