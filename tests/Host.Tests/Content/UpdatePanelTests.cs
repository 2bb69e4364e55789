/*
 * Checks how the update panel finds its widgets, using a panel built by BootScene in a world with
 * a manual clock. Destroying a widget and stepping a frame shows whether the panel looks it up
 * anew or reports it by name.
 */
using Engine;
using Engine.UI;
using Host.Tests.Support;

namespace Host.Tests.Content;

public sealed class UpdatePanelTests
{
    [Fact]
    public void A_widget_destroyed_and_made_again_is_looked_up_again()
    {
        var world = new World(new ManualClock());
        var panel = BootScene.Build(world);
        panel.SetPercentumTXT("10%");
        var first = panel.PercentumTXT;

        SceneObject.Destroy(first.SceneObject);
        world.Step(1 / 60f);
        // The replacement has the same name and parent as the destroyed widget, so a fresh lookup
        // can find it; a panel holding on to the old reference would fail both assertions.
        var again = new SceneObject("Percentum", world, isUi: true);
        again.Transform.SetParent(panel.Transform, keepWorld: false);
        again.AddComponent<Text>();
        panel.SetPercentumTXT("20%");

        Assert.NotSame(first, panel.PercentumTXT);
        Assert.Equal("20%", again.GetComponent<Text>()!.Value);
    }

    [Fact]
    public void ShowProcessing_switches_the_group_and_both_texts_and_a_missing_widget_is_named()
    {
        var world = new World(new ManualClock());
        var panel = BootScene.Build(world);

        panel.ShowProcessing(false);
        // Negating the OR requires that none of the three is active, while the AND below requires
        // all three.
        Assert.False(panel.ProcessingBg.ActiveSelf || panel.PercentumTXT.SceneObject.ActiveSelf || panel.SizeTXT.SceneObject.ActiveSelf);
        panel.ShowProcessing(true);
        Assert.True(panel.ProcessingBg.ActiveSelf && panel.PercentumTXT.SceneObject.ActiveSelf && panel.SizeTXT.SceneObject.ActiveSelf);

        SceneObject.Destroy(panel.LoadingImg.SceneObject);
        world.Step(1 / 60f);
        var error = Assert.Throws<InvalidOperationException>(() => panel.ShowLoadingImg(true));
        Assert.Contains("\"LoadingImg\"", error.Message);
    }
}
