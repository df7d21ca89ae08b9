/*
 * Builds a month calendar once and redraws it whenever the chosen day changes. Selected is the
 * whole state: the month on show, the header texts, the enabled arrows and the highlighted cell
 * all follow from it. The arrows go through Move and the cells through SelectDay; both replace
 * Selected and call Refresh, and neither reports anything. Report hands the day to the callback.
 * The 42 cells are fixed in place, and DayOfCell works out which day each one stands for.
 */
using System.Globalization;

namespace Cadrelle.Runtime.Material;

/// <summary>
/// A calendar month for picking one day. The accent band shows the year (with "DatePickerPrevYear" and
/// "DatePickerNextYear") and the chosen day ("DatePickerDate"); below, "DatePickerPrevMonth",
/// "DatePickerMonth" and "DatePickerNextMonth" over the grid, whose day buttons are named
/// "DatePickerDay1" to "DatePickerDay31". Moving a month or a year keeps the day of the month, or the
/// month's last day when it is shorter (29 February goes to 28 February). OK reports the day at
/// midnight; CANCEL and Escape report nothing but the cancel.
/// </summary>
public sealed class DatePickerDialog : PickerDialog
{
    public const int MinYear = 1900;
    public const int MaxYear = 2100;
    private const float Cell = 40f;
    /// <summary>
    /// Centres the seven columns, 280 units in all, within the dialog's width.
    /// </summary>
    private const float GridLeft = (Width - 7 * Cell) / 2f;
    private const float MonthRowTop = HeaderHeight + 8f;
    private const float WeekdayTop = MonthRowTop + 48f;
    private const float GridTop = WeekdayTop + 28f;
    private readonly Action<DateTime> _onPicked;
    /// <summary>
    /// Read once when the dialog is created, so the mark for today stays put if midnight passes
    /// while it is open.
    /// </summary>
    private readonly DateTime _today = DateTime.Today;
    /// <summary>
    /// Indexed by grid position, row by row from the top left; a cell's index stays the same while
    /// its day changes with the month.
    /// </summary>
    private readonly List<SceneObject> _cells = new();
    private Text _year = null!;
    private Text _date = null!;
    private Text _month = null!;
    private Button _prevYear = null!, _nextYear = null!, _prevMonth = null!, _nextMonth = null!;

    internal DatePickerDialog(DateTime initial, Action<DateTime> onPicked, Action? onCancel, Color accent)
        : base(accent, onCancel)
    {
        _onPicked = onPicked;
        // Set before Open, because Build ends in Refresh, which reads it.
        Selected = Clamp(initial.Date);
        Open("DatePickerDialog", Build);
    }

    /// <summary>The chosen day (midnight); the grid always shows its month.</summary>
    public DateTime Selected { get; private set; }

    /// <summary>
    /// The four steps share one month count, year * 12 + month, so a year is simply twelve months
    /// and the range check lives in Move alone.
    /// </summary>
    public void NextMonth() => Move(Selected.Year * 12 + Selected.Month, +1);
    public void PreviousMonth() => Move(Selected.Year * 12 + Selected.Month, -1);
    public void NextYear() => Move(Selected.Year * 12 + Selected.Month, +12);
    public void PreviousYear() => Move(Selected.Year * 12 + Selected.Month, -12);

    /// <summary>Chooses a day of the month on show.</summary>
    public void SelectDay(int day)
    {
        int days = DateTime.DaysInMonth(Selected.Year, Selected.Month);
        // A day the month does not have is ignored, which keeps the DateTime constructor below
        // from throwing.
        if (day < 1 || day > days)
            return;
        Selected = new DateTime(Selected.Year, Selected.Month, day);
        Refresh();
    }

    private protected override void Report() => _onPicked(Selected);

    /// <summary>
    /// Room for six rows in every month, so the height does not jump between months: the header
    /// plus 332.
    /// </summary>
    private protected override float ContentHeight => GridTop + 6 * Cell + 8f;

    /// <summary>
    /// Steps from a 1-based month count; a target outside MinYear to MaxYear leaves the selection
    /// as it was.
    /// </summary>
    private void Move(int monthIndex, int delta)
    {
        // Months counted from year 0: month 1 of year y is y * 12 + 1.
        int target = monthIndex - 1 + delta;
        int year = target / 12;
        // The index was made 0-based so that division splits it cleanly. One month back from
        // January 2024: 24289 - 1 - 1 = 24287, which is year 2023, remainder 11, so December.
        int month = target % 12 + 1;
        if (year < MinYear || year > MaxYear)
            return;
        // The shortened day is what is kept: 31 January goes to 29 February in 2024, and one more
        // step gives 29 March, not 31.
        int day = Math.Min(Selected.Day, DateTime.DaysInMonth(year, month));
        Selected = new DateTime(year, month, day);
        Refresh();
    }

    private void Build(SceneObject card)
    {
        SceneObject header = AccentHeader(card, "DatePickerHeader");
        Color onAccent = MaterialTheme.OnColor(Accent);

        _prevYear = HeaderArrow(header, "DatePickerPrevYear", "chevron_left", 8f, onAccent, PreviousYear);
        _year = MaterialFactory.Label(header, "DatePickerYear", "", MaterialTheme.Subtitle, onAccent.WithAlpha(0.75f), TextAlignment.Center, FontStyle.Bold).GetComponent<Text>()!;
        // Fills the gap between the two arrows, which span 8 to 56 and 104 to 152.
        Place.TopLeft(_year.Owner, 56f, 4f, 48f, 48f);
        _nextYear = HeaderArrow(header, "DatePickerNextYear", "chevron_right", 104f, onAccent, NextYear);
        _date = MaterialFactory.Label(header, "DatePickerDate", "", MaterialTheme.Display, onAccent, TextAlignment.Left, FontStyle.Bold).GetComponent<Text>()!;
        Place.TopLeft(_date.Owner, 24f, 48f, Width - 48f, 44f);

        _prevMonth = MaterialFactory.IconButton(card, "DatePickerPrevMonth", "chevron_left").GetComponent<Button>()!;
        Place.TopLeft(_prevMonth.Owner, 8f, MonthRowTop, 48f, 48f);
        _prevMonth.onClick.AddListener(PreviousMonth);
        _month = MaterialFactory.Label(card, "DatePickerMonth", "", MaterialTheme.Body, MaterialTheme.TextPrimary, TextAlignment.Center, FontStyle.Bold).GetComponent<Text>()!;
        Place.TopLeft(_month.Owner, 56f, MonthRowTop, Width - 112f, 48f);
        _nextMonth = MaterialFactory.IconButton(card, "DatePickerNextMonth", "chevron_right").GetComponent<Button>()!;
        Place.TopRight(_nextMonth.Owner, 8f, MonthRowTop, 48f, 48f);
        _nextMonth.onClick.AddListener(NextMonth);

        DateTimeFormatInfo format = CultureInfo.CurrentCulture.DateTimeFormat;
        for (int c = 0; c < 7; c++)
        {
            // ShortestDayNames starts at Sunday, so the index is turned to the culture's first
            // day: with Monday first, column 0 reads entry 1 and column 6 wraps to entry 0.
            string name = format.ShortestDayNames[((int)format.FirstDayOfWeek + c) % 7];
            SceneObject weekday = MaterialFactory.Label(card, "DatePickerWeekday" + c, name, MaterialTheme.Caption, MaterialTheme.TextSecondary, TextAlignment.Center);
            Place.TopLeft(weekday, GridLeft + c * Cell, WeekdayTop, Cell, 24f);
        }

        // Six rows are needed: up to 6 blanks and 31 days fill 37 cells, more than five rows hold.
        for (int k = 0; k < 42; k++)
        {
            // A copy for each pass, since the handlers would otherwise share k and all see its
            // final value, 42.
            int cellIndex = k;
            var cell = new SceneObject("DatePickerBlank", card);
            Place.TopLeft(cell, GridLeft + k % 7 * Cell, GridTop + k / 7 * Cell, Cell, Cell);
            Image circle = cell.AddComponent<Image>();
            circle.Color = Color.Clear;
            circle.CornerRadius = Cell / 2f;
            circle.RaycastTarget = true;
            // The day is worked out at the click, so the handler stays right after the month
            // changes.
            cell.AddComponent<Button>().onClick.AddListener(() => SelectDay(DayOfCell(cellIndex)));
            // The name "Text" is relied on: Refresh and ButtonLook both find the label by it.
            MaterialFactory.Label(cell, "Text", "", MaterialTheme.Caption, MaterialTheme.TextPrimary, TextAlignment.Center);
            cell.AddComponent<ButtonLook>();
            _cells.Add(cell);
        }

        AddActions(card);
        // Comes last because it writes to the labels, buttons and cells created above.
        Refresh();
    }

    private static Button HeaderArrow(SceneObject header, string name, string icon, float x, Color color, Action onClick)
    {
        SceneObject arrow = MaterialFactory.IconButton(header, name, icon, color.WithAlpha(0.75f));
        Place.TopLeft(arrow, x, 4f, 48f, 48f);
        Button button = arrow.GetComponent<Button>()!;
        button.onClick.AddListener(onClick);
        return button;
    }

    /// <summary>
    /// Counts the cells before the 1st. Adding 7 keeps the remainder from going negative: a month
    /// starting on Sunday (0) in a Monday-first culture (1) gives (0 - 1 + 7) % 7 = 6.
    /// </summary>
    private int LeadingBlanks()
    {
        var first = new DateTime(Selected.Year, Selected.Month, 1);
        int firstDay = (int)CultureInfo.CurrentCulture.DateTimeFormat.FirstDayOfWeek;
        return ((int)first.DayOfWeek - firstDay + 7) % 7;
    }

    /// <summary>
    /// Gives 0 or less before the 1st and more than the month's length after its end; callers check
    /// the range. With 6 blanks, cell 6 is day 1.
    /// </summary>
    private int DayOfCell(int cell) => cell - LeadingBlanks() + 1;

    private void Refresh()
    {
        CultureInfo culture = CultureInfo.CurrentCulture;
        _year.text = Selected.Year.ToString(CultureInfo.InvariantCulture);
        _date.text = HeadText(Selected, culture);
        _month.text = Selected.ToString("MMMM yyyy", culture);
        _prevYear.Interactable = Selected.Year > MinYear;
        _nextYear.Interactable = Selected.Year < MaxYear;
        // The arrows go dead exactly where Move would refuse: this one only in January of MinYear,
        // the next only in December of MaxYear.
        _prevMonth.Interactable = Selected.Year > MinYear || Selected.Month > 1;
        _nextMonth.Interactable = Selected.Year < MaxYear || Selected.Month < 12;

        int days = DateTime.DaysInMonth(Selected.Year, Selected.Month);
        for (int k = 0; k < _cells.Count; k++)
        {
            SceneObject cell = _cells[k];
            int day = DayOfCell(k);
            bool inMonth = day >= 1 && day <= days;
            cell.SetActive(inMonth);
            if (!inMonth)
            {
                // The old name must go, or a search for "DatePickerDay31" could still find a
                // hidden cell in a shorter month.
                cell.Name = "DatePickerBlank";
                // Skipping here also keeps days such as 0 or 32 from reaching the DateTime
                // constructor below.
                continue;
            }
            cell.Name = "DatePickerDay" + day.ToString(CultureInfo.InvariantCulture);
            bool selected = day == Selected.Day;
            bool today = new DateTime(Selected.Year, Selected.Month, day) == _today;
            // ButtonLook takes a colour set from here as the cell's new resting fill and lays its
            // hover and press veils over it.
            cell.GetComponent<Image>()!.Color = selected ? Accent : Color.Clear;
            Text label = cell.FindChild("Text")!.GetComponent<Text>()!;
            label.text = day.ToString(culture);
            label.Style = selected || today ? FontStyle.Bold : FontStyle.Normal;
            // Selection wins over today: a chosen today is drawn in the colour for text on the
            // accent, an unchosen one in the accent itself.
            label.Color = selected ? MaterialTheme.OnColor(Accent) : today ? Accent : MaterialTheme.TextPrimary;
        }
    }

    /// <summary>The head's day: the weekday, then day and month in the culture's own order ("Mon, Jan 4", "Pzt, 4 Oca").</summary>
    public static string HeadText(DateTime day, CultureInfo culture) =>
        day.ToString("ddd, " + culture.DateTimeFormat.MonthDayPattern.Replace("MMMM", "MMM", StringComparison.Ordinal), culture);

    /// <summary>
    /// Brings the starting day into the range Move keeps to, at the nearest end: 15 June 1899
    /// becomes 1 January 1900.
    /// </summary>
    private static DateTime Clamp(DateTime day)
    {
        if (day.Year < MinYear)
            return new DateTime(MinYear, 1, 1);
        if (day.Year > MaxYear)
            return new DateTime(MaxYear, 12, 31);
        return day;
    }
}
