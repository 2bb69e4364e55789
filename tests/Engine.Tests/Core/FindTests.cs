/*
 * Checks lookups of objects by name, path and tag, and of components by type, over one small tree.
 * The constructor builds that tree through Make afresh for each test case, with three objects
 * named "button" that differ in parent, tag and active state. Results are compared as full paths,
 * since a name alone would not tell which button was found.
 */
namespace Engine.Tests.Core;

public sealed class FindTests
{
    private readonly World _world = new(new ManualClock());

    public FindTests()
    {
        // ui/panel/button, ui/hidden(inactive)/button, game/button
        var ui = Make("ui", null);
        var panel = Make("panel", ui);
        Make("button", panel).Tag = "Clickable";
        var hidden = Make("hidden", ui);
        Make("button", hidden).Tag = "Secret";
        // Switching off the parent alone is enough to hide its button from searches; the button's
        // own state is not touched.
        hidden.SetActive(false);
        var game = Make("game", null);
        Make("button", game).Tag = "Clickable";
    }

    private SceneObject Make(string name, SceneObject? parent)
    {
        var obj = new SceneObject(name, _world);
        // A null parent leaves the object as a root.
        obj.Transform.SetParent(parent?.Transform);
        return obj;
    }

    /// <summary>
    /// Three objects are called "button", and the active one made first wins. A name with a slash
    /// in it is searched as a path, as the last case shows.
    /// </summary>
    [Theory]
    [InlineData("button", "ui/panel/button")]
    [InlineData("panel", "ui/panel")]
    [InlineData("hidden", null)]
    [InlineData("nothing", null)]
    [InlineData("game/button", "game/button")]
    public void FindByNameReturnsTheFirstActiveMatch(string name, string? expectedPath)
    {
        Assert.Equal(expectedPath, _world.Find(name)?.Transform.GetPath());
    }

    /// <summary>
    /// Without a leading slash the path may begin at any depth, so "panel/button" matches below ui.
    /// With one it must begin at a root, so "/panel/button" finds nothing. Each part must be a
    /// direct child of the one before, which rules out "ui/button".
    /// </summary>
    [Theory]
    [InlineData("ui/panel/button", "ui/panel/button")]
    [InlineData("panel/button", "ui/panel/button")]
    [InlineData("/panel/button", null)]
    [InlineData("/game/button", "game/button")]
    [InlineData("ui/hidden/button", null)]
    [InlineData("ui/button", null)]
    [InlineData("/", null)]
    public void FindByPathMatchesParentChains(string path, string? expectedPath)
    {
        Assert.Equal(expectedPath, _world.FindByPath(path)?.Transform.GetPath());
    }

    [Fact]
    public void FindWithTagSkipsInactiveObjects()
    {
        Assert.Equal("ui/panel/button", _world.FindWithTag("Clickable")?.Transform.GetPath());
        Assert.Equal(2, _world.FindAllWithTag("Clickable").Length);
        Assert.Null(_world.FindWithTag("Secret"));
    }

    [Fact]
    public void ComponentsAreFoundInChildrenWithOrWithoutInactiveOnes()
    {
        var ui = _world.Find("ui")!;
        // Each object has a Transform, so this visits all five objects under and including ui,
        // inactive ones too.
        foreach (var obj in ui.GetComponentsInChildren<Transform>(includeInactive: true))
            obj.SceneObject.AddComponent<Marker>();

        // The three are ui, panel and panel/button; hidden and its button make up the five.
        Assert.Equal(3, ui.GetComponentsInChildren<Marker>().Length);
        Assert.Equal(5, ui.GetComponentsInChildren<Marker>(includeInactive: true).Length);
        var hiddenButton = ui.Transform.Find("hidden/button")!.SceneObject;
        // The search begins at the object itself and still skips it when it is inactive.
        Assert.Null(hiddenButton.GetComponentInChildren<Marker>());
        Assert.NotNull(hiddenButton.GetComponentInChildren<Marker>(includeInactive: true));
        // With the markers gone from panel and its button, the search upwards from the button has
        // to climb to ui. Both removals take effect in the step that follows.
        SceneObject.Destroy(_world.Find("panel")!.GetComponent<Marker>());
        SceneObject.Destroy(_world.Find("button")!.GetComponent<Marker>());
        _world.Step(0.01f);
        Assert.Same(ui.GetComponent<Marker>(), _world.Find("button")!.GetComponentInParent<Marker>());
        // The markers on hidden and its button still exist but are left out as inactive, so ui's
        // is the one found.
        Assert.Single(_world.FindObjectsOfType<Marker>());
    }

    [Fact]
    public void ComponentsKeepTheirOrderAndAreFoundByBaseType()
    {
        var obj = _world.Find("game")!;
        var first = obj.AddComponent<Marker>();
        var second = obj.AddComponent<Marker>();

        Assert.Same(first, obj.GetComponent<Marker>());
        Assert.Equal([first, second], obj.GetComponents<Marker>());
        // Every component matches the base type, so the first one, the Transform, is returned.
        Assert.IsAssignableFrom<Transform>(obj.GetComponent(typeof(Component)));
        Assert.Same(first, obj.GetComponent(typeof(Marker)));
    }

    [Theory]
    [InlineData(typeof(Transform))]
    [InlineData(typeof(Behaviour))]
    [InlineData(typeof(string))]
    [InlineData(typeof(NoDefaultConstructor))]
    public void AddComponentRejectsTypesThatAreNotConcreteComponents(Type type)
    {
        var error = Assert.Throws<ArgumentException>(() => _world.Find("game")!.AddComponent(type));
        Assert.Contains(type.Name, error.Message);
    }

    private sealed class Marker : Component
    {
    }

    /// <summary>
    /// Derives from Component, so the constructor argument is what gets it refused.
    /// </summary>
    private sealed class NoDefaultConstructor : Component
    {
        public NoDefaultConstructor(int value) => _ = value;
    }
}
