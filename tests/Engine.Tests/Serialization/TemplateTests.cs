/*
 * Tests object templates, which are parsed from JSON once and can then be instantiated many times
 * into a world. Parsing resolves component types, fields and references, and reports bad content
 * with the source name, object path and field. Instantiation builds the tree, fills the fields and
 * wakes active objects. The Panel text is the shared sample, and the tests read its values back
 * through Linker.
 */
using System.Numerics;
using Engine.Serialization;
using static Engine.Tests.Assets.BundleFixtures;

namespace Engine.Tests.Serialization;

public sealed class TemplateTests
{
    private const string Source = "test.json";
    private readonly World _world = new(new ManualClock());

    /// <summary>
    /// Parsing looks component types up by name, so this has to run before the first template is
    /// read. Other tests may register the same pair, which the registry accepts.
    /// </summary>
    static TemplateTests() => ComponentTypes.Register<Linker>("Tests.Linker");

    /// <summary>
    /// The sample mixes the forms a field can take. "partner" and "loop" differ in case from the C#
    /// names and still match. One kind of reference serves SceneObject, Linker, Transform and
    /// RectTransform fields, with the field's type deciding what is taken from the object. The root
    /// has "rect" and so becomes a UI object, while Body uses a plain "transform".
    /// </summary>
    private const string Panel = """
        {
          "name": "Panel",
          "tag": "Menu",
          "rect": { "sizeDelta": [200, 100], "anchoredPosition": [5, 6] },
          "components": [
            { "type": "Tests.Linker", "fields": {
                "Target": { "ref": "Body/Button" },
                "partner": { "ref": "Body/Button" },
                "Anchor": { "ref": "" },
                "Frame": { "ref": "" },
                "Others": [ { "ref": "Body" }, { "ref": "Body/Button" } ],
                "Label": "panel", "Count": 3, "Speed": 1.5, "Offset": [1, 2, 3],
                "Tint": "#FF000080", "Mode": "loop",
                "Steps": [ { "Target": { "ref": "Body" }, "Method": "Show" } ] } }
          ],
          "children": [
            { "name": "Body", "transform": { "position": [0, 10, 0], "scale": [2, 2, 2] },
              "children": [
                { "name": "Button", "active": false,
                  "components": [ { "type": "Tests.Linker", "fields": { "Target": { "ref": "" } } } ] }
              ] }
          ]
        }
        """;

    private static ObjectTemplate Parse(string json) => ObjectTemplate.Parse("Panel", Utf8(json), Source);

    [Fact]
    public void InternalReferencesPointIntoEachCopy()
    {
        // One parsed template makes both copies, so any object or list kept in the template and
        // handed out directly would show up as shared between them.
        var template = Parse(Panel);

        var first = template.Instantiate(world: _world);
        var second = template.Instantiate(world: _world);

        foreach (var copy in new[] { first, second })
        {
            var body = copy.Transform.Find("Body")!.SceneObject;
            var button = copy.Transform.Find("Body/Button")!.SceneObject;
            var linker = copy.GetComponent<Linker>()!;
            Assert.Same(button, linker.Target);
            Assert.Same(button.GetComponent<Linker>(), linker.Partner);
            Assert.Same(copy.Transform, linker.Anchor);
            Assert.Same(copy.Transform, linker.Frame);
            Assert.Equal([body, button], linker.Others);
            Assert.Same(body, linker.Steps.Single().Target);
            // The component sits on Button, yet its reference leads to the root of the same copy,
            // so paths are not taken from the object that holds the component.
            Assert.Same(copy, button.GetComponent<Linker>()!.Target);
        }
        // Lists and records need a new instance per copy, or a change made to one panel would
        // appear in the other.
        Assert.NotSame(first.GetComponent<Linker>()!.Others, second.GetComponent<Linker>()!.Others);
        Assert.NotSame(first.GetComponent<Linker>()!.Steps[0], second.GetComponent<Linker>()!.Steps[0]);
    }

    [Fact]
    public void ATemplateSavedWithAByteOrderMarkReads()
    {
        var json = Utf8("""{ "name": "Marked", "tag": "Menu" }""");
        // The three bytes in front are the UTF-8 byte order mark that some editors write; the
        // parser has to step over them before the opening brace.
        var template = ObjectTemplate.Parse("Marked", [0xEF, 0xBB, 0xBF, .. json], Source);

        Assert.Equal("Menu", template.Instantiate(world: _world).Tag);
    }

    [Fact]
    public void ObjectsGetTheirValuesBeforeAwake()
    {
        var panel = Parse(Panel).Instantiate(world: _world);
        var linker = panel.GetComponent<Linker>()!;

        // Awake copies Label when it runs, so this value proves that the fields were set earlier.
        Assert.Equal("panel", linker.LabelSeenInAwake);
        Assert.Equal((3, 1.5f, new Vector3(1, 2, 3), LinkMode.Loop), (linker.Count, linker.Speed, linker.Offset, linker.Mode));
        // The colour text is red, green, blue, alpha in hex: the last pair, 80, is 128 of 255,
        // about half opaque.
        Assert.Equal(Color.FromBytes(255, 0, 0, 128), linker.Tint);
        Assert.Equal("Menu", panel.Tag);
        var rect = Assert.IsType<RectTransform>(panel.Transform);
        Assert.Equal((new Vector2(200, 100), new Vector2(5, 6)), (rect.SizeDelta, rect.AnchoredPosition));
        var body = panel.Transform.Find("Body")!;
        Assert.Equal((new Vector3(0, 10, 0), new Vector3(2, 2, 2)), (body.LocalPosition, body.LocalScale));

        // The inactive button has not woken yet; it does when activated, with its fields set.
        var button = body.Find("Button")!.SceneObject;
        Assert.False(button.ActiveSelf);
        // Null means that Awake has not run; any other value, as after SetActive, means that it
        // has.
        Assert.Null(button.GetComponent<Linker>()!.LabelSeenInAwake);
        button.SetActive(true);
        Assert.Equal("", button.GetComponent<Linker>()!.LabelSeenInAwake);
    }

    [Fact]
    public void InstantiateUnderAParentKeepsTheTemplatesLocalPlacement()
    {
        var parent = new SceneObject("Canvas", _world, isUi: true);
        // The offset makes the two ways of attaching differ: keeping the world position would have
        // to cancel the parent's 100 units, while keeping the local one leaves the anchored
        // position at (5, 6).
        parent.Transform.LocalPosition = new Vector3(100, 0, 0);

        var panel = Parse(Panel).Instantiate(parent.Transform);

        Assert.Same(parent.Transform, panel.Transform.Parent);
        Assert.Equal(new Vector2(5, 6), ((RectTransform)panel.Transform).AnchoredPosition);
        Assert.True(panel.ActiveInHierarchy);
    }

    /// <summary>
    /// A bare name is looked up in the template's own bundle, and "bundle:name" in another loaded
    /// one. Asset names match without regard to case, since "star" finds "Star".
    /// </summary>
    [Fact]
    public void AssetReferencesResolveInTheSameAndInOtherLoadedBundles()
    {
        // The second bundle is found by its file name, so a random part keeps it apart from
        // bundles that other tests load.
        string artName = "art-" + Guid.NewGuid().ToString("N") + ".abx";
        // The art bundle has to be open before "Far" is loaded, because asset references are
        // resolved while the template is parsed.
        using var art = Load(new BundleWriter(artName).AddAsset("Star", AssetTypeNames.Texture, Bmp(2, 2, 1, 2, 3)));
        using var ui = Load(new BundleWriter("ui-" + Guid.NewGuid().ToString("N") + ".abx")
            .AddAsset("Coin", AssetTypeNames.Texture, Bmp(1, 1, 9, 9, 9))
            .AddAsset("Near", AssetTypeNames.ObjectTemplate, Utf8(Icon("Coin")))
            .AddAsset("Far", AssetTypeNames.ObjectTemplate, Utf8(Icon(artName + ":star"))));

        var near = ui.Bundle.LoadAsset<ObjectTemplate>("Near")!.Instantiate(world: _world);
        var far = ui.Bundle.LoadAsset<ObjectTemplate>("Far")!.Instantiate(world: _world);

        // Icon is a Sprite field but the asset is a texture, so the comparison is made on the
        // texture inside the sprite.
        Assert.Same(ui.Bundle.LoadAsset<Texture>("Coin"), near.GetComponent<Linker>()!.Icon!.Texture);
        Assert.Same(art.Bundle.LoadAsset<Texture>("Star"), far.GetComponent<Linker>()!.Icon!.Texture);
    }

    /// <summary>
    /// With three dollar signs, only triple braces insert a value, so the single and double braces
    /// of the JSON stay as text.
    /// </summary>
    private static string Icon(string reference) =>
        $$$"""{"name": "Icon", "components": [{"type": "Tests.Linker", "fields": {"Icon": "{{{reference}}}"}}]}""";

    /// <summary>
    /// Errors give object paths with the root's name, as in "A/B", while a reference to the same
    /// object is written without it, as "B". The last row pins positions that count from one: on
    /// the third line, two spaces, "children", the colon, a space and the bracket fill columns 1 to
    /// 15, which puts the stray comma at 16.
    /// </summary>
    [Theory]
    [InlineData("""{"name": "A", "components": [{"type": "Tests.Nothing"}]}""", "object \"A\" component [0]: unknown component type \"Tests.Nothing\"")]
    [InlineData("""{"name": "A", "components": [{"type": "Tests.Linker", "fields": {"Target": {"ref": "B/C"}}}]}""", "component \"Tests.Linker\" field \"Target\": object reference \"B/C\" does not name an object")]
    [InlineData("""{"name": "A", "components": [{"type": "Tests.Linker", "fields": {"Partner": {"ref": "B"}}}], "children": [{"name": "B"}]}""", "field \"Partner\": object \"A/B\" has no Linker component")]
    [InlineData("""{"name": "A", "components": [{"type": "Tests.Linker", "fields": {"Frame": {"ref": ""}}}]}""", "field \"Frame\": object \"A\" is not a UI object")]
    [InlineData("""{"name": "A", "components": [{"type": "Tests.Linker", "fields": {"Icon": "other.abx:gone"}}]}""", "field \"Icon\": asset \"other.abx:gone\" (Sprite) was not found")]
    [InlineData("""{"name": "A", "components": [{"type": "Tests.Linker", "fields": {"Speed": "fast"}}]}""", "field \"Speed\": expected a number, found \"fast\"")]
    [InlineData("""{"name": "A", "components": [{"type": "Tests.Linker", "fields": {"Mode": "Sometimes"}}]}""", "expected one of Off, Once, Loop")]
    [InlineData("""{"name": "A", "components": [{"type": "Tests.Linker", "fields": {"Colour": [1, 1, 1]}}]}""", "Linker has no settable field \"Colour\"")]
    [InlineData("""{"name": "A", "children": [{"name": "B", "actve": false}]}""", "object \"A/B\": unknown object member \"actve\"")]
    [InlineData("{\n  \"name\": \"A\",\n  \"children\": [,]\n}", "invalid JSON at line 3, column 16")]
    public void BadTemplateFailsNamingFileObjectAndField(string json, string expected)
    {
        // Parse alone must throw, so bad content is reported when it is read and not when the
        // first copy is made.
        var error = Assert.Throws<InvalidDataException>(() => Parse(json));
        Assert.StartsWith(Source, error.Message);
        Assert.True(error.Message.Contains(expected), error.Message);
    }
}
