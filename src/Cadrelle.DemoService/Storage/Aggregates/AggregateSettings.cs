namespace Cadrelle.DemoService.Storage.Aggregates;

/// <summary>How shoppers over whole days are counted; every way gives the same figures, at different costs.</summary>
internal enum ShopperCount
{
    /// <summary>First visits, plus the members between two visits when the span starts, less those still away after it.</summary>
    OpenLinks,

    /// <summary>First visits, plus the returning visits of the span whose previous one came before it.</summary>
    ReturnsFromBefore,

    /// <summary>All visits of the span, less the returning visits whose previous one lies in the range.</summary>
    VisitsLessRepeats,
}

/// <summary>Whether reports read the day aggregates, and (for tests) a forced way of counting shoppers.</summary>
internal sealed class AggregateSettings(bool useDays)
{
    public bool UseDays { get; } = useDays;

    /// <summary>The fewest whole days read from the aggregates; shorter spans are read from the receipts.</summary>
    public int MinimumDays { get; set; } = 3;

    /// <summary>When set, every span counts its shoppers this way instead of the cheapest.</summary>
    public ShopperCount? Forced { get; set; }
}
