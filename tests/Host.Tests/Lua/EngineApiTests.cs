/*
 * Exercises the engine objects that scripts can reach: finding scene objects, getting components
 * by name, and changing values. The constructor builds a small UI tree, Lua code changes it, and
 * the C# side then inspects the same objects, so both directions of the binding are covered.
 */
using Engine;
using Engine.UI;
using Host.Tests.Support;

namespace Host.Tests.Lua;

[Collection(HostStateCollection.Name)]
public sealed class EngineApiTests : IDisposable
{
    private readonly LuaHost _host = new();
    private readonly SceneObject _label;
    private readonly SceneObject _icon;

    public EngineApiTests()
    {
        var root = new SceneObject("Root", _host.Driver.World, isUi: true);
        _label = new SceneObject("Label", _host.Driver.World, isUi: true);
        // Label and Icon become siblings under Root, which is what makes the path "Root/Label" and
        // the Peer lookup work.
        _label.Transform.SetParent(root.Transform);
        _label.AddComponent<Text>();
        _icon = new SceneObject("Icon", _host.Driver.World, isUi: true);
        _icon.Transform.SetParent(root.Transform);
        _icon.AddComponent<Image>();
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Scripts_find_objects_and_change_their_texts_images_and_placement()
    {
        // Component names work both short ("Text") and with the namespace ("Engine.UI.Image"). The
        // == on Child's result needs the same object to compare equal in Lua each time it is
        // handed over.
        var results = _host.Run("""
            local label = Engine.SceneObject.Find("Root/Label")
            label:GetComponent("Text").Value = "Score 10"
            local image = Corvath.Util.Peer(label, "Icon"):GetComponent("Engine.UI.Image")
            image.FillAmount = 0.25
            image.Color = Engine.Color.New(1, 0, 0, 0.5)
            label.Transform.LocalPosition = Engine.Vector3.New(1, 2, 3)
            return label.Transform.LocalPosition.y, Corvath.Util.Child(Engine.SceneObject.Find("Root"), "Label") == label, image.Color.a
            """);

        Assert.Equal("Score 10", _label.GetComponent<Text>()!.Value);
        Assert.Equal(0.25f, _icon.GetComponent<Image>()!.FillAmount);
        Assert.Equal(new Color(1, 0, 0, 0.5f), _icon.GetComponent<Image>()!.Color);
        Assert.Equal(new object?[] { 2.0, true, 0.5 }, results);
    }

    [Fact]
    public void A_type_name_that_is_not_a_component_is_a_Lua_error_naming_it()
    {
        var message = _host.ErrorOf("Engine.SceneObject.Find('Root/Label'):GetComponent('Nope')");

        Assert.Contains("\"Nope\" is not a component type", message);
    }

    [Fact]
    public void ClearChild_destroys_the_children_at_the_end_of_the_frame()
    {
        _host.Run("Corvath.Util.ClearChild(Engine.SceneObject.Find('Root').Transform)");
        // ClearChild only marks the children, so they are still live until the world steps.
        // Scripts may still see them within the same frame.
        Assert.True(_label.IsLive);

        _host.Driver.World.Step(1 / 60f);

        Assert.False(_label.IsLive);
        Assert.False(_icon.IsLive);
    }
}
