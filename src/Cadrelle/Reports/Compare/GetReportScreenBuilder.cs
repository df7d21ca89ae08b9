/*
 * Assembles the mailed-report form in code and returns the GetReport component that runs it. That
 * component is created before the form, because the date fields, the recipients field and the send
 * button are wired straight to its methods. The card and its fields hang under one container,
 * whose two clips shift it vertically as a whole, while the background stays put under the screen
 * root. Last, a MailValidator is bound to the recipients field so that its rule can be asked about
 * the text.
 */
using Cadrelle.Runtime;
using Cadrelle.Runtime.Material;
using Cadrelle.Scenes;

namespace Cadrelle.Reports.Compare;

/// <summary>
/// Builds the spreadsheet request screen: one card with the two date fields, the recipients field
/// with its validation line and the send button, inside the container that slides up while typing.
/// </summary>
public static class GetReportScreenBuilder
{
    /// <summary>Where the main screen view keeps this screen ("EMailReportScreen").</summary>
    public const int MainScreenIndex = 3;
    public const string ScreenObjectsName = "GetReportScreenObjects";
    public const string SendButtonName = "GetReportButton";
    /// <summary>How far the form slides up while the keyboard is out, and how long the slide takes.</summary>
    public const float SlideDistance = 96f;
    public const float SlideSeconds = 0.25f;

    /// <summary>
    /// The bands in Build are fixed offsets from the card's top; the lowest, the send button,
    /// starts at 336, which leaves 60 units for it and the margin below. A row added or moved may
    /// mean changing this too.
    /// </summary>
    private const float CardHeight = 396f;

    public static GetReport Build(SceneObject screenRoot)
    {
        MaterialFactory.Panel(screenRoot, "GetReportBackground", MaterialTheme.Background).GetComponent<Image>()!.RaycastTarget = false;
        Ui.Fill(screenRoot.FindChild("GetReportBackground")!);
        var objects = CompareUi.ObjectsHolder(screenRoot, ScreenObjectsName);
        var screen = objects.AddComponent<GetReport>();
        screen.Root = screenRoot;

        var container = new SceneObject(GetReport.ContainerName, screenRoot);
        Ui.Fill(container);
        var animation = container.AddComponent<Animation>();
        animation.AddClip(new AnimationClip(GetReport.SlideUpClip)
            .AddTrack("", AnimatedProperty.AnchoredPositionY, new Keyframe(0f, 0f), new Keyframe(SlideSeconds, SlideDistance)));
        // Starts at the raised position, so playing it on a container at rest would first jump it
        // up by 96 units.
        animation.AddClip(new AnimationClip(GetReport.SlideBackClip)
            .AddTrack("", AnimatedProperty.AnchoredPositionY, new Keyframe(0f, SlideDistance), new Keyframe(SlideSeconds, 0f)));

        var card = MaterialFactory.Card(container, "GetReportCard");
        Ui.TopBand(card, 16f, CardHeight, 16f, 16f);
        var icon = MaterialFactory.Icon(card, "GetReportIcon", "email", MaterialTheme.Accent, 32f);
        Ui.Set(icon, new(0, 1), new(0, 1), new(0, 1), new(16f, -20f), new(32f, 32f));
        // The left inset of 64 clears the icon, which spans 16 to 48.
        Ui.TopBand(Ui.KeyLabel(card, "GetReportTitle", "GetEMailReport", MaterialTheme.Title, MaterialTheme.TextPrimary, style: FontStyle.Bold).Owner, 22f, 28f, 64f, 16f);
        var note = Ui.KeyLabel(card, "GetReportNote", "DatesIncludeReports", MaterialTheme.Caption, MaterialTheme.TextSecondary, TextAlignment.TopLeft);
        note.Wrap = true;
        Ui.TopBand(note.Owner, 64f, 34f, 16f, 16f);

        Ui.TopBand(CompareUi.DateField(card, GetReport.StartDateName, "StartDate", screen.OnDatePickerFieldClicked), 104f, CompareUi.DateFieldHeight, 16f, 16f);
        Ui.TopBand(CompareUi.DateField(card, GetReport.EndDateName, "EndDate", screen.OnDatePickerFieldClicked), 168f, CompareUi.DateFieldHeight, 16f, 16f);

        var recipients = Ui.Keyed(MaterialFactory.TextField(card, GetReport.RecipientsName, "ReceipentEMails"));
        Ui.TopBand(recipients, 236f, MaterialTheme.TextFieldHeight, 16f, 16f);
        var field = recipients.GetComponent<InputField>()!;
        // The new text is dropped here; the screen is only told that an edit happened.
        field.onValueChanged.AddListener(_ => screen.OnKeyboardPress());
        field.onSubmit.AddListener(_ => screen.GetReportClick());
        var validation = Ui.KeyLabel(card, GetReport.ValidationTextName, "", MaterialTheme.Caption, MaterialTheme.Error);
        Ui.TopBand(validation.Owner, 294f, 18f, 16f, 16f);

        var send = Ui.Keyed(MaterialFactory.RaisedButton(card, SendButtonName, "GetReport"));
        Ui.Set(send, new(1, 1), new(1, 1), new(1, 1), new(-16f, -336f), new(MaterialFactory.ButtonWidth("GET REPORT", 120f), MaterialTheme.ButtonHeight));
        Ui.OnClick(send, screen.GetReportClick);

        // Init has to run before the validator is asked: without a field, IsTextValid answers
        // false whatever was typed.
        var validator = new SceneObject(GetReport.ValidatorName, screenRoot).AddComponent<MailValidator>();
        validator.Init(field);
        return screen;
    }
}
