using System.Numerics;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>A world with a root canvas on a 540x960 headless screen and the UI draw system.</summary>
internal sealed class UiScene
{
    public UiScene(int width = 540, int height = 960)
    {
        World = new World(new ManualClock());
        Renderer = new NullRenderer(width, height);
        Draw = new UiDrawSystem(Renderer);
        World.AddSystem(Draw);
        Root = new SceneObject("Canvas", World, isUi: true);
        Canvas = Root.AddComponent<Canvas>();
    }

    public World World { get; }

    public NullRenderer Renderer { get; }

    public UiDrawSystem Draw { get; }

    public SceneObject Root { get; }

    public Canvas Canvas { get; }

    /// <summary>Adds a child with a component, placed by its centre and size in canvas units.</summary>
    public T Add<T>(string name, Vector2 position, Vector2 size, SceneObject? parent = null) where T : Component
    {
        var obj = new SceneObject(name, World, isUi: true);
        obj.Transform.SetParent((parent ?? Root).Transform, keepWorld: false);
        var rect = (RectTransform)obj.Transform;
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return obj.AddComponent<T>();
    }

    /// <summary>Runs one frame and returns the layout drawn.</summary>
    public IReadOnlyList<GraphicRect> Frame()
    {
        World.Step(1f / 60f);
        return Draw.DescribeLayout();
    }

    /// <summary>Sum of the areas of the triangles of a graphic's mesh.</summary>
    public static float MeshArea(Graphic graphic)
    {
        var stream = new List<UIVertex>();
        graphic.GetMesh().GetUIVertexStream(stream);
        var area = 0f;
        for (var i = 0; i < stream.Count; i += 3)
        {
            var a = stream[i].Position;
            var b = stream[i + 1].Position;
            var c = stream[i + 2].Position;
            area += MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y)) / 2f;
        }
        return area;
    }

    public static Sprite MakeSprite(string name, int width, int height) =>
        Sprite.FromTexture(new Texture(name, width, height, new byte[width * height * 4]));
}
