namespace Cadrelle.Runtime.Material;

/// <summary>
/// Opens the kit's dialogs on the dialog layer. Each call builds a fresh subtree on top of the open
/// ones; the returned dialog can be closed by its caller.
/// </summary>
public static class Dialogs
{
    /// <summary>The dialog on top, or none.</summary>
    public static Dialog? Top => DialogStack.Top;

    /// <summary>How many dialogs are open.</summary>
    public static int OpenCount => DialogStack.Count;

    public static AlertDialog ShowAlert(string body, string title, string? icon, string okText = "OK", Action? onOk = null,
        string? cancelText = null, Action? onCancel = null) =>
        new(body, title, icon, okText, onOk, cancelText, onCancel);

    public static ListDialog ShowList(string title, string? headerIcon, IReadOnlyList<ListDialogItem> items, Action<int> onItemPicked,
        Action? onDismiss = null) =>
        new(title, headerIcon, items, onItemPicked, onDismiss);

    /// <summary>A list of plain texts, without icons.</summary>
    public static ListDialog ShowList(string title, string? headerIcon, IEnumerable<string> items, Action<int> onItemPicked,
        Action? onDismiss = null) =>
        new(title, headerIcon, items.Select(t => new ListDialogItem(t, null)).ToList(), onItemPicked, onDismiss);

    public static PromptDialog ShowIntPrompt(string title, string hint, string okText, string cancelText, Action<int> onOk,
        Action? onCancel = null) =>
        new(title, hint, okText, cancelText, PromptDialog.DefaultCharacterLimit, onOk, onCancel);

    /// <summary>An integer prompt whose field takes at most <paramref name="characterLimit"/> characters.</summary>
    public static PromptDialog ShowIntPrompt(string title, string hint, string okText, string cancelText, int characterLimit,
        Action<int> onOk, Action? onCancel = null) =>
        new(title, hint, okText, cancelText, characterLimit, onOk, onCancel);

    public static DatePickerDialog ShowDatePicker(DateTime initial, Action<DateTime> onPicked, Action? onCancel = null, Color? accent = null) =>
        new(initial, onPicked, onCancel, accent ?? MaterialTheme.Accent);

    /// <summary>
    /// A clock face: 24 hours, or 12 with a morning/afternoon flag, as <paramref name="twentyFourHours"/> says or,
    /// without it, as the current culture's clock counts; the callback gets the hour as 0..23.
    /// </summary>
    public static TimePickerDialog ShowTimePicker(int hour, int minute, Action<int, int> onPicked, Action? onCancel = null, Color? accent = null,
        bool? twentyFourHours = null) =>
        new(hour, minute, onPicked, onCancel, accent ?? MaterialTheme.Accent, twentyFourHours);

    public static ProgressDialog ShowProgress(string text, bool hideOnBackgroundTap = true) =>
        new(text, hideOnBackgroundTap);

    /// <summary>Closes every open dialog, top first (used when the app starts afresh).</summary>
    public static void CloseAll()
    {
        while (DialogStack.Top is { } top)
            top.Close();
    }
}
