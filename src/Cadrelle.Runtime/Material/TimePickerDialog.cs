using System.Globalization;
using System.Numerics;

namespace Cadrelle.Runtime.Material;

/// <summary>
/// A clock face in the culture's habit: 12 hours with a morning/afternoon flag where the culture's clock
/// counts so (en-US), else 24 hours (tr, fr, ru). The accent band holds "TimePickerHour" and
/// "TimePickerMinute" (tap to choose which the face sets) and, on a 12-hour face, "TimePickerAm" /
/// "TimePickerPm". The face buttons "TimePickerFace0" to "TimePickerFace11" run clockwise from the top:
/// hours 12, 1, ..., 11, or minutes 00, 05, ..., 55; a 24-hour face has an inner ring
/// "TimePickerFaceInner0" to "TimePickerFaceInner11" with 00, 13, ..., 23. A tap elsewhere on the dial
/// ("TimePickerDial") or a drag around it sets the hand to the nearest hour (on the ring nearest the
/// tap) or minute. Picking an hour moves on to the minutes. OK reports the hour as 0..23.
/// </summary>
public sealed class TimePickerDialog : PickerDialog
{
    private const float FaceSize = 256f;
    private const float FaceRadius = 100f;
    private const float InnerRadius = 64f;
    private const float FaceTop = HeaderHeight + 16f;
    private readonly Action<int, int> _onPicked;
    private readonly List<SceneObject> _faceButtons = new();
    private readonly List<SceneObject> _innerButtons = new();
    private Text _hourText = null!, _minuteText = null!;
    private Text? _amText, _pmText;
    private RectTransform _hand = null!;

    internal TimePickerDialog(int hour, int minute, Action<int, int> onPicked, Action? onCancel, Color accent, bool? twentyFourHours)
        : base(accent, onCancel)
    {
        _onPicked = onPicked;
        Is24Hour = twentyFourHours ?? CountsTwentyFourHours(CultureInfo.CurrentCulture);
        Hour = Math.Clamp(hour, 0, 23);
        Minute = Math.Clamp(minute, 0, 59);
        Open("TimePickerDialog", Build);
    }

    /// <summary>Whether the face shows all 24 hours (two rings, no morning/afternoon flag).</summary>
    public bool Is24Hour { get; }

    /// <summary>Whether a culture's clock counts 24 hours: its short time pattern writes the hour with "H".</summary>
    public static bool CountsTwentyFourHours(CultureInfo culture)
    {
        string pattern = culture.DateTimeFormat.ShortTimePattern;
        return pattern.Contains('H') || !pattern.Contains('h');
    }

    /// <summary>The chosen hour, 0..23.</summary>
    public int Hour { get; private set; }

    public int Minute { get; private set; }

    /// <summary>The afternoon flag: hours 12 to 23.</summary>
    public bool IsPm => Hour >= 12;

    /// <summary>The hour as the face shows it, 1..12.</summary>
    public int Hour12 => Hour % 12 == 0 ? 12 : Hour % 12;

    /// <summary>True while the face sets minutes, false while it sets hours.</summary>
    public bool ShowingMinutes { get; private set; }

    /// <summary>Sets the hour on the 12-hour face (1..12), keeping the morning/afternoon flag.</summary>
    public void SelectHour12(int hour12)
    {
        if (hour12 < 1 || hour12 > 12)
            return;
        // 12 counts as 0 within its half day: 12 gives 0 in the morning and 12 in the afternoon,
        // and 3 in the afternoon gives 15. IsPm is read from the old hour, before the assignment.
        Hour = hour12 % 12 + (IsPm ? 12 : 0);
        Refresh();
    }

    /// <summary>Sets the hour of the day, 0..23.</summary>
    public void SelectHour(int hour)
    {
        if (hour < 0 || hour > 23)
            return;
        Hour = hour;
        Refresh();
    }

    public void SelectMinute(int minute)
    {
        if (minute < 0 || minute > 59)
            return;
        Minute = minute;
        Refresh();
    }

    public void SetPm(bool pm)
    {
        // Dropping to 0..11 first makes a repeated call harmless: 15 stays 15 for true and becomes
        // 3 for false.
        Hour = Hour % 12 + (pm ? 12 : 0);
        Refresh();
    }

    public void ShowHours()
    {
        ShowingMinutes = false;
        Refresh();
    }

    public void ShowMinutes()
    {
        ShowingMinutes = true;
        Refresh();
    }

    private protected override void Report() => _onPicked(Hour, Minute);

    private protected override float ContentHeight => FaceTop + FaceSize + 16f;

    private void Build(SceneObject card)
    {
        SceneObject header = AccentHeader(card, "TimePickerHeader");

        _hourText = HeaderButton(header, "TimePickerHour", MaterialTheme.Display, -44f, 0f, 72f, 56f, ShowHours);
        SceneObject colon = MaterialFactory.Label(header, "TimePickerColon", ":", MaterialTheme.Display, MaterialTheme.OnColor(Accent), TextAlignment.Center, FontStyle.Bold);
        Place.Center(colon, 16f, 56f, 0f, 0f);
        _minuteText = HeaderButton(header, "TimePickerMinute", MaterialTheme.Display, 44f, 0f, 72f, 56f, ShowMinutes);
        if (!Is24Hour)
        {
            DateTimeFormatInfo format = CultureInfo.CurrentCulture.DateTimeFormat;
            _amText = HeaderButton(header, "TimePickerAm", MaterialTheme.Body, 116f, 14f, 48f, 28f, () => SetPm(false),
                string.IsNullOrEmpty(format.AMDesignator) ? "AM" : format.AMDesignator);
            _pmText = HeaderButton(header, "TimePickerPm", MaterialTheme.Body, 116f, -14f, 48f, 28f, () => SetPm(true),
                string.IsNullOrEmpty(format.PMDesignator) ? "PM" : format.PMDesignator);
        }

        SceneObject face = MaterialFactory.Panel(card, "TimePickerDial", MaterialTheme.Overlay, FaceSize / 2f);
        Place.TopLeft(face, (Width - FaceSize) / 2f, FaceTop, FaceSize, FaceSize);
        face.AddComponent<Dial>().Turned = OnDial;

        SceneObject hand = MaterialFactory.Panel(face, "TimePickerHand", Accent);
        hand.GetComponent<Image>()!.RaycastTarget = false;
        Place.Set(hand, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(2f, FaceRadius));
        _hand = hand.RectTransform;
        SceneObject tip = MaterialFactory.Panel(hand, "TimePickerHandTip", Accent, 20f);
        tip.GetComponent<Image>()!.RaycastTarget = false;
        Place.Set(tip, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(40f, 40f));
        SceneObject pin = MaterialFactory.Panel(face, "TimePickerPin", Accent, 4f);
        pin.GetComponent<Image>()!.RaycastTarget = false;
        Place.Center(pin, 8f, 8f);

        for (int k = 0; k < 12; k++)
        {
            int position = k;
            _faceButtons.Add(FaceButton(face, "TimePickerFace" + k, k, FaceRadius, 40f, MaterialTheme.Body, () => OnFace(position, inner: false)));
            if (Is24Hour)
                _innerButtons.Add(FaceButton(face, "TimePickerFaceInner" + k, k, InnerRadius, 32f, MaterialTheme.Caption, () => OnFace(position, inner: true)));
        }

        AddActions(card);
        Refresh();
    }

    private static SceneObject FaceButton(SceneObject face, string name, int position, float radius, float size, float fontSize, Action onClick)
    {
        var number = new SceneObject(name, face);
        double angle = position * Math.PI / 6.0;
        Place.Center(number, size, size, (float)(radius * Math.Sin(angle)), (float)(radius * Math.Cos(angle)));
        Image ground = number.AddComponent<Image>();
        ground.Color = Color.Clear;
        ground.CornerRadius = size / 2f;
        ground.RaycastTarget = true;
        number.AddComponent<Button>().onClick.AddListener(onClick);
        MaterialFactory.Label(number, "Text", "", fontSize, MaterialTheme.TextPrimary, TextAlignment.Center);
        number.AddComponent<ButtonLook>();
        return number;
    }

    private Text HeaderButton(SceneObject header, string name, float size, float dx, float dy, float width, float height,
        Action onClick, string text = "")
    {
        var obj = new SceneObject(name, header);
        Place.Center(obj, width, height, dx, dy);
        Image ground = obj.AddComponent<Image>();
        ground.Color = Color.Clear;
        ground.CornerRadius = MaterialTheme.ButtonRadius;
        ground.RaycastTarget = true;
        obj.AddComponent<Button>().onClick.AddListener(onClick);
        Text label = MaterialFactory.Label(obj, "Text", text, size, MaterialTheme.OnColor(Accent), TextAlignment.Center, FontStyle.Bold).GetComponent<Text>()!;
        obj.AddComponent<ButtonLook>();
        return label;
    }

    private void OnDial(float degrees, float reach, bool ended)
    {
        if (ShowingMinutes)
        {
            SelectMinute((int)MathF.Round(degrees / 6f) % 60);
            return;
        }
        int position = (int)MathF.Round(degrees / 30f) % 12;
        // On a 24-hour face the ring nearer the tap decides: the inner one lies closer to the centre.
        bool inner = Is24Hour && reach < (FaceRadius + InnerRadius) / 2f / (FaceSize / 2f);
        SetHourAt(position, inner);
        if (ended)
            ShowMinutes();
    }

    private void OnFace(int position, bool inner)
    {
        if (ShowingMinutes)
        {
            SelectMinute(position * 5);
            return;
        }
        SetHourAt(position, inner);
        ShowMinutes();
    }

    /// <summary>The hour at a face position: 12, 1, ..., 11 outside (kept in the morning or afternoon on a 12-hour face), 00, 13, ..., 23 inside.</summary>
    private void SetHourAt(int position, bool inner)
    {
        if (!Is24Hour)
            SelectHour12(position == 0 ? 12 : position);
        else
            SelectHour(inner ? (position == 0 ? 0 : position + 12) : (position == 0 ? 12 : position));
    }

    /// <summary>The face position and ring of the chosen hour on a 24-hour face.</summary>
    private static (int Position, bool Inner) PlaceOf(int hour) =>
        hour is >= 1 and <= 12 ? (hour % 12, false) : (hour % 12, true);

    private void Refresh()
    {
        Color on = MaterialTheme.OnColor(Accent);
        Color off = on.WithAlpha(0.6f);
        _hourText.text = (Is24Hour ? Hour : Hour12).ToString("00", CultureInfo.InvariantCulture);
        _minuteText.text = Minute.ToString("00", CultureInfo.InvariantCulture);
        _hourText.Color = ShowingMinutes ? off : on;
        _minuteText.Color = ShowingMinutes ? on : off;
        if (_amText is not null && _pmText is not null)
        {
            _amText.Color = IsPm ? off : on;
            _pmText.Color = IsPm ? on : off;
        }

        var (hourPosition, hourInner) = Is24Hour ? PlaceOf(Hour) : (Hour12 % 12, false);
        int selectedPosition = ShowingMinutes ? (Minute % 5 == 0 ? Minute / 5 : -1) : hourInner ? -1 : hourPosition;
        for (int k = 0; k < _faceButtons.Count; k++)
        {
            Text label = _faceButtons[k].FindChild("Text")!.GetComponent<Text>()!;
            label.text = ShowingMinutes
                ? (k * 5).ToString("00", CultureInfo.InvariantCulture)
                : (k == 0 ? 12 : k).ToString(CultureInfo.InvariantCulture);
            label.Color = k == selectedPosition ? on : MaterialTheme.TextPrimary;
        }
        for (int k = 0; k < _innerButtons.Count; k++)
        {
            SceneObject button = _innerButtons[k];
            button.SetActive(!ShowingMinutes);
            Text label = button.FindChild("Text")!.GetComponent<Text>()!;
            label.text = (k == 0 ? 0 : k + 12).ToString("00", CultureInfo.InvariantCulture);
            label.Color = !ShowingMinutes && hourInner && k == hourPosition ? on : MaterialTheme.TextSecondary;
        }
        float degrees = ShowingMinutes ? Minute * 6f : hourPosition * 30f;
        // The hand reaches the ring of the chosen hour.
        float length = !ShowingMinutes && hourInner ? InnerRadius : FaceRadius;
        _hand.SizeDelta = new Vector2(2f, length);
        // Positive turns go counter-clockwise on the canvas; the clock runs the other way.
        _hand.LocalEulerAngles = new Vector3(0f, 0f, -degrees);
    }
}
