using System.Collections;
using Cadrelle.Runtime;
using Cadrelle.Runtime.Material;
using Cadrelle.Service.Records;

namespace Cadrelle.Reports.TopLists;

/// <summary>
/// The districts top list: a city-like member that also keeps every district's full name, so a
/// tap on a shortened name in the table can scroll the whole name through its text for a while.
/// </summary>
public sealed class DistrictLoader : TopListLoader<DistrictLoader>, ITopListMember
{
    public const float SlideSeconds = 10f;
    public const float SlideStepSeconds = 0.1f;
    public const int SlideWindow = 20;
    private const int LookupLength = 10;
    private const string SlideGap = "   ";

    public static TopListMember Member { get; } = new("District", "TopDistricts", 50, TableLimit: TopListMember.LimitedTableRows,
        LogsFailures: false, DestroysAtOnce: false, SwitchesByName: false);

    /// <summary>What the session keeps of this class for the mall in use (made anew on a mall change).</summary>
    private sealed class MallPart
    {
        public List<string> DistrictNames = [];
    }

    private static MallPart M => Cadrelle.Session.UserSession.OfMall<MallPart>();

    // Set in the scene.
    public Button?[]? _districtButtons;
    public ScreenView? _districtScreenView;

    private readonly Dictionary<Text, Coroutine> _slides = new(ReferenceEqualityComparer.Instance);

    public static IReadOnlyDictionary<string, FilterBy> DistrictList => Groups;

    /// <summary>Every district name of the last reply, in reply order, the ones past the table included.</summary>
    public static IReadOnlyList<string> DistrictNames => M.DistrictNames;

    protected override ScreenView? DesignScreenView => _districtScreenView;
    protected override Button?[]? DesignButtons => _districtButtons;

    public void LoadDistrict() => Load();

    public void InitializeDistrictPage() => InitializePage();

    // Empty replies too: the names always describe the last reply.
    protected override void OnReply(IReadOnlyList<ReportTop> rows) => M.DistrictNames = rows.Select(r => r.GroupName ?? "").ToList();

    /// <summary>
    /// A tap on a district name: when the table shows it shortened, its full name scrolls through
    /// the text for ten seconds and then the short form comes back. Whole names stay as they are.
    /// </summary>
    public void OnSlideDistrictNameClick(Text districtName)
    {
        float time = Time.time;
        var fullName = FullName(districtName.text);
        if (fullName is null || fullName.Length <= ShortName.TableLimit) return;
        if (_slides.Remove(districtName, out var running)) StopCoroutine(running);
        _slides[districtName] = StartCoroutine(Slide(districtName, fullName, time));
    }

    /// <summary>The first full name that holds the shown text's first ten letters, ignoring case.</summary>
    public static string? FullName(string shown)
    {
        var culture = TopListFormat.Culture;
        var visible = shown.TrimEnd('\u2026');
        var key = (visible.Length > LookupLength ? visible[..LookupLength] : visible).ToLower(culture);
        if (key.Length == 0) return null;
        return M.DistrictNames.Select(ShortName.Repair).FirstOrDefault(n => n.ToLower(culture).Contains(key, StringComparison.Ordinal));
    }

    public IEnumerator Slide(Text districtName, string districtLongName, float time)
    {
        var current = districtLongName + SlideGap;
        while (Time.time - time < SlideSeconds)
        {
            yield return new WaitForSeconds(SlideStepSeconds);
            if (districtName.Owner.IsDestroyed) yield break;
            current = current[1..] + current[0];
            districtName.text = current.Length > SlideWindow ? current[..SlideWindow] : current;
        }
        districtName.text = ShortName.MakeShortName(districtLongName, PanelType.TablePanel);
        _slides.Remove(districtName);
    }

    protected override void OnRowMade(SceneObject row, Text name, bool isEmpty)
    {
        var tap = name.Owner.GetComponent<Button>();
        if (tap is null) return;
        tap.onClick.RemoveAllListeners();
        if (!isEmpty) tap.onClick.AddListener(() => OnSlideDistrictNameClick(name));
    }
}
