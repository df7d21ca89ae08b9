/*
 * Checks how anchors, pivot, anchored position, size delta, scale and rotation combine into world
 * positions and rectangles. The canvas is 412 x 892 with y pointing up. No test here runs a frame:
 * properties are set and the results read straight away, so they must be up to date on reading.
 */
using System.Numerics;
using Cadrelle.Runtime.Tests.TestSupport;

namespace Cadrelle.Runtime.Tests.Layout;

public sealed class RectTransformTests : HostedTest
{
    [Fact]
    public void Defaults_centre_a_100_square_on_the_canvas()
    {
        var o = new SceneObject("O");
        // Rect is relative to the pivot, which is in the middle by default, while WorldPosition is
        // the pivot's place on the canvas: 412 / 2 and 892 / 2.
        Assert.Equal(new Rect(-50, -50, 100, 100), o.RectTransform.Rect);
        Assert.Equal(new Vector3(206, 446, 0), o.RectTransform.WorldPosition);
        Assert.Equal(new Rect(156, 396, 100, 100), o.RectTransform.WorldRect);
    }

    /// <summary>
    /// The size is the parent's size times the anchor span, plus the size delta. In the third row
    /// the anchors span the whole parent, so 400 - 20 = 380 and 200 - 40 = 160, centred at (10,
    /// 20). In the fourth, a strip 48 high hangs 8 below the top edge: 200 - 8 - 48 = 144.
    /// </summary>
    [Theory]
    // anchorMin, anchorMax, pivot, anchored, sizeDelta -> world rect inside a 400 x 200 parent at the origin
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 10f, 20f, 50f, 30f, 10f, 20f, 50f, 30f)]
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, -10f, -10f, 50f, 30f, 340f, 160f, 50f, 30f)]
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, -20f, -40f, 10f, 20f, 380f, 160f)]
    [InlineData(0f, 1f, 1f, 1f, 0.5f, 1f, 0f, -8f, 0f, 48f, 0f, 144f, 400f, 48f)]
    public void Anchors_pivot_and_size_delta_place_the_rectangle(
        float minX, float minY, float maxX, float maxY, float pivotX, float pivotY,
        float posX, float posY, float dX, float dY, float x, float y, float w, float h)
    {
        var parent = Box("Parent", 0, 0, 400, 200);
        var child = new SceneObject("Child", parent);
        var rt = child.RectTransform;
        rt.AnchorMin = new(minX, minY);
        rt.AnchorMax = new(maxX, maxY);
        rt.Pivot = new(pivotX, pivotY);
        rt.AnchoredPosition = new(posX, posY);
        rt.SizeDelta = new(dX, dY);
        Assert.Equal(new Rect(x, y, w, h), rt.WorldRect);
    }

    [Fact]
    public void Stretch_with_margins_and_SetSize_keep_the_anchors()
    {
        var parent = Box("Parent", 0, 0, 400, 200);
        var child = new SceneObject("Child", parent);
        child.RectTransform.Stretch(left: 10, right: 20, top: 30, bottom: 40);
        // The bottom margin sets y. The size is 400 - 10 - 20 = 370 by 200 - 30 - 40 = 130.
        Assert.Equal(new Rect(10, 40, 370, 130), child.RectTransform.WorldRect);

        // The margins hold when the parent grows, so the child gains the same 100 in each
        // direction.
        parent.RectTransform.SizeDelta = new(500, 300);
        Assert.Equal(new Rect(10, 40, 470, 230), child.RectTransform.WorldRect);

        // The anchors still span the parent, so reaching 100 x 50 takes a size delta of -400 and
        // -250.
        child.RectTransform.SetSize(100, 50);
        Assert.Equal((Vector2.Zero, Vector2.One), (child.RectTransform.AnchorMin, child.RectTransform.AnchorMax));
        Assert.Equal(new Vector2(100, 50), child.RectTransform.Size);
    }

    [Fact]
    public void Scale_and_rotation_reach_children_and_world_bounds()
    {
        var parent = new SceneObject("Parent");
        parent.RectTransform.LocalScale = new(2, 2, 1);
        var child = new SceneObject("Child", parent);
        child.RectTransform.SizeDelta = new(10, 10);
        child.RectTransform.AnchoredPosition = new(10, 0);
        // The parent's scale doubles the child's offset as well as its size: 206 + 20 = 226, and
        // 10 becomes 20.
        Assert.Equal(new Vector3(226, 446, 0), child.RectTransform.WorldPosition);
        Assert.Equal(new Rect(216, 436, 20, 20), child.RectTransform.WorldRect);

        // A positive turn is counter-clockwise: the offset of 20 to the right becomes 20 upwards.
        parent.RectTransform.LocalEulerAngles = new(0, 0, 90);
        var p = child.RectTransform.WorldPosition;
        Assert.Equal(206, p.X, 3);
        Assert.Equal(466, p.Y, 3);

        // A turn about the vertical axis narrows the rectangle (a card flip).
        parent.RectTransform.LocalEulerAngles = new(0, 60, 0);
        // The parent is 200 wide after scaling, and the cosine of 60 degrees is 0.5.
        Assert.Equal(200 * 0.5f, parent.RectTransform.WorldRect.Width, 2);
    }

    [Fact]
    public void LocalPosition_follows_anchored_position_and_z_is_depth_only()
    {
        var parent = Box("Parent", 0, 0, 400, 200);
        var child = new SceneObject("Child", parent);
        // The anchors are at (200, 100) in the parent, so the anchored position is 10 - 200 and 20
        // - 100. The depth of -501 leaves x and y untouched.
        child.RectTransform.LocalPosition = new(10, 20, -501);
        // The parent's pivot is its bottom-left corner; the child's anchors sit at the parent's centre.
        Assert.Equal(new Vector2(-190, -80), child.RectTransform.AnchoredPosition);
        Assert.Equal(new Vector3(10, 20, -501), child.RectTransform.WorldPosition);

        // Setting the world position replaces the depth too, so z returns to 0.
        child.RectTransform.WorldPosition = new(100, 100, 0);
        Assert.Equal(new Vector3(100, 100, 0), child.RectTransform.WorldPosition);
    }
}
