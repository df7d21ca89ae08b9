using Cadrelle.Core;
using Cadrelle.Runtime;
using Cadrelle.Runtime.Material;

namespace Cadrelle.Reports.TopLists;

/// <summary>
/// The sort-criterion picker behind every order-selection button of the best-of screen: a list of
/// the seven metrics, and the chosen one sent to the chart or table the button belongs to.
/// </summary>
public sealed class DropDownList : InvokableMonoObject
{
    public const string TitleKey = "SortCriteria";
    public const string HeaderIcon = "assessment";

    /// <summary>The metric keys in the order the picker lists them.</summary>
    public static readonly string[] _selectionField = Metrics.Keys.ToArray();

    // The container's name decides where a choice goes; a list with nothing in it opens no picker.
    private static readonly Dictionary<string, (Func<bool> HasData, Action<string, DropDownList> Apply)> Targets = new(StringComparer.Ordinal)
    {
        [BestStoreLoader.Member.ChartPickerContainer] = (() => BestStoreLoader.HasGroups, (m, _) => BestStoreLoader.SetBarChartValue(m)),
        [BestStoreLoader.Member.TablePickerContainer] = (() => BestStoreLoader.HasGroups, BestStoreLoader.SetTableContent),
        [SectorLoader.Member.ChartPickerContainer] = (() => SectorLoader.HasGroups, (m, _) => SectorLoader.SetBarChartValue(m)),
        [SectorLoader.Member.TablePickerContainer] = (() => SectorLoader.HasGroups, SectorLoader.SetTableContent),
        [AgeIntervalLoader.Member.ChartPickerContainer] = (() => AgeIntervalLoader.HasGroups, (m, _) => AgeIntervalLoader.SetBarChartValue(m)),
        [AgeIntervalLoader.Member.TablePickerContainer] = (() => AgeIntervalLoader.HasGroups, AgeIntervalLoader.SetTableContent),
        [HourLoader.Member.ChartPickerContainer] = (() => HourLoader.HasGroups, (m, _) => HourLoader.SetBarChartValue(m)),
        [HourLoader.Member.TablePickerContainer] = (() => HourLoader.HasGroups, HourLoader.SetTableContent),
        [CityLoader.Member.ChartPickerContainer] = (() => CityLoader.HasGroups, (m, _) => CityLoader.SetBarChartValue(m)),
        [CityLoader.Member.TablePickerContainer] = (() => CityLoader.HasGroups, CityLoader.SetTableContent),
        [CountyLoader.Member.ChartPickerContainer] = (() => CountyLoader.HasGroups, (m, _) => CountyLoader.SetBarChartValue(m)),
        [CountyLoader.Member.TablePickerContainer] = (() => CountyLoader.HasGroups, CountyLoader.SetTableContent),
        [VisitFrequencyLoader.Member.ChartPickerContainer] = (() => VisitFrequencyLoader.HasGroups, (m, _) => VisitFrequencyLoader.SetBarChartValue(m)),
        [VisitFrequencyLoader.Member.TablePickerContainer] = (() => VisitFrequencyLoader.HasGroups, VisitFrequencyLoader.SetTableContent),
        [DistrictLoader.Member.ChartPickerContainer] = (() => DistrictLoader.HasGroups, (m, _) => DistrictLoader.SetBarChartValue(m)),
        [DistrictLoader.Member.TablePickerContainer] = (() => DistrictLoader.HasGroups, DistrictLoader.SetTableContent),
        ["DayPieChartContainer"] = (() => DayLoader.HasDays, (m, _) => DayLoader.SetPieChartValue(m)),
        ["DayTableContainer"] = (() => DayLoader.HasDays, (m, _) => DayLoader.SetTableContent(m)),
        ["GenderPieChartContainer"] = (() => GenderLoader.HasGenders, (m, _) => GenderLoader.SetPieChartValue(m)),
        ["GenderTableContainer"] = (() => GenderLoader.HasGenders, (m, _) => GenderLoader.SetTableContent(m)),
    };

    /// <summary>The open picker, if any.</summary>
    public ListDialog? Dialog { get; private set; }

    // Prepares the list dialog's pictures, so the first opening paints nothing.
    protected override void Start()
    {
        MetricIcons.Register();
        foreach (var (_, icon) in Metrics.Options) ImageResources.Load(icon);
    }

    /// <summary>Opens the picker for the chart or table held by <paramref name="container"/>.</summary>
    public void OnBigListButtonClicked(SceneObject container)
    {
        if (!Targets.TryGetValue(container.Name, out var target) || !target.HasData()) return;
        MetricIcons.Register();
        var items = Metrics.Options.Select(o => ListDialogItem.FromResource(o.Key, o.Icon)).ToList();
        Dialog = Dialogs.ShowList(TitleKey, HeaderIcon, items, index =>
        {
            Dialog = null;
            if (index >= 0 && index < _selectionField.Length) target.Apply(_selectionField[index], this);
        }, () => Dialog = null);
        DialogBoxLocalizer.MakeLocalize(Dialog.Root);
    }
}
