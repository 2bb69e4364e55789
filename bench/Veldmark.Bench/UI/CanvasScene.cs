/*
 * Fills a world with fixed grids of images and labels, all direct children of one canvas. The
 * constructor adds Draw to World before creating any object, and Add returns each new component
 * for it to fill in. A caller steps World, then takes the frame from Draw.DrawList.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;

namespace Bench.UI;

/// <summary>A 540x960 canvas with 2,000 images (four sprites of one sheet) and 200 labels, for frame benchmarks.</summary>
internal sealed class CanvasScene
{
    public CanvasScene(IRenderer renderer)
    {
        World = new World(new ManualClock());
        Draw = new UiDrawSystem(renderer);
        World.AddSystem(Draw);
        var root = new SceneObject("Canvas", World, isUi: true);
        root.AddComponent<Canvas>();
        var sheet = new Texture("sheet", 64, 64, Enumerable.Range(0, 64 * 64 * 4).Select(i => (byte)(i * 7)).ToArray());
        var sprites = Enumerable.Range(0, 4).Select(i => new Sprite($"tile{i}", sheet, new Rect(i % 2 * 32, i / 2 * 32, 32, 32), new Vector2(0.5f))).ToArray();
        for (var i = 0; i < 2000; i++)
        {
            // 40 columns by 50 rows: i = 41 lands at (-475, -864). Images 24 wide at steps of 25
            // don't overlap.
            var image = Add<Image>(root, $"image{i}", new Vector2(-500 + i % 40 * 25, -900 + i / 40 * 36), new Vector2(24, 24));
            image.Sprite = sprites[i % 4];
        }
        for (var i = 0; i < 200; i++)
        {
            // 4 columns by 50 rows over the same height as the images: i = 5 lands at (-140,
            // -864).
            var text = Add<Text>(root, $"label{i}", new Vector2(-400 + i % 4 * 260, -900 + i / 4 * 36), new Vector2(250, 34));
            text.Value = $"Label {i}: score {i * 37}";
            text.FontSize = 24;
        }
    }

    public World World { get; }

    public UiDrawSystem Draw { get; }

    private T Add<T>(SceneObject parent, string name, Vector2 position, Vector2 size) where T : Component
    {
        var obj = new SceneObject(name, World, isUi: true);
        obj.Transform.SetParent(parent.Transform, keepWorld: false);
        var rect = (RectTransform)obj.Transform;
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return obj.AddComponent<T>();
    }
}
