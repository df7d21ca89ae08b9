/*
 * Keeps a table from icon name to a drawing routine and plays the routine for a requested name
 * through the pen it is handed. Draw is the way in: it looks the name up and runs the form, or
 * draws a plain frame when the table has none. Forms give bare design-box coordinates, so the
 * caller must have set its matrix before calling. Shapes that several icons share are methods of
 * their own, and an icon that needs more draws its additions on top. The table is filled once and
 * not changed here, so drawing leaves nothing behind.
 */
namespace Cadrelle.Desktop.Icons;

/// <summary>
/// Simple drawn forms of the icons the app uses, for machines without the Material Icons font. Each draws
/// in the 24 x 24 design box of <see cref="IconPen"/>; shapes follow the Material glyphs in outline.
/// </summary>
public static class VectorIcons
{
    /// <summary>
    /// Names match by exact case. Entries are set through the indexer, so a repeated name would
    /// silently replace the earlier form instead of throwing.
    /// </summary>
    private static readonly Dictionary<string, Action<IconPen>> Forms = new(StringComparer.Ordinal)
    {
        ["menu"] = p => { p.Box(3, 6, 18, 2); p.Box(3, 11, 18, 2); p.Box(3, 16, 18, 2); },
        ["more_vert"] = p => { p.Disc(12, 6, 2); p.Disc(12, 12, 2); p.Disc(12, 18, 2); },
        ["arrow_back"] = p => { p.Line(5, 12, 20, 12); p.Polyline(IconPen.Stroke, 11, 6, 5, 12, 11, 18); },
        ["arrow_drop_down"] = p => p.Triangle(7, 10, 17, 10, 12, 15),
        ["chevron_left"] = p => p.Polyline(IconPen.Stroke, 15, 6, 9, 12, 15, 18),
        ["chevron_right"] = p => p.Polyline(IconPen.Stroke, 9, 6, 15, 12, 9, 18),
        ["expand_more"] = p => p.Polyline(IconPen.Stroke, 6, 9, 12, 15, 18, 9),
        ["expand_less"] = p => p.Polyline(IconPen.Stroke, 6, 15, 12, 9, 18, 15),
        ["close"] = p => { p.Line(6, 6, 18, 18); p.Line(18, 6, 6, 18); },
        ["check"] = p => p.Polyline(IconPen.Stroke, 5, 12.5f, 9.5f, 17, 19, 7.5f),
        ["check_circle"] = p => { p.Ring(12, 12, 9.5f); p.Polyline(IconPen.Stroke, 7.5f, 12.5f, 10.5f, 15.5f, 16.5f, 9.5f); },
        ["error"] = p => { p.Ring(12, 12, 9.5f); p.Line(12, 7, 12, 13); p.Disc(12, 16.5f, 1.25f); },
        ["info"] = p => { p.Ring(12, 12, 9.5f); p.Line(12, 11, 12, 17); p.Disc(12, 7.5f, 1.25f); },
        ["warning"] = p =>
        {
            // Polyline does not close itself, so the first corner (12, 3) is given again to draw
            // the third side.
            p.Polyline(IconPen.Stroke, 12, 3, 22, 20.5f, 2, 20.5f, 12, 3);
            p.Line(12, 9.5f, 12, 14.5f); p.Disc(12, 17.5f, 1.2f);
        },
        ["add"] = p => { p.Line(12, 5, 12, 19); p.Line(5, 12, 19, 12); },
        ["remove"] = p => p.Line(5, 12, 19, 12),
        ["calendar_today"] = Calendar,
        ["event"] = p => { Calendar(p); p.Box(13, 13, 4, 4); },
        ["date_range"] = p => { Calendar(p); p.Box(7, 12, 2, 2); p.Box(11, 12, 2, 2); p.Box(15, 12, 2, 2); },
        ["access_time"] = p => { p.Ring(12, 12, 9.5f); p.Polyline(IconPen.Stroke, 12, 7, 12, 12, 15.5f, 14.5f); },
        ["store_mall_directory"] = p =>
        {
            // The eaves start and end at (4, 9.5) to close the awning under the roof bar.
            p.Box(4, 4, 16, 2); p.Polyline(IconPen.Stroke, 4, 9.5f, 5, 6, 19, 6, 20, 9.5f, 4, 9.5f);
            // Two walls and a floor, with the door's lower edge at 13 + 5 = 18, where the floor
            // begins.
            p.Box(5, 10, 2, 10); p.Box(17, 10, 2, 10); p.Box(5, 18, 14, 2); p.Box(9, 13, 6, 5);
        },
        ["trending_up"] = p => { p.Polyline(IconPen.Stroke, 3, 17, 9, 11, 13, 15, 20, 8); p.Polyline(IconPen.Stroke, 15, 7, 21, 7, 21, 13); },
        ["trending_down"] = p => { p.Polyline(IconPen.Stroke, 3, 7, 9, 13, 13, 9, 20, 16); p.Polyline(IconPen.Stroke, 15, 17, 21, 17, 21, 11); },
        ["show_chart"] = p => p.Polyline(IconPen.Stroke, 3, 18, 9, 11, 13, 15, 21, 6),
        ["assessment"] = p => { p.Frame(3, 3, 18, 18); p.Box(7, 10, 2, 7); p.Box(11, 7, 2, 10); p.Box(15, 13, 2, 4); },
        ["bar_chart"] = p => { p.Box(5, 9, 3, 11); p.Box(10.5f, 4, 3, 16); p.Box(16, 13, 3, 7); },
        ["pie_chart"] = p => { p.Ring(12, 12, 9); p.Sector(12, 12, 9, -90, 0); },
        ["person"] = p => { p.Disc(12, 8, 4); p.RoundBox(4, 14, 16, 6, 3); },
        ["account_circle"] = p => { p.Ring(12, 12, 9.5f); p.Disc(12, 9.5f, 3); p.Arc(12, 19, 5.5f, 200, 340); },
        ["people"] = p => { p.Disc(8.5f, 8, 3.2f); p.Disc(15.5f, 8, 3.2f); p.RoundBox(2, 14, 12, 5, 2.5f); p.RoundBox(10, 14, 12, 5, 2.5f); },
        ["group"] = p => { p.Disc(8.5f, 8, 3.2f); p.Disc(15.5f, 8, 3.2f); p.RoundBox(2, 14, 12, 5, 2.5f); p.RoundBox(10, 14, 12, 5, 2.5f); },
        ["shopping_cart"] = p =>
        {
            // The path runs from the handle round the basket and ends at (6, 6), practically on
            // the side already drawn from (5, 3) to (8, 15), so the basket looks closed without
            // repeating a point.
            p.Polyline(IconPen.Stroke, 2, 3, 5, 3, 8, 15, 18, 15, 21, 6, 6, 6);
            p.Disc(9, 19.5f, 1.8f); p.Disc(17, 19.5f, 1.8f);
        },
        ["receipt"] = p =>
        {
            // The lower edge zigzags between y 21 and 19.5 for the torn paper, and the last point
            // repeats the first to close the outline.
            p.Polyline(IconPen.Stroke, 5, 3, 5, 21, 7.5f, 19.5f, 10, 21, 12, 19.5f, 14, 21, 16.5f, 19.5f, 19, 21, 19, 3, 5, 3);
            p.Line(8.5f, 8, 15.5f, 8); p.Line(8.5f, 12, 15.5f, 12); p.Line(8.5f, 16, 13, 16);
        },
        ["card_giftcard"] = p =>
        {
            p.Frame(2, 7, 20, 14); p.Box(2, 12, 20, 2); p.Box(11, 7, 2, 14);
            // The bows mirror each other about x = 12 (9 and 15, 7 and 17), and both end on the
            // box's top edge at y 7.
            p.Polyline(IconPen.Stroke, 12, 7, 9, 3.5f, 7, 5, 9, 7); p.Polyline(IconPen.Stroke, 12, 7, 15, 3.5f, 17, 5, 15, 7);
        },
        ["compare_arrows"] = p =>
        {
            // The shaft stops at x 18 because its round end, 1 unit in radius, carries it on to
            // the arrow's tip at 19.
            p.Line(3, 9, 18, 9); p.Polyline(IconPen.Stroke, 15, 5.5f, 19, 9, 15, 12.5f);
            // The first arrow turned half a circle about (12, 12): each point (x, y) becomes (24 -
            // x, 24 - y).
            p.Line(6, 15, 21, 15); p.Polyline(IconPen.Stroke, 9, 11.5f, 5, 15, 9, 18.5f);
        },
        ["email"] = Envelope,
        ["mail"] = Envelope,
        ["send"] = p => { p.Polyline(IconPen.Stroke, 3, 4, 21, 12, 3, 20, 5, 12, 3, 4); p.Line(5, 12, 12, 12); },
        ["exit_to_app"] = p =>
        {
            // Three sides of a door frame, left open on the left where the arrow comes in.
            p.Polyline(IconPen.Stroke, 14, 4, 20, 4, 20, 20, 14, 20);
            p.Line(3, 12, 14, 12); p.Polyline(IconPen.Stroke, 10, 8, 14, 12, 10, 16);
        },
        ["refresh"] = p => { p.Arc(12, 12, 7.5f, 20, 320); p.Triangle(15, 4, 21, 3.5f, 19.5f, 10); },
        ["settings"] = p =>
        {
            for (var i = 0; i < 8; i++)
            {
                var a = i * MathF.PI / 4;
                // A tooth runs outwards from radius 6.5 to 9; for i = 2 the angle is 90 degrees,
                // so it goes from (12, 18.5) to (12, 21).
                p.Line(12 + MathF.Cos(a) * 6.5f, 12 + MathF.Sin(a) * 6.5f, 12 + MathF.Cos(a) * 9, 12 + MathF.Sin(a) * 9, 3);
            }
            // This ring covers radii 4.25 to 6.75, overlapping the teeth's inner ends so that no
            // gap shows.
            p.Ring(12, 12, 5.5f, 2.5f);
        },
        ["attach_money"] = p =>
        {
            // The upper bowl covers 90 to 360 degrees, open at the lower right, where the slanting
            // line leads into the lower bowl.
            p.Arc(12, 8.5f, 4, 180, 360); p.Arc(12, 8.5f, 4, 90, 180); p.Line(8.5f, 10, 15.5f, 14);
            // The lower bowl is open at the upper left; its sweep passes 0 degrees, so it is given
            // as 270 to 360 and 0 to 180.
            p.Arc(12, 15.5f, 4, 0, 180); p.Arc(12, 15.5f, 4, 270, 360); p.Line(12, 2.5f, 12, 21.5f);
        },
        ["lock"] = p => { p.RoundBox(5, 10, 14, 11, 2); p.Arc(12, 9, 4, 180, 360); p.Box(8, 9, 2, 2); p.Box(14, 9, 2, 2); },
        ["visibility"] = Eye,
        ["visibility_off"] = p => { Eye(p); p.Line(4, 4, 20, 20); },
        ["search"] = p => { p.Ring(10, 10, 6); p.Line(14.5f, 14.5f, 20, 20, 2.5f); },
        ["home"] = p => { p.Polyline(IconPen.Stroke, 3, 12, 12, 4, 21, 12); p.Polyline(IconPen.Stroke, 6, 10, 6, 20, 18, 20, 18, 10); p.Box(10, 14, 4, 6); },
        ["dashboard"] = p => { p.Box(3, 3, 8, 10); p.Box(13, 3, 8, 6); p.Box(3, 15, 8, 6); p.Box(13, 11, 8, 10); },
        ["location_city"] = p => { p.Frame(3, 9, 7, 12); p.Frame(9, 3, 7, 18); p.Frame(15, 11, 6, 10); },
        ["place"] = p => { p.Ring(12, 9, 5.5f); p.Polyline(IconPen.Stroke, 7, 11.5f, 12, 21, 17, 11.5f); },
        ["star"] = p =>
        {
            // Eleven x, y pairs: ten corners, and the first again so that the last triangle can
            // close the star.
            var pts = new float[22];
            for (var i = 0; i <= 10; i++)
            {
                // Starts straight up and turns 36 degrees a step; even corners lie on radius 9.5
                // and odd ones on 4, so i = 0 gives (12, 3).
                var a = -MathF.PI / 2 + i * MathF.PI / 5;
                var r = i % 2 == 0 ? 9.5f : 4f;
                pts[2 * i] = 12 + MathF.Cos(a) * r; pts[2 * i + 1] = 12.5f + MathF.Sin(a) * r;
            }
            // A star is not convex, so it is filled as ten triangles about its centre; the last
            // one reads up to index 21.
            for (var i = 0; i < 10; i++) p.Triangle(12, 12.5f, pts[2 * i], pts[2 * i + 1], pts[2 * i + 2], pts[2 * i + 3]);
        },
        ["radio_button_checked"] = p => { p.Ring(12, 12, 9); p.Disc(12, 12, 5); },
        ["radio_button_unchecked"] = p => p.Ring(12, 12, 9),
        ["check_box"] = p => { p.RoundBox(3, 3, 18, 18, 2); },
        ["check_box_outline_blank"] = p => p.Frame(4, 4, 16, 16),
    };

    public static IEnumerable<string> Names => Forms.Keys;

    public static bool Has(string name) => Forms.ContainsKey(name);

    /// <summary>Draws the named form; an unknown name gets a small rounded square so the layout still reads.</summary>
    public static void Draw(string name, IconPen pen)
    {
        // The fallback covers only unknown names; a null name throws in the lookup.
        if (Forms.TryGetValue(name, out var form)) form(pen);
        else pen.Frame(6, 6, 12, 12);
    }

    /// <summary>
    /// Leaves x 5 to 19 and y 9 to 19 empty, which is where the callers put their day marks.
    /// </summary>
    private static void Calendar(IconPen p)
    {
        p.Frame(3, 5, 18, 16); p.Box(3, 5, 18, 4); p.Box(7, 2, 2, 4); p.Box(15, 2, 2, 4);
    }

    private static void Envelope(IconPen p)
    {
        p.Frame(2, 5, 20, 14); p.Polyline(IconPen.Stroke, 3, 6, 12, 13, 21, 6);
    }

    private static void Eye(IconPen p)
    {
        // The lids are arcs of radius 12 centred below and above the eye; they peak at y 7 and 17
        // and cross near (2.25, 12) and (21.75, 12), forming the corners.
        p.Arc(12, 19, 12, 212, 328); p.Arc(12, 5, 12, 32, 148); p.Disc(12, 12, 3.5f);
    }
}
