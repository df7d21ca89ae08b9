/*
 * Exercises the Material views and controls (screens, tabs, radio buttons, progress, drawer,
 * buttons) on a headless stage. A test builds a control under StageRoot with MaterialFactory,
 * moves time on by running frames, and acts through method calls, clicks by name or taps at canvas
 * points. Animated controls are checked twice: shortly after the change, while the movement is
 * under way, and again after enough frames for it to end. Notices are gathered in lists, so a
 * missing, repeated or misordered one fails the comparison.
 */
using Cadrelle.Runtime.Material;
using Cadrelle.Runtime.Tests.TestSupport;

namespace Cadrelle.Runtime.Tests.Material;

public sealed class ViewTests : IDisposable
{
    private readonly MaterialStage _stage = new();

    /// <summary>
    /// The stage also asserts that no handler or behaviour threw during the test, so this can fail
    /// a test whose own asserts passed.
    /// </summary>
    public void Dispose() => _stage.Dispose();

    private SceneObject StageRoot => _stage.Host.Find("StageRoot")!;

    [Fact]
    public void Screen_view_sends_a_change_notice_after_every_change_by_index_or_name()
    {
        ScreenView view = MaterialFactory.ScreenView(StageRoot, "MainScreenView").GetComponent<ScreenView>()!;
        foreach (string name in new[] { "Cockpit", "CampaignDetails", "BestOf" })
            MaterialFactory.Screen(view, name);
        var notices = new List<(int, int, int)>();
        // Reading CurrentScreen inside the handler shows that the view has already switched when
        // the notice goes out: the third number must equal the second.
        view.OnScreenChanged += (previous, current) => notices.Add((previous, current, view.CurrentScreen));
        _stage.Host.RunFrame();

        // No frame runs between these calls, so the notices come from Transition itself and do not
        // wait for a slide to end.
        view.Transition(2);
        view.Transition("CampaignDetails");
        view.Transition(1);                       // already current: no change, no notice
        view.Transition("Cockpit");

        Assert.Equal(new[] { (0, 2, 2), (2, 1, 1), (1, 0, 0) }, notices);
        // Assert.Throws wants the exact type, so an unknown name must give a plain
        // ArgumentException, while index 3, one past the last of the three screens, gives the
        // out-of-range kind.
        Assert.Throws<ArgumentException>(() => view.Transition("NoSuchScreen"));
        Assert.Throws<ArgumentOutOfRangeException>(() => view.Transition(3));
    }

    [Fact]
    public void Screen_view_slides_on_the_clock_and_then_shows_only_the_current_screen()
    {
        ScreenView view = MaterialFactory.ScreenView(StageRoot, "View").GetComponent<ScreenView>()!;
        SceneObject first = MaterialFactory.Screen(view, "First");
        SceneObject second = MaterialFactory.Screen(view, "Second");
        _stage.Host.RunFrame();
        Assert.True(first.ActiveSelf);
        Assert.False(second.ActiveSelf);

        view.Transition("Second");
        _stage.Host.RunFrame();
        Assert.True(view.IsTransitioning);
        // Both screens stay active during the slide, since the old one is still in sight while the
        // new one enters.
        Assert.True(first.ActiveSelf && second.ActiveSelf);
        Assert.True(second.RectTransform.AnchoredPosition.X > 0f, "the new screen comes in from the right");

        _stage.Host.RunFrames(30);
        Assert.False(view.IsTransitioning);
        Assert.False(first.ActiveSelf);
        Assert.True(second.ActiveSelf);
        Assert.Equal(0f, second.RectTransform.AnchoredPosition.X);
        // The hidden screen is back at 0 as well, so it is in place if it is shown again without a
        // slide.
        Assert.Equal(0f, first.RectTransform.AnchoredPosition.X);
    }

    [Fact]
    public void Screen_view_inside_a_card_switches_at_once()
    {
        SceneObject card = MaterialFactory.Card(StageRoot, "Card");
        card.RectTransform.SizeDelta = new System.Numerics.Vector2(200, 120);
        ScreenView view = MaterialFactory.ScreenView(card, "DayScreenView").GetComponent<ScreenView>()!;
        SceneObject data = MaterialFactory.Screen(view, "DayPanelsScreen");
        SceneObject warning = MaterialFactory.Screen(view, "DayWarningPanelScreen");
        _stage.Host.RunFrame();

        view.Transition("DayWarningPanelScreen");
        // No frame has run since Transition, so inside a card the old screen is hidden and the new
        // one shown within the call.
        Assert.False(view.IsTransitioning);
        Assert.False(data.ActiveSelf);
        Assert.True(warning.ActiveSelf);
    }

    [Fact]
    public void Tab_view_shows_the_page_of_the_clicked_tab_and_reports_the_change()
    {
        TabView tabs = MaterialFactory.TabView(StageRoot, "Campaigns", "CampaignTabBarContainer").GetComponent<TabView>()!;
        var pages = Enumerable.Range(1, 3).Select(i => new SceneObject("CampaignDetail" + i)).ToList();
        for (int i = 0; i < pages.Count; i++)
            tabs.AddTab("Campaign " + (i + 1), null, pages[i]);
        var changes = new List<int>();
        tabs.TabChanged += changes.Add;
        _stage.Host.RunFrame();

        Assert.Equal(0, tabs.SelectedIndex);
        // The texts are looked up under the named container, which shows that the tab buttons go
        // there, in the order in which they were added.
        Assert.Equal(new[] { "Campaign 1", "Campaign 2", "Campaign 3" },
            _stage.Host.Find("CampaignTabBarContainer")!.GetComponentsInChildren<Text>().Select(t => t.text));

        // Tab names count from zero, so Tab2 is the third tab. The second click on it changes
        // nothing and must add no notice.
        _stage.Click("Tab2");
        _stage.Click("Tab2");
        Assert.Equal(new[] { 2 }, changes);
        Assert.Equal(new[] { false, false, true }, pages.Select(p => p.ActiveSelf));
        Assert.NotNull(_stage.Host.Find("CampaignDetail3"));
        // Find does not return the page that was switched off, while it does return the visible
        // one.
        Assert.Null(_stage.Host.Find("CampaignDetail1"));
    }

    [Fact]
    public void Radio_buttons_of_a_group_exclude_each_other()
    {
        RadioGroup group = MaterialFactory.RadioGroup(StageRoot, "CompareMethod");
        SceneObject campaign = MaterialFactory.RadioButton(group.Owner, "CompareCampaignRadioContainer", "CompareCampaign", group, isOn: true);
        SceneObject date = MaterialFactory.RadioButton(group.Owner, "CompareDateRadioContainer", "CompareDate", group);
        date.RectTransform.AnchoredPosition = new System.Numerics.Vector2(0, -60);
        RadioButton campaignRadio = campaign.GetComponent<RadioButton>()!, dateRadio = date.GetComponent<RadioButton>()!;
        var events = new List<string>();
        // The listeners are added after the campaign button was created switched on, so the list
        // holds what the clicks cause and not the starting state.
        campaignRadio.onValueChanged.AddListener(on => events.Add("campaign " + on));
        dateRadio.onValueChanged.AddListener(on => events.Add("date " + on));
        _stage.Host.RunFrame();

        _stage.Click("CompareDateRadioContainer");
        _stage.Click("CompareDateRadioContainer");

        // The old button goes off before the new one comes on. The second click on the selected
        // button neither switches it off nor repeats the event.
        Assert.Equal(new[] { "campaign False", "date True" }, events);
        Assert.Same(dateRadio, group.Selected);
        Assert.Equal("radio_button_checked", date.FindChild("Mark")!.GetComponent<Image>()!.Icon);
        Assert.Equal("radio_button_unchecked", campaign.FindChild("Mark")!.GetComponent<Image>()!.Icon);
    }

    [Fact]
    public void Linear_progress_bar_jumps_or_eases_to_its_value()
    {
        LinearProgressBar bar = MaterialFactory.LinearProgressBar(StageRoot, "Bar").GetComponent<LinearProgressBar>()!;
        bar.SetProgress(0.9f, animate: false);
        // No frame has run yet: without animation the displayed value follows within the call.
        Assert.Equal(0.9f, bar.DisplayedValue);

        bar.SetProgress(0.3f, animate: true);
        _stage.Host.RunFrame();
        // The range leaves out both ends, so a bar that has not moved after one frame fails here,
        // and so does one that jumped straight to 0.3.
        Assert.InRange(bar.DisplayedValue, 0.3001f, 0.8999f);
        _stage.Host.RunFrames(60);
        Assert.Equal(0.3f, bar.DisplayedValue, 4);
        // The right anchor of the fill is the value as a share of the bar's width, so 0.3 fills
        // three tenths of it.
        Assert.Equal(0.3f, bar.Owner.FindChild("Fill")!.RectTransform.AnchorMax.X, 4);

        bar.SetProgress(7f, animate: false);
        // Values above the range are clamped, so 7 becomes 1.
        Assert.Equal(1f, bar.Value);
    }

    [Fact]
    public void Progress_indicator_shows_hides_and_turns_with_the_clock()
    {
        ProgressIndicator spinner = MaterialFactory.ProgressIndicator(StageRoot, "Spinner").GetComponent<ProgressIndicator>()!;
        spinner.Hide();
        Assert.False(spinner.IsShowing);
        spinner.Show();
        _stage.Host.RunFrame();
        // Keeps the shape after the first frame; ten frames later it must differ, which shows that
        // the spinner turns with the frames.
        var before = spinner.Shape;
        _stage.Host.RunFrames(10);
        Assert.True(spinner.IsShowing);
        Assert.NotEqual(before, spinner.Shape);
        Assert.InRange(spinner.Shape.Sweep, 20f, 280f);
    }

    [Fact]
    public void Navigation_drawer_slides_in_and_closes_from_its_scrim_or_an_item()
    {
        SceneObject drawer = MaterialFactory.NavigationDrawer(StageRoot, "Drawer", "Mall");
        int cockpits = 0;
        MaterialFactory.DrawerItem(drawer, "CockpitItem", "Cockpit", "dashboard").GetComponent<Button>()!.onClick.AddListener(() => cockpits++);
        NavigationDrawer nav = drawer.GetComponent<NavigationDrawer>()!;
        // The drawer starts inactive and must be opened before its sheet can be seen.
        Assert.False(drawer.ActiveSelf);

        nav.Open();
        _stage.Host.RunFrames(30);
        // At 0 the sheet has arrived at its open position, so the tap that follows meets a resting
        // drawer.
        Assert.Equal(0f, drawer.FindChild("DrawerSheet")!.RectTransform.AnchoredPosition.X);
        _stage.TapAt(400, 400);          // beside the sheet, on the scrim
        _stage.Host.RunFrames(30);
        // The object goes inactive after the closing slide, hence the frames between the tap and
        // this check.
        Assert.False(drawer.ActiveSelf);

        nav.Open();
        _stage.Host.RunFrames(30);
        _stage.Click("CockpitItem");
        _stage.Host.RunFrames(30);
        // An item click does two things: it runs the item's own listener once and closes the
        // drawer.
        Assert.Equal(1, cockpits);
        Assert.False(nav.IsOpen);
        Assert.False(drawer.ActiveSelf);
    }

    [Fact]
    public void Buttons_show_hover_and_keyboard_focus_but_not_a_finished_tap()
    {
        SceneObject button = _stage.Host.Find("SceneButton")!;
        Image fill = button.GetComponent<Image>()!;
        System.Numerics.Vector2 centre = button.RectTransform.WorldRect.Center;
        _stage.Host.RunFrame();
        // The resting colour is the yardstick for the checks below, so it is taken before the
        // pointer is moved onto the button.
        Color rest = fill.Color;

        _stage.Input.PointerMove(centre);
        _stage.Host.RunFrame();
        Assert.NotEqual(rest, fill.Color);

        _stage.Click("SceneButton");
        // After the tap the fill must be back at rest, with no trace of the press or of focus
        // gained by it.
        Assert.Equal(rest, fill.Color);

        // Moves the pointer off the button and clears the focus, so the colour change after Tab
        // can come from keyboard focus alone and not from hover.
        _stage.Input.PointerMove(new System.Numerics.Vector2(4, 4));
        _stage.Input.SetFocus(null);
        _stage.Key(Key.Tab);
        Assert.Same(_stage.SceneButton, _stage.Input.Focused);
        Assert.NotEqual(rest, fill.Color);
    }
}
