/*
 * Checks the rectangles that layout groups, size fitters and scroll views give their children.
 * Each test builds a small tree, runs frames so that layout takes effect, then compares world
 * rectangles, whose y grows upwards, so the first row of a list has the highest y. Text sizes
 * follow from the font size: 0.55 of it per character and 1.2 of it per line.
 */
using System.Numerics;
using Cadrelle.Runtime.Tests.TestSupport;

namespace Cadrelle.Runtime.Tests.Layout;

public sealed class LayoutGroupTests : HostedTest
{
    [Fact]
    public void A_vertical_group_stacks_children_from_the_top_with_padding_and_spacing()
    {
        var list = Box("List", 0, 0, 300, 400);
        var group = list.AddComponent<VerticalLayoutGroup>();
        // Left, right, top, bottom: the width left for children is 300 - 10 - 10 = 280.
        group.Padding = new Padding(10, 10, 20, 0);
        group.Spacing = 5;
        group.ControlChildWidth = true;
        group.ChildForceExpandWidth = true;
        var a = new SceneObject("A", list);
        a.RectTransform.SizeDelta = new(50, 40);
        var hidden = new SceneObject("Hidden", list);
        // An inactive child takes neither height nor spacing.
        hidden.SetActive(false);
        var b = new SceneObject("B", list);
        b.AddComponent<LayoutElement>().PreferredHeight = 60;
        var ignored = new SceneObject("Ignored", list);
        ignored.AddComponent<LayoutElement>().IgnoreLayout = true;
        ignored.RectTransform.SizeDelta = new(7, 7);

        Host.RunFrame();

        // A sits at 400 - 20 - 40 = 340 and B at 340 - 5 - 100 = 235, where 100 is the default
        // height. The ignored child stays centred in the list.
        Assert.Equal(new Rect(10, 340, 280, 40), a.RectTransform.WorldRect);
        Assert.Equal(new Rect(10, 235, 280, 100), b.RectTransform.WorldRect); // not controlling height: keeps its own
        Assert.Equal(new Rect(146.5f, 196.5f, 7, 7), ignored.RectTransform.WorldRect);
        // Now B's preferred height of 60 applies, so it moves to 340 - 5 - 60 = 275. A has no
        // layout element and keeps 40.
        group.ControlChildHeight = true;
        Host.RunFrame();
        Assert.Equal(new Rect(10, 275, 280, 60), b.RectTransform.WorldRect);
        Assert.Equal(20 + 40 + 5 + 60, group.PreferredSize.Y);
    }

    [Fact]
    public void A_horizontal_group_shares_extra_width_by_flexibility_and_aligns_on_the_cross_axis()
    {
        var bar = Box("Bar", 0, 0, 300, 50);
        var group = bar.AddComponent<HorizontalLayoutGroup>();
        group.ControlChildWidth = true;
        group.Spacing = 10;
        group.ChildAlignment = TextAlignment.Center;
        var fixedItem = new SceneObject("Fixed", bar);
        fixedItem.AddComponent<LayoutElement>().PreferredWidth = 40;
        fixedItem.RectTransform.SizeDelta = new(0, 20);
        var fill = new SceneObject("Fill", bar);
        var e = fill.AddComponent<LayoutElement>();
        e.PreferredWidth = 50;
        e.FlexibleWidth = 1;
        fill.RectTransform.SizeDelta = new(0, 30);

        Host.RunFrame();

        // The bar has 300 - 40 - 10 - 50 = 200 to spare, and Fill, the only flexible child, gets
        // it all: 250. Heights are not controlled, so each child is centred by its own: (50 - 20)
        // / 2 = 15 and (50 - 30) / 2 = 10.
        Assert.Equal(new Rect(0, 15, 40, 20), fixedItem.RectTransform.WorldRect);
        Assert.Equal(new Rect(50, 10, 250, 30), fill.RectTransform.WorldRect);
    }

    [Fact]
    public void A_fitted_scroll_content_grows_with_its_rows_and_scrolling_stays_within_the_ends()
    {
        var view = Box("View", 0, 0, 300, 200);
        var scroll = view.AddComponent<ScrollRect>();
        var content = new SceneObject("Content", view);
        var rt = content.RectTransform;
        // Anchored across the view's top edge with the pivot at the top, so the content grows
        // downwards and its first row stays at the top.
        rt.AnchorMin = new(0, 1);
        rt.AnchorMax = new(1, 1);
        rt.Pivot = new(0.5f, 1);
        rt.SizeDelta = Vector2.Zero;
        var group = content.AddComponent<VerticalLayoutGroup>();
        group.ControlChildWidth = group.ChildForceExpandWidth = true;
        content.AddComponent<ContentSizeFitter>().FitVertical = true;
        scroll.Content = rt;
        for (var i = 0; i < 10; i++) new SceneObject("Row" + i, content).RectTransform.SizeDelta = new(0, 50);

        Host.RunFrame();
        Assert.Equal(500, rt.Size.Y);
        Assert.Equal(new Rect(0, 150, 300, 50), content.GetChild(0).RectTransform.WorldRect);
        // The normalized position is 1 at the top and 0 at the bottom.
        Assert.Equal(1f, scroll.VerticalNormalizedPosition);

        // Content of 500 in a view of 200 leaves 300 to scroll, so the request for 1000 stops
        // there.
        scroll.ScrollBy(1000);
        Assert.Equal(300, scroll.VerticalOffset, 3);
        Assert.Equal(0f, scroll.VerticalNormalizedPosition, 3);
        scroll.VerticalNormalizedPosition = 0.5f;
        Assert.Equal(150, scroll.VerticalOffset, 3);

        // Rows going away pull the content back within the ends.
        for (var i = 9; i >= 2; i--) SceneObject.DestroyImmediate(content.GetChild(i));
        // Two rows remain, 100 high in all. They fit the view, so the only valid offset is 0.
        Host.RunFrame();
        Assert.Equal(0, scroll.VerticalOffset, 3);
    }

    [Fact]
    public void A_fitter_on_a_text_takes_the_measured_size()
    {
        var label = new SceneObject("Label");
        var text = label.AddComponent<Text>();
        text.text = "abcd";
        text.FontSize = 20;
        var fitter = label.AddComponent<ContentSizeFitter>();
        fitter.FitHorizontal = true;
        Host.RunFrame();
        // Only FitHorizontal is set here, yet the height is also expected to be the measured 24
        // and not the default 100.
        Assert.Equal(new Vector2(4 * 0.55f * 20, 24), label.RectTransform.Size);
    }

    [Fact]
    public void Wrapped_texts_in_a_controlled_group_take_the_height_of_their_lines()
    {
        var column = Box("Column", 0, 0, 110, 400);
        var group = column.AddComponent<VerticalLayoutGroup>();
        group.ControlChildWidth = group.ChildForceExpandWidth = group.ControlChildHeight = true;
        var label = new SceneObject("Body", column).AddComponent<Text>();
        label.FontSize = 10;
        label.Wrap = true;
        label.text = new string('x', 50); // 275 units on one line, 110 wide: three lines
        // The height depends on the width the group gives the text, so layout gets two frames to
        // settle. Twenty characters of 5.5 fill a line, which makes 20 + 20 + 10 and three lines
        // of 12.
        Host.RunFrames(2);
        Assert.Equal(new Vector2(110, 36), label.RectTransform.Size);
    }
}
