namespace Cadrelle.Charts;

/// <summary>The immediate-mode bar grid of the city top list; its bar count is class-wide.</summary>
public sealed class CityBarChartLine : BarChartGridLines
{
    /// <summary>What the signed-in user's session keeps of this class.</summary>
    private sealed class UserPart
    {
        public int NumberOfBar;
    }

    private static UserPart U => Cadrelle.Session.UserSession.Of<UserPart>();

    public static int numberOfBar { get => U.NumberOfBar; set => U.NumberOfBar = value; }

    protected override int BarCount => numberOfBar;
}
