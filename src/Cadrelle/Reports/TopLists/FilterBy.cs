using Cadrelle.Service.Records;

namespace Cadrelle.Reports.TopLists;

/// <summary>The seven metrics of one group of a top list, read by their property names.</summary>
public sealed record FilterBy
{
    public FilterBy(float totalSpending, float averageReceiptSpending, float averageSpending, float numberOfReceipt,
        float percentOfMember, float percentOfSpending, float totalNumberOfPeople)
    {
        TotalSpending = totalSpending;
        AverageReceiptSpending = averageReceiptSpending;
        AverageSpending = averageSpending;
        NumberOfReceipt = numberOfReceipt;
        PercentOfMember = percentOfMember;
        PercentOfSpending = percentOfSpending;
        TotalNumberOfPeople = totalNumberOfPeople;
    }

    public float AverageReceiptSpending { get; set; }
    public float AverageSpending { get; set; }
    public float NumberOfReceipt { get; set; }
    public float PercentOfMember { get; set; }
    public float PercentOfSpending { get; set; }
    public float TotalNumberOfPeople { get; set; }
    public float TotalSpending { get; set; }

    /// <summary>All seven at zero: a weekday no reply has named yet.</summary>
    public static FilterBy Zero => new(0, 0, 0, 0, 0, 0, 0);

    /// <summary>The metrics of one reply row, each as a float.</summary>
    public static FilterBy From(ReportTop row) => new(row.TotalSpending, row.AverageReceiptSpending, row.AverageSpending,
        row.NumberOfReceipt, row.PercentOfMember, row.PercentOfSpending, row.TotalNumberOfPeople);

    /// <summary>The value of the metric named <paramref name="metric"/> (one of <see cref="Metrics.Keys"/>).</summary>
    /// <exception cref="ArgumentException">No metric has that name.</exception>
    public float Get(string metric) => metric switch
    {
        nameof(TotalSpending) => TotalSpending,
        nameof(TotalNumberOfPeople) => TotalNumberOfPeople,
        nameof(AverageSpending) => AverageSpending,
        nameof(PercentOfMember) => PercentOfMember,
        nameof(PercentOfSpending) => PercentOfSpending,
        nameof(NumberOfReceipt) => NumberOfReceipt,
        nameof(AverageReceiptSpending) => AverageReceiptSpending,
        _ => throw new ArgumentException("\"" + metric + "\" names no metric", nameof(metric)),
    };
}
