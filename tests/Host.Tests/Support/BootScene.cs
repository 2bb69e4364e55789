/*
 * Builds the object tree a boot test starts from: a carrier with Main, and a UI canvas holding the
 * progress panel. Child() attaches each widget by name under its parent, and Build returns the
 * panel component.
 */
using Corvath;
using Engine;
using Engine.UI;

namespace Host.Tests.Support;

/// <summary>The first scene's content contract built in code: the carrier with Main and the progress panel with its six widgets.</summary>
public static class BootScene
{
    public static UpdatePanel Build(World world)
    {
        new SceneObject("GameManager", world).AddComponent<Main>();
        var canvas = new SceneObject("UIRoot", world, isUi: true);
        canvas.AddComponent<Canvas>();
        var panel = Child(canvas, "DeFaultPanel");
        Child(panel, "LoadingTXT").AddComponent<Text>();
        Child(panel, "LoadingImg").AddComponent<Image>();
        var group = Child(panel, "ProcessingBg");
        // This image and the size text sit under ProcessingBg, one level deeper than the other
        // widgets.
        Child(group, "Processing").AddComponent<Image>().Type = ImageType.Filled;
        Child(group, "SizeTXT").AddComponent<Text>();
        Child(panel, "Percentum").AddComponent<Text>();
        // Added last, when the widgets below the panel already exist.
        return panel.AddComponent<UpdatePanel>();
    }

    private static SceneObject Child(SceneObject parent, string name)
    {
        var child = new SceneObject(name, parent.World, isUi: true);
        child.Transform.SetParent(parent.Transform, keepWorld: false);
        return child;
    }
}
