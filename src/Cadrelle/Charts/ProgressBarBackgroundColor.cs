using Cadrelle.Runtime;

namespace Cadrelle.Charts;

/// <summary>The ten bar colours of the top lists, row 0 first.</summary>
public static class ProgressBarBackgroundColor
{
    private static readonly byte[,] Palette =
    {
        { 210, 47, 47 }, { 193, 24, 91 }, { 122, 31, 161 }, { 81, 45, 167 }, { 48, 63, 158 },
        { 25, 117, 209 }, { 2, 135, 208 }, { 0, 150, 166 }, { 0, 120, 107 }, { 56, 142, 60 },
    };

    /// <summary>Class-wide for the whole run; filled by <see cref="SetColor"/>.</summary>
    public static List<Color> ColorList { get => U.ColorList; private set => U.ColorList = value; }

    /// <summary>What the signed-in user's session keeps of this class.</summary>
    private sealed class UserPart
    {
        public List<Color> ColorList = [];
    }

    private static UserPart U => Cadrelle.Session.UserSession.Of<UserPart>();

    /// <summary>Makes <see cref="ColorList"/> hold the ten bar colours, in row order.</summary>
    public static void SetColor()
    {
        var colors = new List<Color>(Palette.GetLength(0));
        for (int i = 0; i < Palette.GetLength(0); i++)
            colors.Add(new Color(Palette[i, 0] / 255f, Palette[i, 1] / 255f, Palette[i, 2] / 255f, 1));
        ColorList = colors;
    }
}
