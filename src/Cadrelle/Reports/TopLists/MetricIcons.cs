using Cadrelle.Runtime;

namespace Cadrelle.Reports.TopLists;

/// <summary>
/// The pictures of the seven metrics in the picker, painted by code: money bags, people, a
/// percent sign over a person or a coin, receipts. White on transparent, 48 pixels square.
/// </summary>
public static class MetricIcons
{
    private const int Size = 48;

    /// <summary>Registers the painters once; later calls keep the pictures already painted.</summary>
    public static void Register()
    {
        foreach (var (key, icon) in Metrics.Options)
            if (!ImageResources.Exists(icon)) ImageResources.Register(icon, () => Paint(key));
    }

    private static Texture2D Paint(string metric)
    {
        var pen = new IconPen(Size);
        switch (metric)
        {
            case nameof(FilterBy.TotalSpending):
                Bag(pen, 17, 20, 11);
                Bag(pen, 32, 16, 9);
                break;
            case nameof(FilterBy.TotalNumberOfPeople):
                Person(pen, 16, 14, 0.8f);
                Person(pen, 32, 14, 0.8f);
                Person(pen, 24, 8, 1f);
                break;
            case nameof(FilterBy.AverageSpending):
                Bag(pen, 24, 18, 14);
                break;
            case nameof(FilterBy.PercentOfMember):
                Person(pen, 16, 8, 1f);
                Percent(pen, 36, 30, 8);
                break;
            case nameof(FilterBy.PercentOfSpending):
                pen.Ring(18, 22, 12, 3);
                pen.Disc(18, 22, 5);
                Percent(pen, 36, 30, 8);
                break;
            case nameof(FilterBy.NumberOfReceipt):
                Receipt(pen, 8, 12, 22, 30);
                Receipt(pen, 18, 6, 22, 30);
                break;
            default:
                Receipt(pen, 13, 6, 22, 36);
                break;
        }
        return pen.Texture;
    }

    // A sack: a round body, a knotted neck and a tie. Centre x, bottom y, body radius.
    private static void Bag(IconPen pen, int cx, int bottom, int r)
    {
        pen.Disc(cx, bottom + r, r);
        pen.Box(cx - r / 3, bottom + 2 * r - 2, 2 * (r / 3) + 1, r / 2);
        pen.Box(cx - r / 2, bottom + 2 * r + r / 2 - 2, r + 1, 3);
        pen.Clear(cx - 1, bottom + r / 2, 3, r);
    }

    // A bust: head over shoulders, scaled; centre x, bottom y.
    private static void Person(IconPen pen, int cx, int bottom, float scale)
    {
        int head = (int)(7 * scale), body = (int)(11 * scale);
        pen.Disc(cx, bottom + body + head + 2, head);
        pen.HalfDisc(cx, bottom, body);
    }

    // A percent sign in a box of the given half size around (cx, cy).
    private static void Percent(IconPen pen, int cx, int cy, int half)
    {
        pen.Ring(cx - half / 2, cy + half / 2, half / 3 + 1, 2);
        pen.Ring(cx + half / 2, cy - half / 2, half / 3 + 1, 2);
        pen.Line(cx - half, cy - half, cx + half, cy + half, 2);
    }

    // A slip with a zigzag foot and three printed lines.
    private static void Receipt(IconPen pen, int x, int y, int w, int h)
    {
        pen.Box(x, y, w, h);
        for (int i = 0; i < 3; i++) pen.Clear(x + 4, y + h - 8 - 6 * i, w - 8, 2);
        for (int i = 0; i < w; i += 6) pen.Clear(x + i, y, 3, 3);
    }
}
