namespace Cadrelle.DemoService;

/// <summary>How much demo data the generator writes.</summary>
public enum DemoScale
{
    /// <summary>A few seconds of seeding; for tests.</summary>
    Small,

    /// <summary>About 3 malls, 400 stores, 150,000 members and over a million receipts.</summary>
    Medium,

    /// <summary>Over five million receipts; for benchmarks.</summary>
    Large,
}
