/*
 * Builds a world whose canvas holds two grids of small images, and starts tweens and frame
 * animations on them when asked. The constructor does all of it: Draw joins World before any
 * object exists, then Add creates each image under the root. A caller steps World and then reads
 * Draw.DrawList. Both variants create the same objects and components, so they differ only in what
 * runs.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Tweening;
using Engine.UI;

namespace Bench.Presentation;

/// <summary>A 540x960 canvas with 500 images and 200 frame-animated images; animated, 500 tweens run on the
/// first (move, scale, fade, looping for ever) and the 200 animations step a frame every engine frame.</summary>
internal sealed class PresentationScene
{
    public const int TweenCount = 500;
    public const int AnimationCount = 200;

    public PresentationScene(IRenderer renderer, bool animated)
    {
        World = new World(new ManualClock());
        Draw = new UiDrawSystem(renderer);
        World.AddSystem(Draw);
        var root = new SceneObject("Canvas", World, isUi: true);
        root.AddComponent<Canvas>();
        var sheet = new Texture("sheet", 64, 64, Enumerable.Range(0, 64 * 64 * 4).Select(i => (byte)(i * 7)).ToArray());
        var frames = Enumerable.Range(0, 4).Select(i => new Sprite($"tile{i}", sheet, new Rect(i % 2 * 32, i / 2 * 32, 32, 32), new Vector2(0.5f))).ToList();
        for (var i = 0; i < TweenCount; i++)
        {
            // 25 columns, 40 units apart: i = 26 lands at (-460, -860). The last row is at y =
            // -140, clear of the coins, which start at y = 100.
            var image = Add(root, $"moving{i}", new Vector2(-500 + i % 25 * 40, -900 + i / 25 * 40));
            image.Sprite = frames[i % 4];
            if (!animated)
                continue;
            // The remainder spreads the three kinds over the 500 images: 167 move, 167 scale and
            // 166 fade.
            var tween = (i % 3) switch
            {
                0 => Tweens.LocalMove(image.Transform, image.Transform.LocalPosition + new Vector3(30, 30, 0), 0.7f),
                1 => Tweens.Scale(image.Transform, new Vector3(1.5f, 1.5f, 1), 0.5f),
                _ => Tweens.Fade(image, 0.2f, 0.9f),
            };
            // -1 loops without end, so the number of running tweens stays constant however many
            // frames are measured.
            tween.SetEase(Ease.InOutQuad).SetLoops(-1, LoopType.Yoyo);
        }
        for (var i = 0; i < AnimationCount; i++)
        {
            var image = Add(root, $"coin{i}", new Vector2(-500 + i % 25 * 40, 100 + i / 25 * 40));
            image.Sprite = frames[0];
            var animation = image.SceneObject.AddComponent<SpriteAnimation>();
            animation.SpriteFrames = frames;
            animation.Loop = true;
            animation.FPS = 120f; // more than one frame's worth gathers every 1/60 s: a swap every engine frame
            animation.Enabled = animated;
        }
    }

    public World World { get; }

    public UiDrawSystem Draw { get; }

    /// <summary>
    /// Creating the object with isUi is what lets its Transform be cast to RectTransform.
    /// </summary>
    private Image Add(SceneObject parent, string name, Vector2 position)
    {
        var obj = new SceneObject(name, World, isUi: true);
        obj.Transform.SetParent(parent.Transform, keepWorld: false);
        var rect = (RectTransform)obj.Transform;
        rect.SizeDelta = new Vector2(32, 32);
        rect.AnchoredPosition = position;
        return obj.AddComponent<Image>();
    }
}
