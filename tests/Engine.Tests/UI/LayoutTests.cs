/*
 * Checks the sizes and positions computed by layout groups and content size fitters. Items are
 * created at the origin and the group is left to measure or move them. Preferred sizes can be read
 * straight from a group, whereas positions and fitted sizes appear only after a layout pass, run
 * either by UiScene.Frame or by ForceRebuildLayoutImmediate. LeftTop and Expected turn rectangles
 * and fit modes into comparable values.
 */
using System.Numerics;
using Engine.Fonts;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class LayoutTests
{
    private readonly UiScene _ui = new();

    private Image Item(string name, Vector2 size, SceneObject parent) => _ui.Add<Image>(name, Vector2.Zero, size, parent);

    [Fact]
    public void A_vertical_group_needs_the_sum_of_its_children_heights_plus_spacing_and_padding_and_the_widest_child()
    {
        var group = _ui.Add<VerticalLayoutGroup>("list", Vector2.Zero, new Vector2(500, 500));
        group.Spacing = 10;
        group.Padding = new RectOffset { Left = 5, Right = 7, Top = 3, Bottom = 4 };
        Item("a", new Vector2(100, 40), group.SceneObject);
        Item("b", new Vector2(160, 60), group.SceneObject);
        // Far larger than its siblings, so counting the inactive child would show at once: the
        // width would be 912 instead of 172.
        Item("hidden", new Vector2(900, 900), group.SceneObject).SceneObject.SetActive(false);

        Assert.Equal(5 + 160 + 7, group.PreferredWidth);
        // Spacing goes between children only, so two of them add it once: 117 in total.
        Assert.Equal(3 + 40 + 10 + 60 + 4, group.PreferredHeight);
    }

    [Fact]
    public void A_horizontal_group_places_children_left_to_right_from_its_top_left_corner()
    {
        var group = _ui.Add<HorizontalLayoutGroup>("row", Vector2.Zero, new Vector2(400, 100));
        group.Spacing = 20;
        group.Padding = new RectOffset { Left = 10, Top = 5 };
        var a = Item("a", new Vector2(50, 30), group.SceneObject);
        var b = Item("b", new Vector2(70, 40), group.SceneObject);

        _ui.Frame();

        // Positions are relative to the group's centre, so the top-left corner of a 400x100 group
        // is (-200, 50); padding moves right and down from there.
        Assert.Equal(new Vector2(-200 + 10, 50 - 5), LeftTop(a.RectTransform));
        // The second child starts after the first one's width and one spacing, at -120.
        Assert.Equal(new Vector2(-200 + 10 + 50 + 20, 50 - 5), LeftTop(b.RectTransform));
    }

    [Fact]
    public void Children_the_group_controls_take_their_preferred_size()
    {
        var group = _ui.Add<VerticalLayoutGroup>("list", Vector2.Zero, new Vector2(300, 300));
        // Without control the group would keep the 10x10 given to the item; with it, the preferred
        // size, here the sprite's 64x32 pixels, replaces that.
        group.ChildControlHeight = true;
        group.ChildControlWidth = true;
        var icon = Item("icon", new Vector2(10, 10), group.SceneObject);
        icon.Sprite = new Sprite("s", new Texture("t", 64, 32, new byte[64 * 32 * 4]), new Rect(0, 0, 64, 32), new Vector2(0.5f, 0.5f));

        LayoutRebuilder.ForceRebuildLayoutImmediate(((RectTransform)group.Transform));

        Assert.Equal(new Vector2(64, 32), icon.RectTransform.Size);
        Assert.Equal(64, group.PreferredWidth);
    }

    [Theory]
    [InlineData(FitMode.PreferredSize, FitMode.PreferredSize)]
    [InlineData(FitMode.Unconstrained, FitMode.PreferredSize)]
    [InlineData(FitMode.MinSize, FitMode.Unconstrained)]
    public void A_fitter_sizes_the_axes_it_constrains_to_the_text_it_holds(FitMode horizontal, FitMode vertical)
    {
        // The starting size differs from what the text needs on both axes, so an axis that was
        // wrongly fitted or wrongly left alone is noticed.
        var text = _ui.Add<Text>("label", Vector2.Zero, new Vector2(1000, 7));
        text.Font = Font.BuiltIn;
        text.FontSize = 20;
        text.Value = "hello";
        var fitter = text.SceneObject.AddComponent<ContentSizeFitter>();
        (fitter.HorizontalFit, fitter.VerticalFit) = (horizontal, vertical);

        _ui.Frame();

        var size = text.RectTransform.Size;
        Assert.Equal(Expected(horizontal, text.PreferredWidth, 1000), size.X, 3);
        Assert.Equal(Expected(vertical, text.PreferredHeight, 7), size.Y, 3);
        // Guards against a preferred width of zero, with which the comparisons above could pass
        // without any text being measured.
        Assert.True(text.PreferredWidth > 20);
    }

    [Fact]
    public void A_rebuild_fits_the_children_before_the_group_that_measures_them()
    {
        var group = _ui.Add<VerticalLayoutGroup>("list", Vector2.Zero, new Vector2(10, 10));
        group.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        // The label starts 1 unit high. If the group were measured before the label was fitted, it
        // would end at height 1 instead of the text's height.
        var text = _ui.Add<Text>("label", Vector2.Zero, new Vector2(300, 1), group.SceneObject);
        text.Font = Font.BuiltIn;
        text.Value = "line";
        text.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;

        LayoutRebuilder.ForceRebuildLayoutImmediate(((RectTransform)group.Transform));

        Assert.Equal(text.PreferredHeight, ((RectTransform)group.Transform).Size.Y, 3);
    }

    /// <summary>
    /// The size an axis should end with: text reports a minimum of 0, so MinSize collapses the
    /// axis, and an unconstrained axis keeps its starting size.
    /// </summary>
    private static float Expected(FitMode mode, float preferred, float unchanged) => mode switch
    {
        FitMode.PreferredSize => preferred,
        FitMode.MinSize => 0f,
        _ => unchanged,
    };

    /// <summary>
    /// Gives the top-left corner in the parent's space. Corner 1 is the top left relative to the
    /// rectangle's own pivot, so the local position is added; rotation and scale are not taken into
    /// account.
    /// </summary>
    private static Vector2 LeftTop(RectTransform rect)
    {
        var corners = new Vector3[4];
        rect.GetLocalCorners(corners);
        var offset = rect.LocalPosition;
        return new Vector2(corners[1].X + offset.X, corners[1].Y + offset.Y);
    }
}
