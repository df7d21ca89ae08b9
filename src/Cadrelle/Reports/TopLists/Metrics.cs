namespace Cadrelle.Reports.TopLists;

/// <summary>
/// The seven metrics a top list can be ranked by: property names of <see cref="FilterBy"/>, the
/// picker's options (in this order) and the localization keys the order buttons show.
/// </summary>
public static class Metrics
{
    public const string Default = nameof(FilterBy.TotalSpending);

    /// <summary>The metrics in the picker's order, each with its picture.</summary>
    public static readonly IReadOnlyList<(string Key, string Icon)> Options =
    [
        (nameof(FilterBy.TotalSpending), @"Icons\money-bags"),
        (nameof(FilterBy.TotalNumberOfPeople), @"Icons\total-users"),
        (nameof(FilterBy.AverageSpending), @"Icons\money-bag"),
        (nameof(FilterBy.PercentOfMember), @"Icons\percent-user2"),
        (nameof(FilterBy.PercentOfSpending), @"Icons\percent-spending"),
        (nameof(FilterBy.NumberOfReceipt), @"Icons\total-receipts"),
        (nameof(FilterBy.AverageReceiptSpending), @"Icons\receipt"),
    ];

    public static IEnumerable<string> Keys => Options.Select(o => o.Key);

    /// <summary>
    /// The groups ranked by one metric, largest first. The sort is stable, so ties keep the
    /// list's order, which is the reply's.
    /// </summary>
    public static List<KeyValuePair<string, FilterBy>> Rank(IEnumerable<KeyValuePair<string, FilterBy>> groups, string metric) =>
        groups.OrderByDescending(g => g.Value.Get(metric)).ToList();
}
