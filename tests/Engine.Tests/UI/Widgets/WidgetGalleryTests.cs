/*
 * Loads the gallery scene from its JSON fixture and works its widgets as a user would, with
 * clicks, drags and typed text. The constructor instantiates the scene and runs one step before a
 * test touches it. Tests aim in the gallery's own canvas units through At and read the resulting
 * widget state through Find, which looks up a component by its path under the canvas.
 */
using System.Numerics;
using Engine.Input;
using Engine.Particles;
using Engine.Tests.EventSystems;
using Engine.UI;

namespace Engine.Tests.UI.Widgets;

/// <summary>Plays the widget gallery scene (the one shown in the window) with a scripted pointer.</summary>
public sealed class WidgetGalleryTests
{
    private readonly UiScene _scene = new();
    private readonly PointerScript _pointer;
    private readonly SceneObject _canvas;

    public WidgetGalleryTests()
    {
        _pointer = new PointerScript(_scene);
        string path = Path.Combine(AppContext.BaseDirectory, "UI", "Widgets", "Fixtures", "WidgetGallery.json");
        // Single makes the set-up fail unless the asset yields exactly one root object, the canvas
        // that Find searches from.
        _canvas = SceneAsset.Parse("WidgetGallery", File.ReadAllBytes(path), path).Instantiate(_scene.World).Single();
        _pointer.Step();
    }

    [Fact]
    public void Gallery_ButtonsSlidersDropdownAndInputFieldRespondToThePointer()
    {
        _pointer.Click(At(0, 660));
        // The sparks need a little running time after the click before there are particles to
        // count.
        _pointer.Wait(0.1f);
        Assert.True(Find<ParticleSystem>("Sparks").ParticleCount > 0, "the button fired its sparks");

        _pointer.Drag(At(-80, 460), At(320, 460), steps: 5);
        Assert.Equal(0.9f, Find<Slider>("Slider").Value, 2);

        _pointer.Click(At(-170, 320));
        Assert.True(Find<Toggle>("Hard").IsOn);
        Assert.False(Find<Toggle>("Easy").IsOn);

        Dropdown dropdown = Find<Dropdown>("Dropdown");
        _pointer.Click(At(250, 320));
        Assert.True(dropdown.IsExpanded);
        // From the box centre at 320, 40 reaches its lower edge, 70 passes the first row and 35
        // stops in the middle of the second: y = 175, or 87.5 on the screen.
        _pointer.Click(At(250, 320 - 40 - 70 - 35)); // the second row, "Quince"
        Assert.Equal(1, dropdown.Value);
        Assert.Equal("Quince", Find<Text>("Dropdown/Caption").Value);

        InputField field = Find<InputField>("Name");
        _pointer.Click(At(0, 160));
        _pointer.Step(s => s.AddText("Ada"));
        _pointer.Step(s => s.SetKey(KeyCode.Return, true));
        Assert.Equal("Ada", field.Text);
        Assert.False(Find<Text>("Name/Placeholder").Enabled);
    }

    [Fact]
    public void Gallery_ScrollViewScrollsItsRowsAndMovesItsScrollbar()
    {
        ScrollRect scroll = Find<ScrollRect>("Scroll View");

        // The pointer stays down, so the position is read while the drag is still held; 400 canvas
        // units are 200 on the screen.
        _pointer.Drag(At(-20, -600), At(-20, -200), steps: 8, release: false);

        Assert.InRange(scroll.VerticalNormalizedPosition, 0.45f, 0.52f);
        Assert.Equal(scroll.VerticalNormalizedPosition, Find<Scrollbar>("Scrollbar").Value, 3);
    }

    // Gallery canvas units (1080x1920 from the centre) to the 540x960 test screen.
    private static Vector2 At(float x, float y) => new Vector2(x, y) * 0.5f;

    /// <summary>
    /// A missing object and a missing component both end in the same exception, which names the
    /// type and the path instead of leaving a null for the caller.
    /// </summary>
    private T Find<T>(string path) where T : class =>
        _canvas.Transform.Find(path)?.SceneObject.GetComponent<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name} at {path}");
}
