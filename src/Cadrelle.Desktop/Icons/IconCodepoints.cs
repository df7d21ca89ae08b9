using System.Globalization;
using System.Text.RegularExpressions;

namespace Cadrelle.Desktop.Icons;

/// <summary>
/// Material icon names to code points of the Material Icons font. The icon font package lists every
/// name in a Sass map (<c>"trending_up": e8e5,</c>); the icons this app uses are also known here, so the
/// font still serves when that list is missing.
/// </summary>
public static partial class IconCodepoints
{
    public const string PackageVariablesFile = "/usr/share/fonts-material-design-icons-iconfont/scss/_variables.scss";

    /// <summary>The app's own icons, so the font still works without the package's name list.</summary>
    public static readonly IReadOnlyDictionary<string, int> BuiltIn = new Dictionary<string, int>
    {
        ["menu"] = 0xe5d2, ["arrow_back"] = 0xe5c4, ["arrow_drop_down"] = 0xe5c5, ["chevron_left"] = 0xe5cb,
        ["chevron_right"] = 0xe5cc, ["close"] = 0xe5cd, ["check"] = 0xe5ca, ["check_circle"] = 0xe86c,
        ["error"] = 0xe000, ["warning"] = 0xe002, ["info"] = 0xe88e, ["calendar_today"] = 0xe935,
        ["access_time"] = 0xe192, ["store_mall_directory"] = 0xe563, ["trending_up"] = 0xe8e5,
        ["trending_down"] = 0xe8e3, ["assessment"] = 0xe85c, ["people"] = 0xe7fb, ["person"] = 0xe7fd,
        ["shopping_cart"] = 0xe8cc, ["receipt"] = 0xe8b0, ["card_giftcard"] = 0xe8f6, ["compare_arrows"] = 0xe915,
        ["email"] = 0xe0be, ["exit_to_app"] = 0xe879, ["refresh"] = 0xe5d5, ["settings"] = 0xe8b8,
        ["expand_more"] = 0xe5cf, ["expand_less"] = 0xe5ce, ["attach_money"] = 0xe227, ["pie_chart"] = 0xe6c4,
        ["bar_chart"] = 0xe26b, ["show_chart"] = 0xe6e1, ["event"] = 0xe878, ["add"] = 0xe145,
        ["remove"] = 0xe15b, ["lock"] = 0xe897, ["visibility"] = 0xe8f4, ["visibility_off"] = 0xe8f5,
        ["search"] = 0xe8b6, ["more_vert"] = 0xe5d4, ["date_range"] = 0xe916, ["home"] = 0xe88a,
        ["dashboard"] = 0xe871, ["group"] = 0xe7ef, ["location_city"] = 0xe7f1, ["place"] = 0xe55f,
        ["star"] = 0xe838, ["account_circle"] = 0xe853, ["send"] = 0xe163,
        ["radio_button_checked"] = 0xe837, ["radio_button_unchecked"] = 0xe836,
        ["check_box"] = 0xe834, ["check_box_outline_blank"] = 0xe835,
    };

    [GeneratedRegex("""^\s*"([a-z0-9_]+)"\s*:\s*([0-9a-fA-F]{4,6})\s*,?\s*$""")]
    private static partial Regex EntryPattern();

    /// <summary>Reads the entries of the Sass map; other lines (the map's opening and closing) are skipped.</summary>
    public static Dictionary<string, int> ParseScss(string text)
    {
        var map = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var raw in text.Split('\n'))
        {
            var m = EntryPattern().Match(raw.TrimEnd('\r'));
            if (m.Success) map[m.Groups[1].Value] = int.Parse(m.Groups[2].Value, NumberStyles.HexNumber, CultureInfo.InvariantCulture);
        }
        return map;
    }

    /// <summary>The built-in names merged with the names of the package's list when that file is there.</summary>
    public static Dictionary<string, int> Load(string? variablesFile = PackageVariablesFile)
    {
        var map = new Dictionary<string, int>(BuiltIn, StringComparer.Ordinal);
        if (variablesFile is not null && File.Exists(variablesFile))
        {
            try
            {
                foreach (var (name, code) in ParseScss(File.ReadAllText(variablesFile))) map[name] = code;
            }
            catch (IOException e)
            {
                Cadrelle.Runtime.Log.Warning($"icon name list {variablesFile} unreadable ({e.Message}); using the built-in icon names");
            }
        }
        return map;
    }
}
