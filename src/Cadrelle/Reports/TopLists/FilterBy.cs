using Cadrelle.Service.Records;

namespace Cadrelle.Reports.TopLists;

/// <summary>
/// The seven metrics of one group of a top list, read by their property names. Held in double precision:
/// a year's figures of a large mall pass 16,777,216, past which single precision loses units.
/// </summary>
public sealed record FilterBy
{
    public FilterBy(double totalSpending, double averageReceiptSpending, double averageSpending, double numberOfReceipt,
        double percentOfMember, double percentOfSpending, double totalNumberOfPeople)
    {
        TotalSpending = totalSpending;
        AverageReceiptSpending = averageReceiptSpending;
        AverageSpending = averageSpending;
        NumberOfReceipt = numberOfReceipt;
        PercentOfMember = percentOfMember;
        PercentOfSpending = percentOfSpending;
        TotalNumberOfPeople = totalNumberOfPeople;
    }

    public double AverageReceiptSpending { get; set; }
    public double AverageSpending { get; set; }
    public double NumberOfReceipt { get; set; }
    public double PercentOfMember { get; set; }
    public double PercentOfSpending { get; set; }
    public double TotalNumberOfPeople { get; set; }
    public double TotalSpending { get; set; }

    /// <summary>All seven at zero: a weekday no reply has named yet.</summary>
    public static FilterBy Zero => new(0, 0, 0, 0, 0, 0, 0);

    /// <summary>The metrics of one reply row.</summary>
    public static FilterBy From(ReportTop row) => new(row.TotalSpending, row.AverageReceiptSpending, row.AverageSpending,
        row.NumberOfReceipt, row.PercentOfMember, row.PercentOfSpending, row.TotalNumberOfPeople);

    /// <summary>The value of the metric named <paramref name="metric"/> (one of <see cref="Metrics.Keys"/>).</summary>
    /// <exception cref="ArgumentException">No metric has that name.</exception>
    public double Get(string metric) => metric switch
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
