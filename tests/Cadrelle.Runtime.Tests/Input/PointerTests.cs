/*
 * Checks what is drawn, in which order, and which object receives a press, drag or wheel turn.
 * Points are canvas units on a 412 x 892 canvas with the origin at the bottom left and y pointing
 * up. Tests place boxes, run a frame where positions must be settled, then send input through Host
 * or read the commands from Host.Draw. HitAt is the shared probe: it puts a HitRecorder on the
 * objects, presses at a point and reports which object got the press.
 */
using System.Numerics;
using Cadrelle.Runtime.Tests.TestSupport;

namespace Cadrelle.Runtime.Tests.Input;

public sealed class PointerTests : HostedTest
{
    [Fact]
    public void Smaller_z_draws_later_among_siblings_and_hit_testing_runs_in_reverse_draw_order()
    {
        var screen = Box("Screen", 0, 0, 412, 892);
        var back = Box("Back", 0, 0, 200, 200, screen);
        var panel = Box("Panel", 0, 0, 200, 200, screen);
        var front = Box("Front", 0, 0, 200, 200, screen);
        var child = Box("PanelChild", 10, 10, 50, 50, panel);
        // Panel was created before Front, so only its smaller z can move it, along with its child,
        // to the end of the draw order.
        panel.RectTransform.LocalPosition = panel.RectTransform.LocalPosition with { Z = -501 };
        Host.RunFrame();

        var order = Host.Draw().Commands.Select(c => c.Owner!.Name).ToList();
        Assert.Equal(new[] { "Screen", "Back", "Front", "Panel", "PanelChild" }, order);
        Assert.Same(child, HitAt(new(20, 20)));
        Assert.Same(panel, HitAt(new(100, 100)));

        // With equal z the creation order decides again, and Front covers Panel and its child.
        panel.RectTransform.LocalPosition = panel.RectTransform.LocalPosition with { Z = 0 };
        Assert.Same(front, HitAt(new(100, 100)));
        // Objects without a pointer target are passed through.
        front.GetComponent<Image>()!.RaycastTarget = false;
        Assert.Same(child, HitAt(new(20, 20)));
        front.SetActive(false);
        Assert.Same(panel, HitAt(new(100, 100)));
    }

    [Fact]
    public void The_dialog_layer_is_drawn_and_hit_above_the_scene()
    {
        var button = Box("LoginButton", 0, 0, 100, 100);
        var clicks = 0;
        button.AddComponent<Button>().onClick.AddListener(() => clicks++);
        // Covers the whole canvas from the dialog layer, so the button below cannot be reached
        // anywhere.
        var scrim = Box("Scrim", 0, 0, 412, 892, Engine.Scenes.DialogLayer);
        scrim.RectTransform.AnchoredPosition = new(-206, -446); // the layer's pivot is the canvas centre

        // Click refuses to press when another object would receive it, and names that object, so a
        // test cannot click through a dialog by mistake.
        var error = Assert.Throws<InvalidOperationException>(() => Host.Click("LoginButton"));
        Assert.Contains("covered by \"Scrim\"", error.Message);
        Assert.Equal(0, clicks);
        var names = Host.Draw().Commands.Select(c => c.Owner?.Name).ToList();
        Assert.True(names.IndexOf("Scrim") > names.IndexOf("LoginButton"));

        SceneObject.DestroyImmediate(scrim);
        Host.Click("LoginButton");
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Click_says_why_an_object_cannot_be_clicked()
    {
        // Each object below has a single reason to fail. Away starts at x = 500, past the canvas
        // width of 412. Scrolled lies at y = 350, inside the canvas but above its view, which ends
        // at 300.
        Box("Hidden", 0, 0, 10, 10).SetActive(false);
        Box("Away", 500, 0, 10, 10);
        Box("Bare", 0, 100, 10, 10, hittable: false);
        var view = Box("View", 0, 200, 100, 100);
        view.AddComponent<ScrollRect>();
        Box("Scrolled", 0, 150, 10, 10, view);

        string Why(string name) => Assert.Throws<InvalidOperationException>(() => Host.Click(name)).Message;
        Assert.Contains("no object named", Why("Nope"));
        Assert.Contains("not active", Why("Hidden"));
        Assert.Contains("outside the canvas", Why("Away"));
        Assert.Contains("takes no pointer", Why("Bare"));
        Assert.Contains("scrolled out of the view \"View\"", Why("Scrolled"));
    }

    [Fact]
    public void A_click_goes_to_the_nearest_handler_above_the_hit_and_needs_the_release_on_it()
    {
        var button = Box("Button", 0, 0, 100, 50);
        var clicks = 0;
        var b = button.AddComponent<Button>();
        b.onClick.AddListener(() => clicks++);
        var label = Box("Label", 0, 0, 100, 50, button);
        // A fully transparent image still takes the pointer, so the label is what gets hit and the
        // click has to climb to the button.
        label.GetComponent<Image>()!.Color = Color.Clear;
        Box("Elsewhere", 200, 200, 50, 50);

        Host.Click("Label");
        Assert.Equal(1, clicks);

        // Press on the button, release over Elsewhere: no click follows.
        Host.Input.PointerDown(new(10, 10));
        Host.Input.PointerUp(new(210, 210));
        Assert.Equal(1, clicks);

        b.Interactable = false;
        // A button that is not interactable swallows the click without an error, whereas Host.Type
        // throws for such a field.
        Host.Click("Button");
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Dragging_scrolls_a_scroll_view_and_cancels_the_click_wheel_scrolls_too()
    {
        var view = Box("View", 0, 0, 300, 200);
        var scroll = view.AddComponent<ScrollRect>();
        // The content is 1000 high in a 200 high view. Starting at -800 puts its top at 200, level
        // with the view's top, which is offset 0.
        var content = Box("Content", 0, -800, 300, 1000, view, hittable: false);
        scroll.Content = content.RectTransform;
        var row = Box("Row", 0, 900, 300, 50, content);
        var clicks = 0;
        row.AddComponent<Button>().onClick.AddListener(() => clicks++);
        Host.RunFrame();

        // Dragging up by 120 raises the offset by the full 120, and the press that began on the
        // row no longer counts as a click.
        Host.Drag("Row", new Vector2(0, 120));
        Assert.Equal(0, clicks);
        Assert.Equal(120, scroll.VerticalOffset, 3);

        // A positive turn scrolls back towards the top, so it lowers the offset.
        Host.Input.Scroll(new(150, 100), 1);
        Assert.Equal(120 - scroll.ScrollSensitivity, scroll.VerticalOffset, 3);

        // The row is now partly above the viewport: points outside the viewport do not reach it.
        Host.RunFrame();
        var rowRect = row.RectTransform.WorldRect;
        Assert.True(rowRect.YMax > 200);
        // With a wheel step of 40 the offset is 80 and the row spans y 180 to 230. The probe at
        // 215 is on the row but above the view's edge at 200.
        Assert.Null(HitAt(new(150, (200 + rowRect.YMax) / 2)));
    }

    [Fact]
    public void The_wheel_goes_to_the_innermost_list_that_can_still_move_and_passes_on_at_its_end()
    {
        var outer = Box("Outer", 0, 0, 300, 400);
        var outerScroll = outer.AddComponent<ScrollRect>();
        var outerContent = Box("OuterContent", 0, -600, 300, 1000, outer, hittable: false);
        outerScroll.Content = outerContent.RectTransform;
        var inner = Box("Inner", 0, 800, 300, 150, outerContent);
        var innerScroll = inner.AddComponent<ScrollRect>();
        // 200 high in a 150 high view leaves the inner list 50 units to scroll, just over one
        // wheel step of 40.
        var innerContent = Box("InnerContent", 0, -50, 300, 200, inner, hittable: false);
        innerScroll.Content = innerContent.RectTransform;
        // A strip that only scrolls sideways, lower down the outer list.
        var strip = Box("Strip", 0, 650, 300, 60, outerContent);
        var stripScroll = strip.AddComponent<ScrollRect>();
        // The content is 900 wide in a 300 wide strip, so the strip has room to move sideways and
        // could wrongly take the wheel.
        stripScroll.Vertical = false;
        stripScroll.Horizontal = true;
        stripScroll.Content = Box("StripContent", 0, 0, 900, 60, strip, hittable: false).RectTransform;
        Host.RunFrame();
        var overInner = inner.RectTransform.WorldRect.Center;

        Host.Input.Scroll(overInner, -1);
        Assert.Equal((40f, 0f), (innerScroll.VerticalOffset, outerScroll.VerticalOffset));
        // The second turn finds only 10 units left and stops the inner list at 50. The third moves
        // the outer list by one full step, so its total is 40.
        Host.Input.Scroll(overInner, -1);
        // The inner list is at its end (50): the rest of the turn and the next go to the outer one.
        Host.Input.Scroll(overInner, -1);
        Assert.Equal(50f, innerScroll.VerticalOffset, 3);
        Assert.Equal(outerScroll.ScrollSensitivity, outerScroll.VerticalOffset, 3);

        // Over the sideways strip the outer list still moves up and down while it can.
        Host.RunFrame();
        Host.Input.Scroll(strip.RectTransform.WorldRect.Center, 1);
        Assert.Equal(0f, outerScroll.VerticalOffset, 3);
        Assert.Equal(0f, stripScroll.HorizontalOffset, 3);
        // One turn down to 40, one back to 0, and one more that finds the outer list at its start
        // and must leave it there.
        Host.Input.Scroll(strip.RectTransform.WorldRect.Center, -1);
        Host.Input.Scroll(strip.RectTransform.WorldRect.Center, 1);
        Host.Input.Scroll(strip.RectTransform.WorldRect.Center, 1);
        Assert.Equal(0f, outerScroll.VerticalOffset, 3);
    }

    [Fact]
    public void Draw_list_clips_scroll_content_and_carries_world_matrices()
    {
        var view = Box("View", 0, 0, 300, 200);
        // The view clips its children even without a content object.
        view.AddComponent<ScrollRect>().Content = null;
        var inside = Box("Inside", 10, 10, 50, 50, view);
        // Lies wholly under the view, so it is clipped away and must be missing from the commands.
        var below = Box("Below", 10, -300, 50, 50, view);
        var card = Box("Card", 0, 300, 100, 100);
        var image = card.GetComponent<Image>()!;
        image.Elevation = 2;
        image.CornerRadius = 8;
        image.Icon = "menu";
        card.RectTransform.LocalScale = new(2, 1, 1);
        var label = new SceneObject("Title", card).AddComponent<Text>();
        label.text = "Hello";
        Engine.Lines.Add(new(0, 0, 0), new(10, 10, 0), Color.Red);
        Host.RunFrame();
        // Lines last for one frame: the one added before RunFrame is gone, and only this one shows
        // up in the list.
        Engine.Lines.Add(new(0, 0, 0), new(10, 10, 0), Color.Red);

        var commands = Host.Draw().Commands;
        var kinds = commands.Select(c => (c.Kind, c.Owner?.Name)).ToList();
        // The view's own fill comes before its clip, and the clip is popped before Card is drawn.
        // For Card, the elevation adds a shadow under the fill and the icon follows on top, before
        // the child text.
        Assert.Equal(new (DrawCommandKind, string?)[]
        {
            (DrawCommandKind.FillRoundedRect, "View"),
            (DrawCommandKind.PushClip, "View"),
            (DrawCommandKind.FillRoundedRect, "Inside"),
            (DrawCommandKind.PopClip, "View"),
            (DrawCommandKind.Shadow, "Card"),
            (DrawCommandKind.FillRoundedRect, "Card"),
            (DrawCommandKind.Icon, "Card"),
            (DrawCommandKind.Text, "Title"),
            (DrawCommandKind.Line, null),
        }, kinds);
        _ = below;
        // The indexes used from here on rely on the exact sequence asserted above. The x scale of
        // 2 turns the card's width of 100 into 200 in world units.
        var cardFill = commands[5];
        Assert.Equal(new Rect(0, 300, 200, 100), cardFill.WorldBounds);
        Assert.Equal(8, cardFill.Radius);
        Assert.Same(label, commands[7].Text);
        Assert.Equal(new Rect(0, 0, 300, 200), commands[1].Rect);
    }

    [Fact]
    public void Hits_follow_rotation_and_scale_not_just_the_bounds()
    {
        var diamond = new SceneObject("Diamond");
        diamond.AddComponent<Image>();
        diamond.RectTransform.LocalEulerAngles = new(0, 0, 45);
        var centre = new Vector2(206, 446);
        Assert.Same(diamond, HitAt(centre + new Vector2(65, 0)));   // inside the turned square (half diagonal 70.7)
        // The turned square holds points whose x and y distances from the centre add up to at most
        // 70.7; here they add up to 90.
        Assert.Null(HitAt(centre + new Vector2(45, 45)));            // inside its bounds, outside the square
        diamond.RectTransform.LocalScale = new(0.5f, 0.5f, 1);
        // At half scale the half diagonal is about 35.4, so 65 now falls outside.
        Assert.Null(HitAt(centre + new Vector2(65, 0)));
    }

    [Fact]
    public void Objects_parked_beside_the_canvas_draw_nothing()
    {
        // Starts exactly where the canvas ends; touching the edge is not enough to be drawn.
        // HalfIn overlaps the canvas by 12 units and must stay.
        var parked = Box("NextScreen", 412, 0, 412, 892);
        new SceneObject("Title", parked).AddComponent<Text>().text = "Top lists";
        var half = Box("HalfIn", 400, 0, 40, 40);
        Host.RunFrame();
        var owners = Host.Draw().Commands.Select(c => c.Owner).ToList();
        Assert.DoesNotContain(parked, owners);
        Assert.Empty(Host.Draw().TextsShowing("Top lists"));
        Assert.Contains(half, owners);
    }

    /// <summary>
    /// Returns the object that a press at p reaches, or null if none does. It lays out first, so
    /// callers need no frame after moving things. The press and release are real input, so a button
    /// under p may also react.
    /// </summary>
    private SceneObject? HitAt(Vector2 p)
    {
        Engine.Layout();
        SceneObject? target = null;
        // Hit testing is internal; observe it the way users do, through a handler on every object.
        foreach (var o in AllObjects()) if (o.GetComponent<HitRecorder>() == null) o.AddComponent<HitRecorder>();
        // Clear the static result, or a press that hits nothing would report the previous object.
        HitRecorder.Last = null;
        Engine.Input.PointerDown(p);
        Engine.Input.PointerUp(p);
        target = HitRecorder.Last;
        return target;
    }

    /// <summary>
    /// Walks the active scene and the dialog layer's scene. Inactive objects are included, so they
    /// too carry a recorder if they are shown later.
    /// </summary>
    private IEnumerable<SceneObject> AllObjects()
    {
        foreach (var scene in new[] { Engine.Scenes.ActiveScene!, Engine.Scenes.DialogLayer.Scene! })
            foreach (var root in scene.RootObjects)
                foreach (var t in root.GetComponentsInChildren<RectTransform>(includeInactive: true))
                    yield return t.Owner;
    }

    /// <summary>
    /// A press goes to the nearest handler at or above the hit. With a recorder on each object,
    /// that is the hit object itself.
    /// </summary>
    private sealed class HitRecorder : Component, IPointerPressHandler
    {
        public static SceneObject? Last;
        /// <summary>
        /// Keeps the first object reported since the last reset.
        /// </summary>
        public void OnPointerDown(Vector2 canvasPosition) => Last ??= Owner;
        public void OnPointerUp(Vector2 canvasPosition) { }
    }
}
