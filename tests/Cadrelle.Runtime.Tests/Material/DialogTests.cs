/*
 * Drives the Material dialogs as a user would, by clicks, taps and keys on a MaterialStage, and
 * checks what they report and whether they close. A test shows a dialog through Dialogs, runs a
 * frame so that its objects can be found and laid out, acts on it, then reads the variables its
 * callbacks set. Dialogs stack: keys go to the top one, and closing it hands the focus back to
 * what had it before.
 */
using Cadrelle.Runtime.Material;
using Cadrelle.Runtime.Tests.TestSupport;

namespace Cadrelle.Runtime.Tests.Material;

public sealed class DialogTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so each one starts with its own stage and no
    /// dialogs left open.
    /// </summary>
    private readonly MaterialStage _stage = new();

    public void Dispose() => _stage.Dispose();

    [Fact]
    public void One_button_alert_has_only_OK_and_calls_it_once()
    {
        int oks = 0;
        AlertDialog alert = Dialogs.ShowAlert("ServiceUnreachableError", "Error", "error", "OK", () => oks++);
        _stage.Host.RunFrame();

        Assert.Equal("ServiceUnreachableError", _stage.Host.Find("DialogBody")!.GetComponent<Text>()!.text);
        Assert.Equal("Error", _stage.Host.Find("DialogTitle")!.GetComponent<Text>()!.text);
        Assert.Equal("error", _stage.Host.Find("DialogIcon")!.GetComponent<Image>()!.Icon);
        Assert.Null(_stage.Host.Find("DialogCancelButton"));

        _stage.Click("DialogOkButton");
        // A count rather than a flag, so a callback that ran twice would show.
        Assert.Equal(1, oks);
        Assert.False(alert.IsOpen);
        // Closing also takes the dialog out of the scene, so a later lookup by name can't hit a
        // dead button.
        Assert.Null(_stage.Host.Find("AlertDialog"));
        Assert.Null(_stage.Host.Find("DialogOkButton"));
    }

    [Theory]
    [InlineData("click ok", 1, 0)]
    [InlineData("click cancel", 0, 1)]
    [InlineData("escape", 0, 1)]
    [InlineData("enter", 1, 0)]
    public void Two_button_alert_calls_the_chosen_action_only(string how, int expectedOks, int expectedCancels)
    {
        int oks = 0, cancels = 0;
        AlertDialog alert = Dialogs.ShowAlert("AreYouSureWantToLogOff", "Warning", null, "LogOffSession", () => oks++, "Cancel", () => cancels++);
        _stage.Host.RunFrame();
        // No icon was passed, and the dialog may either leave the object out or keep it inactive;
        // both pass.
        Assert.False(_stage.Host.Find("DialogIcon")?.ActiveSelf ?? false);

        switch (how)
        {
            case "click ok": _stage.Click("DialogOkButton"); break;
            case "click cancel": _stage.Click("DialogCancelButton"); break;
            case "escape": _stage.Key(Key.Escape); break;
            case "enter": _stage.Key(Key.Enter); break;
        }

        // Both counts are compared together, so running the other action as well would fail.
        // Escape counts as cancel and Enter as OK.
        Assert.Equal((expectedOks, expectedCancels), (oks, cancels));
        Assert.False(alert.IsOpen);
    }

    [Theory]
    [InlineData("Log Off Session", "Cancel", false)]
    [InlineData("Make this gift passive for every member", "Keep the gift active as it is", true)]
    public void Alert_actions_share_a_row_or_stack_inside_the_card(string okText, string cancelText, bool stacked)
    {
        AlertDialog alert = Dialogs.ShowAlert("IsGiftMadePassive", "", null, okText, null, cancelText);
        // The rectangles are read after twenty frames, not straight after the first layout.
        _stage.Host.RunFrames(20);
        Rect card = alert.Root.FindChild("DialogCard")!.RectTransform.WorldRect;
        Rect ok = alert.OkButton.RectTransform.WorldRect, cancel = alert.CancelButton!.RectTransform.WorldRect;

        foreach (Rect button in new[] { ok, cancel })
            Assert.True(button.X >= card.X && button.XMax <= card.XMax && button.Y >= card.Y, "inside the card");
        // Y grows upwards here, so stacked means cancel lies wholly below OK. Side by side, cancel
        // is on the left and OK on the right.
        Assert.True(stacked ? cancel.YMax <= ok.Y : cancel.XMax <= ok.X, "no overlap, the affirmative action first");
        Assert.True(alert.BodyText.RectTransform.WorldRect.Y >= ok.YMax, "the actions sit below the body");
    }

    [Fact]
    public void Escape_closes_only_the_top_dialog_and_focus_walks_back()
    {
        // Gives the scene button the focus first, so there is something for the focus to return to
        // once both dialogs are gone.
        _stage.Key(Key.Tab);
        Assert.Same(_stage.SceneButton, _stage.Input.Focused);

        AlertDialog lower = Dialogs.ShowAlert("First", "", null);
        _stage.Host.RunFrame();
        Selectable lowerOk = lower.OkButton.GetComponent<Button>()!;
        Assert.Same(lowerOk, _stage.Input.Focused);

        ListDialog upper = Dialogs.ShowList("SelectMall", "store_mall_directory", new[] { "DC-1", "DC-2" }, _ => { });
        _stage.Host.RunFrame();

        // One press must close one dialog: the list goes, while the alert beneath stays open and
        // gets its OK button focused again.
        _stage.Key(Key.Escape);
        Assert.False(upper.IsOpen);
        Assert.True(lower.IsOpen);
        Assert.Same(lowerOk, _stage.Input.Focused);

        _stage.Key(Key.Escape);
        Assert.False(lower.IsOpen);
        Assert.Same(_stage.SceneButton, _stage.Input.Focused);
        Assert.Equal(0, Dialogs.OpenCount);
    }

    [Fact]
    public void List_dialog_reports_the_picked_row_and_offers_its_icons_in_order()
    {
        // Rows count from 0, so -1 can only mean that nothing was picked.
        int picked = -1;
        bool dismissed = false;
        var items = new[]
        {
            new ListDialogItem("AddStock", "add_circle"), new ListDialogItem("SubStock", "remove_circle"),
            new ListDialogItem("Deactivate", "pause_circle_filled"), new ListDialogItem("ManageQuotas", "settings"),
        };
        ListDialog list = Dialogs.ShowList("GiftProgress", "assessment", items, i => picked = i, () => dismissed = true);
        _stage.Host.RunFrame();

        // The title's icon comes first, then one for each row from top to bottom.
        Assert.Equal(new[] { "assessment", "add_circle", "remove_circle", "pause_circle_filled", "settings" }, list.Icons.Select(i => i.Icon));
        Assert.Equal("SubStock", _stage.Host.Find("DialogItem1")!.FindChild("Text")!.GetComponent<Text>()!.text);

        // The number in the name is the row's index, so this is the third row and reports 2. A
        // pick closes the list without running the dismiss callback.
        _stage.Click("DialogItem2");
        Assert.Equal(2, picked);
        Assert.False(dismissed);
        Assert.False(list.IsOpen);
    }

    [Fact]
    public void List_dialog_is_dismissed_by_a_tap_beside_the_card()
    {
        bool dismissed = false;
        int picked = -1;
        ListDialog list = Dialogs.ShowList("SortCriteria", "assessment", new[] { "A", "B" }, i => picked = i, () => dismissed = true);
        _stage.Host.RunFrame();

        // A point close to the canvas corner, outside the card. The tap dismisses the list and
        // picks no row.
        _stage.TapAt(8, 8);
        Assert.True(dismissed);
        Assert.Equal(-1, picked);
        Assert.False(list.IsOpen);
    }

    [Fact]
    public void Long_list_scrolls_with_the_keyboard_focus()
    {
        // Sixteen labels, from 08 to 23.
        string[] hours = Enumerable.Range(8, 16).Select(h => h.ToString("00")).ToArray();
        int picked = -1;
        ListDialog list = Dialogs.ShowList("Hour", null, hours, i => picked = i);
        _stage.Host.RunFrame();

        Assert.Equal(16, list.Rows.Count);
        RectTransform card = list.Root.FindChild("DialogCard")!.RectTransform;
        // The card stops growing at the canvas height, and the rows that don't fit are reached by
        // scrolling.
        Assert.True(card.Height <= _stage.Host.Engine.CanvasSize.Y, "the card fits on the canvas");
        ScrollRect scroll = list.Root.FindChild("DialogList")!.GetComponent<ScrollRect>()!;
        Assert.True(scroll.MaxVerticalOffset > 0f, "sixteen rows outgrow the screen");

        // Tab walks the rows of the top dialog only, the list follows the focus, Enter picks.
        for (int i = 0; i < 15; i++)
            _stage.Key(Key.Tab);
        // Fifteen presses end on row 15 because the first row already has the focus when the list
        // opens.
        Assert.Same(list.Rows[15].GetComponent<Button>(), _stage.Input.Focused);
        // A normalized position of 0 is the bottom of the list, so the last row has been scrolled
        // into view.
        Assert.Equal(0f, scroll.VerticalNormalizedPosition, 3);
        _stage.Key(Key.Enter);
        Assert.Equal(15, picked);
    }

    [Fact]
    public void Integer_prompt_takes_digits_only_and_answers_only_with_a_number()
    {
        // Null means no answer yet, which keeps it apart from an answer of 0.
        int? answered = null;
        bool cancelled = false;
        PromptDialog prompt = Dialogs.ShowIntPrompt("AddStock", "StockValue", "Add", "Cancel", 6, v => answered = v, () => cancelled = true);
        _stage.Host.RunFrame();
        Button ok = prompt.OkButton.GetComponent<Button>()!;
        Assert.False(ok.Interactable);

        // With the field empty, neither Enter nor a click on the disabled OK button may answer or
        // close the prompt.
        _stage.Key(Key.Enter);
        Assert.Same(prompt.Field, _stage.Input.Focused);
        _stage.Click("DialogOkButton");
        Assert.True(prompt.IsOpen);
        Assert.Null(answered);

        _stage.Host.Type("DialogInput", "1x2.5a");
        _stage.Host.RunFrame();
        // The letters and the point are dropped and the digits kept in order, so 1x2.5a becomes
        // 125.
        Assert.Equal("125", prompt.Field.text);
        Assert.True(ok.Interactable);

        _stage.Host.Type("DialogInput", "9999");
        _stage.Host.RunFrame();
        Assert.True(prompt.Field.text.Length <= 6);

        _stage.Click("DialogOkButton");
        // Compared with what the field holds, not with a fixed number, so the check doesn't depend
        // on whether Type replaces or extends the earlier 125.
        Assert.Equal(int.Parse(prompt.Field.text), answered);
        Assert.False(cancelled);
        Assert.False(prompt.IsOpen);
    }

    [Fact]
    public void Progress_dialog_hides_on_a_background_tap_only_when_asked()
    {
        ProgressDialog sticky = Dialogs.ShowProgress("Processing", hideOnBackgroundTap: false);
        _stage.Host.RunFrame();
        _stage.TapAt(8, 8);
        Assert.True(sticky.IsOpen);
        // With background taps ignored, the caller has to hide it. It must be gone before the next
        // dialog opens, or lookups by name could find the wrong one.
        sticky.Hide();

        ProgressDialog progress = Dialogs.ShowProgress("Processing");
        _stage.Host.RunFrame();
        Assert.Equal("Processing", _stage.Host.Find("DialogBody")!.GetComponent<Text>()!.text);
        Assert.True(progress.Spinner.IsShowing);

        System.Numerics.Vector2 card = progress.Root.FindChild("DialogCard")!.RectTransform.WorldRect.Center;
        // A tap on the card itself is not a background tap and leaves the dialog open.
        _stage.TapAt(card.X, card.Y);
        Assert.True(progress.IsOpen);

        _stage.TapAt(8, 8);
        Assert.False(progress.IsOpen);
        Assert.Null(_stage.Host.Find("ProgressDialog"));
    }

    [Fact]
    public void Dialog_texts_are_text_widgets_on_their_own_objects_and_reflow_when_translated()
    {
        AlertDialog alert = Dialogs.ShowAlert("Short", "Error", "error");
        _stage.Host.RunFrame();
        float before = alert.Root.FindChild("DialogCard")!.RectTransform.Height;

        List<Text> texts = alert.Root.GetComponentsInChildren<Text>(includeInactive: true);
        // The counts match only if no two texts share an object.
        Assert.Equal(texts.Count, texts.Select(t => t.Owner).Distinct().Count());
        Assert.Contains(texts, t => t.Owner.Name == "DialogBody");

        alert.BodyText.text = string.Join(" ", Enumerable.Repeat("A much longer translated sentence", 6));
        _stage.Host.RunFrame();
        // The card's height follows the body text after a frame, with no call from the test to lay
        // it out again.
        Assert.True(alert.Root.FindChild("DialogCard")!.RectTransform.Height > before);
    }
}
