/*
 * Assembles the scene objects of the comparison screen once, in code, and wires them to a single
 * CompareScreen component, which then does the work at run time. Build creates that component
 * first and hands it to the private builders and to CompareResultBuilder; they store references in
 * its fields and bind its methods to taps. The layout goes through CompareUi, whose stacks place
 * children by the preferred height that CompareUi.Height sets. Objects end up in two places: the
 * pages and the service warning under the given root, the component's holder and the recipients
 * pop-up at the top of the hierarchy.
 */
using Cadrelle.Runtime;
using Cadrelle.Runtime.Material;
using Cadrelle.Scenes;

namespace Cadrelle.Reports.Compare;

/// <summary>
/// Builds the comparison screen (screen 6 of the main screen view): the inner screen view with the
/// selection and result pages, the service warning, the recipients pop-up, and the screen object
/// with every scene reference it works on.
/// </summary>
public static class CompareScreenBuilder
{
    /// <summary>
    /// Names an object at the top of the hierarchy, since CompareUi.ObjectsHolder climbs there from
    /// the screen root; a search beneath the screen root does not reach it.
    /// </summary>
    public const string ScreenObjectsName = "CompareScreenObjects";
    public const string ScreenViewName = "CompareScreenView";
    /// <summary>The recipients pop-up's depth: in front of the app bar, as the filter panels are.</summary>
    private const float PopUpDepth = -501f;

    /// <summary>
    /// Returns the component with the references gathered here. The holder and the pop-up are
    /// created outside screenRoot, so switching screenRoot off does not switch them off.
    /// </summary>
    public static CompareScreen Build(SceneObject screenRoot)
    {
        var background = MaterialFactory.Panel(screenRoot, "CompareBackground", MaterialTheme.Background);
        // The full-size background must not take part in hit testing, or it could catch taps
        // itself.
        background.GetComponent<Image>()!.RaycastTarget = false;
        Ui.Fill(background);
        // Has to come before the builders run: they write to this instance, and handlers such as
        // screen.SendPing bind to it at the moment they are passed.
        var screen = CompareUi.ObjectsHolder(screenRoot, ScreenObjectsName).AddComponent<CompareScreen>();
        screen.Root = screenRoot;

        var main = new SceneObject("MainContainer", screenRoot);
        Ui.Fill(main);
        screen.MainContainer = main;
        var view = MaterialFactory.ScreenView(main, ScreenViewName).GetComponent<ScreenView>()!;
        screen.CompareScreenView = view;
        // Selection is added before result, and SetInitialScreen(0) below relies on that order to
        // open on the selection page.
        var selection = view.AddScreen(new SceneObject("CompareSelectionPage", view.Owner));
        Ui.Fill(selection);
        var result = view.AddScreen(new SceneObject("CompareResultPage", view.Owner));
        Ui.Fill(result);
        view.SetInitialScreen(0);

        BuildSelection(selection, screen);
        CompareResultBuilder.Build(result, screen);
        // Parented to the screen root, not to MainContainer, so the warning can be shown while
        // MainContainer is switched off.
        BuildServiceWarning(screenRoot, screen);
        BuildRecipients(screenRoot, screen);
        return screen;
    }

    /// <summary>
    /// Fills the scrolling page from top to bottom: the radio card, the campaign pickers, the date
    /// cards, then the two buttons. Children appear in the stack in the order they are created.
    /// </summary>
    private static void BuildSelection(SceneObject page, CompareScreen screen)
    {
        MaterialFactory.ScrollList(page, "CompareSelectionScroll", out var content);
        // Replaces the factory's name with the constant CompareScreen owns, so that code looking
        // the container up by name uses the same string.
        content.Name = CompareScreen.SelectionContainerName;
        CompareUi.Stack(content, new Padding(12f, 12f, 12f, 24f), 12f);

        // The way to compare.
        var method = CompareUi.StackCard(content, "CompareMethodCard", new Padding(8f, 8f, 8f, 8f), 0f);
        CompareUi.Height(Ui.KeyLabel(method, "CompareMethodTitle", "CompareMethod", MaterialTheme.Subtitle, MaterialTheme.TextPrimary, style: FontStyle.Bold).Owner, 32f);
        var group = method.AddComponent<RadioGroup>();
        // The starting choice is campaign mode, which must agree with the date container being
        // switched off further down; changing one means changing the other.
        screen.CompareCampaignRadioContainer = Radio(method, "CompareCampaignRadioContainer", "CompareCampaign", group, true, screen);
        screen.CompareDateRadioContainer = Radio(method, "CompareDateRadioContainer", "CompareDate", group, false, screen);

        // Campaign mode: the pickers of one mall, or a mall and a campaign per side.
        var campaigns = new SceneObject("CampaignCompareContainer_Editor", content);
        // Neither of the two cards stacked here is hidden by the builder; both are handed to the
        // screen as separate references so it can switch them individually.
        CompareUi.Stack(campaigns, new Padding(0f), 0f);
        screen.CampaignCompareContainer_Editor = campaigns;

        var oneMall = CompareUi.StackCard(campaigns, "CampaignSelectionContainer", new Padding(12f, 12f, 12f, 12f));
        screen.CampaignSelectionContainer = oneMall;
        // The number passed on is the side, counted from 1: 1 for the first campaign, 2 for the
        // second.
        var (firstButton, firstText) = CompareUi.PickerRow(oneMall, "FirstCampaignButton", "FirstCampaign", "FirstCampaignText", "card_giftcard", () => screen.ShowCampaignList(1));
        var (secondButton, secondText) = CompareUi.PickerRow(oneMall, "SecondCampaignButton", "SecondCampaign", "SecondCampaignText", "card_giftcard", () => screen.ShowCampaignList(2));
        screen.FirstCampaignText = firstText;
        screen.SecondCampaignText = secondText;

        var severalMalls = CompareUi.StackCard(campaigns, "CampaignSelectionContainerWithMall_Editor", new Padding(12f, 12f, 12f, 12f));
        screen.CampaignSelectionContainerWithMall_Editor = severalMalls;
        // Declared ahead because PickerRow takes the tap handler and returns the text in the same
        // call. The lambda captures the variable, not its value, so a tap after the assignment
        // finds the finished text.
        Text? firstMall = null, secondMall = null;
        (_, firstMall) = CompareUi.PickerRow(severalMalls, "FirstMallSelector", "SelectMall", "FirstMallText", "store_mall_directory", () => screen.OpenMallSelectorDropDown_Editor(firstMall!));
        var (firstMallCampaign, firstMallCampaignText) = CompareUi.PickerRow(severalMalls, "FirstMallCampaignButton", "FirstCampaign", "FirstMallCampaignText", "card_giftcard", () => screen.ShowMallSpecificCampaignList_Editor(1));
        CompareUi.Height(MaterialFactory.Divider(severalMalls, "CampaignSidesDivider"), 1f);
        (_, secondMall) = CompareUi.PickerRow(severalMalls, "SecondMallSelector", "SelectMall", "SecondMallText", "store_mall_directory", () => screen.OpenMallSelectorDropDown_Editor(secondMall!));
        var (secondMallCampaign, secondMallCampaignText) = CompareUi.PickerRow(severalMalls, "SecondMallCampaignButton", "SecondCampaign", "SecondMallCampaignText", "card_giftcard", () => screen.ShowMallSpecificCampaignList_Editor(2));
        screen.FirstMallText_Editor = firstMall;
        screen.SecondMallText_Editor = secondMall;
        screen.FirstMallCampaignText_Editor = firstMallCampaignText;
        screen.SecondMallCampaignText_Editor = secondMallCampaignText;
        // Order matters to code that indexes the array: the one-mall pair comes first, then the
        // per-mall pair. The second side's button with several malls is therefore at index 3.
        screen.CampaignButtons = [.. new[] { firstButton, secondButton, firstMallCampaign, secondMallCampaign }.Select(b => b.GetComponent<Button>()!)];

        // Date mode: two periods, each in its own mall when the user has several.
        var dates = new SceneObject("DateSelectionContainer", content);
        CompareUi.Stack(dates, new Padding(0f), 12f);
        screen.DateSelectionContainer = dates;
        (screen.FirstDateContainer_Editor, screen.FirstDateContainerMallSelector_Editor, screen.FirstDateMallText_Editor,
            screen.FirstPeriodStartDate, screen.FirstPeriodEndDate) = DateSide(dates, "First", screen);
        (screen.SecondDateContainer_Editor, screen.SecondDateContainerMallSelector_Editor, screen.SecondDateMallText_Editor,
            screen.SecondPeriodStartDate, screen.SecondPeriodEndDate) = DateSide(dates, "Second", screen);
        // Matches the campaign radio being on at the start. The listener does not run for that
        // initial state, so the container has to be hidden by hand.
        dates.SetActive(false);

        var buttons = CompareUi.Height(new SceneObject("CompareButtons", content), 44f);
        var excel = Ui.Keyed(MaterialFactory.FlatButton(buttons, "GetExcelReportButton", "GetExcelReport"));
        // Anchored to the left half, 8 narrower than it and moved 4 to the left; the compare
        // button mirrors this. In a row 300 wide, each is 142 wide, spanning 0 to 142 and 158 to
        // 300, which leaves a gap of 16.
        Ui.Set(excel, new(0f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), new(-4f, 0f), new(-8f, MaterialTheme.ButtonHeight));
        Ui.OnClick(excel, screen.GetEMailReportOnClick);
        var compare = Ui.Keyed(MaterialFactory.RaisedButton(buttons, "CompareButton", "Compare"));
        Ui.Set(compare, new(0.5f, 0.5f), new(1f, 0.5f), new(0.5f, 0.5f), new(4f, 0f), new(-8f, MaterialTheme.ButtonHeight));
        Ui.OnClick(compare, screen.CompareButtonOnClicked);
    }

    /// <summary>
    /// Builds one option row and attaches its listener after the factory has applied isOn, so a
    /// change raised while the row is being made cannot reach a screen whose containers are still
    /// unassigned.
    /// </summary>
    private static RadioButton Radio(SceneObject card, string name, string labelKey, RadioGroup group, bool isOn, CompareScreen screen)
    {
        var row = Ui.Keyed(MaterialFactory.RadioButton(card, name, labelKey, group, isOn));
        CompareUi.Height(row, MaterialTheme.RowHeight);
        var radio = row.GetComponent<RadioButton>()!;
        radio.onValueChanged.AddListener(on =>
        {
            // Moving the choice turns one radio off and the other on; reacting to the "on" side
            // alone gives one visibility update instead of two.
            if (on) screen.ChangeContainersVisibility();
        });
        return radio;
    }

    /// <summary>
    /// The side word is a prefix for both object names and text keys: "First" gives the object
    /// FirstDateContainer and the key FirstPeriod. The returned order must match the assignments in
    /// BuildSelection; Start and End share a type, so swapping them would still compile.
    /// </summary>
    private static (SceneObject Container, SceneObject MallSelector, Text MallText, SceneObject Start, SceneObject End) DateSide(SceneObject dates, string side, CompareScreen screen)
    {
        var card = MaterialFactory.Card(dates, side + "DateContainer");
        CompareUi.Stack(card, new Padding(12f, 12f, 0f, 12f));
        var title = Ui.KeyLabel(card, side + "DateContainerTitle", side + "Period", MaterialTheme.Subtitle, MaterialTheme.TextPrimary, style: FontStyle.Bold);
        title.Alignment = TextAlignment.BottomLeft;
        CompareUi.Height(title.Owner, 32f);
        // A separate variable for each call, so the handler of the first side never opens the
        // selector on the second side's text.
        Text? mallText = null;
        (var selector, mallText) = CompareUi.PickerRow(card, side + "DateContainerMallSelector", "SelectMall", side + "DateMallText", "store_mall_directory",
            () => screen.OpenMallSelectorDropDown_Editor(mallText!));
        // CompareUi.DateField passes the tapped row to the callback, which lets one handler serve
        // both dates of both sides.
        var start = CompareUi.DateField(card, side + "PeriodStartDate", side + "PeriodStartDate", screen.OnDatePickerFieldClicked);
        var end = CompareUi.DateField(card, side + "PeriodEndDate", side + "PeriodEndDate", screen.OnDatePickerFieldClicked);
        return (card, selector, mallText, start, end);
    }

    private static void BuildServiceWarning(SceneObject screenRoot, CompareScreen screen)
    {
        var warning = new SceneObject("ServiceUnreachableErrorContainer", screenRoot);
        Ui.Fill(warning);
        screen.ServiceUnreachableErrorContainer = warning;
        // Offsets run down from the top edge: the icon covers 160 to 224, the text 240 to 312, and
        // the button starts at 324. Making one taller means moving those below it.
        var icon = MaterialFactory.Icon(warning, "CompareServiceWarningIcon", "error", MaterialTheme.TextSecondary, 64f);
        Ui.TopCentre(icon, 160f, 64f, 64f);
        var text = Ui.KeyLabel(warning, "CompareServiceWarningText", "ServiceUnreachableError", MaterialTheme.Subtitle, MaterialTheme.TextSecondary, TextAlignment.Top);
        text.Wrap = true;
        Ui.TopBand(text.Owner, 240f, 72f, 32f, 32f);
        var retry = Ui.Keyed(MaterialFactory.RaisedButton(warning, "CompareTryAgainButton", "TryAgain"));
        Ui.TopCentre(retry, 324f, MaterialFactory.ButtonWidth("TRY AGAIN", 120f), MaterialTheme.ButtonHeight);
        Ui.OnClick(retry, screen.SendPing);
        warning.SetActive(false);
    }

    private static void BuildRecipients(SceneObject screenRoot, CompareScreen screen)
    {
        // Modal, like the date filters: over the whole canvas, the app bar included, and in front of it.
        var top = screenRoot;
        while (top.Parent is { } parent) top = parent;
        // Being outside the screen root, the pop-up has its own active state to manage: hiding the
        // screen does not close it.
        var popUp = new SceneObject("ReceipentEMailsContainer", top);
        Ui.Fill(popUp);
        popUp.RectTransform.LocalPosition = new System.Numerics.Vector3(0f, 0f, PopUpDepth);
        popUp.AddComponent<EscapeCloses>().Close = screen.CancelButtonClick;
        // A function, not a stored flag, so the state is read when asked for. At this point the
        // pop-up is still active; it is switched off at the end of the method.
        popUp.GetComponent<EscapeCloses>()!.IsShown = () => popUp.ActiveSelf;
        screen.ReceipentEMailsContainer = popUp;
        var scrim = MaterialFactory.Panel(popUp, "ReceipentEMailsContainerBackground", MaterialTheme.Scrim);
        Ui.Fill(scrim);
        screen.ReceipentEMailsContainerBackground = scrim;

        var card = MaterialFactory.Card(popUp, "CompareReceipentEMailsCard");
        card.GetComponent<Image>()!.Elevation = 3;
        Ui.Centre(card, 340f, 200f, 0f, 80f);
        Ui.TopBand(Ui.KeyLabel(card, "CompareReceipentEMailsTitle", "GetExcelReport", MaterialTheme.Title, MaterialTheme.TextPrimary, style: FontStyle.Bold).Owner, 20f, 28f, 24f, 24f);
        var field = Ui.Keyed(MaterialFactory.TextField(card, CompareScreen.RecipientsFieldName, "CompareReceipentEMails"));
        Ui.TopBand(field, 64f, MaterialTheme.TextFieldHeight, 24f, 24f);
        var input = field.GetComponent<InputField>()!;
        screen.ReceipentEMails = input;
        var validation = Ui.KeyLabel(card, CompareScreen.ValidationTextName, "", MaterialTheme.Caption, MaterialTheme.Error);
        Ui.TopBand(validation.Owner, 122f, 18f, 24f, 24f);
        // An error refers to the text that was checked, so the first edit afterwards clears it.
        input.onValueChanged.AddListener(_ => validation.text = "");

        var get = Ui.Keyed(MaterialFactory.FlatButton(card, "CompareGetButton", "GetReport"));
        Ui.BottomRight(get, 16f, 12f, MaterialFactory.ButtonWidth("GET REPORT", 96f), MaterialTheme.ButtonHeight);
        Ui.OnClick(get, () => screen.GetButtonClick(input));
        var cancel = Ui.Keyed(MaterialFactory.FlatButton(card, "CompareCancelButton", "Cancel"));
        // The right offset is the other button's margin of 16, its width and a gap of 8. If that
        // width comes to 96, it covers 16 to 112 from the right and this one starts at 120. Both
        // ButtonWidth calls for GET REPORT must keep the same arguments.
        Ui.BottomRight(cancel, 24f + MaterialFactory.ButtonWidth("GET REPORT", 96f), 12f, MaterialFactory.ButtonWidth("CANCEL", 80f), MaterialTheme.ButtonHeight);
        Ui.OnClick(cancel, screen.CancelButtonClick);

        // Needs the finished input, so it comes after the field is built. Its object sits under
        // the screen root and stays active when the pop-up is hidden.
        new SceneObject(CompareScreen.ValidatorName, screenRoot).AddComponent<MailValidator>().Init(input);
        popUp.SetActive(false);
    }
}
