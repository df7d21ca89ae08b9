using Cadrelle.Runtime;

namespace Cadrelle.Charts;

/// <summary>
/// A chart drawer whose colours are shared by every drawer of its kind and whose drawing starts when
/// they are set. Each closed type keeps its own list, so the day chart and the pyramid never share one.
/// The sprite leaves out the bitmap's last two rows.
/// </summary>
public abstract class ClassColorChartDrawer<TJob> : ChartImageDrawer<TJob> where TJob : ChartJob
{
    /// <summary>What the signed-in user's session keeps of this class.</summary>
    private sealed class UserPart
    {
        public List<Color> Colors = [];
    }

    private static UserPart U => Cadrelle.Session.UserSession.Of<UserPart>();

    /// <summary>Class-wide; setting it starts a drawing on this drawer.</summary>
    public List<Color> Colors
    {
        get => U.Colors;
        set
        {
            U.Colors = value;
            DrawDayChart();
        }
    }

    public abstract void DrawDayChart();

    protected override Rect PictureRect(TJob job) => new(0, 0, job.Width, job.Height - 2);
}
