namespace Cadrelle.DemoService.Storage.Aggregates;

/// <summary>
/// The groupings the day totals are kept by. The member kinds group members (a member is in one group of
/// each), so their visits are the member's days; the keyed kinds group receipts (a member may be in several
/// groups), so their visits are the member's days in that group.
/// </summary>
internal enum AggregateKind
{
    Member = 0,
    Gender = 1,
    Marital = 2,
    Level = 3,
    District = 4,
    Store = 5,
    Sector = 6,
    Hour = 7,
    Weekday = 8,
    Campaign = 9,

    /// <summary>Receipts of a campaign at one store (key <see cref="CampaignStoreKey"/>); only the sums are kept.</summary>
    CampaignStore = 10,

    /// <summary>Members by the year of birth they fall in (key <see cref="AggregateKinds.BirthKey"/>), from which age bands are made.</summary>
    BirthYear = 11,
}

internal static class AggregateKinds
{
    public static readonly AggregateKind[] MemberKinds = [AggregateKind.Member, AggregateKind.Gender, AggregateKind.Marital, AggregateKind.Level, AggregateKind.District];

    public static readonly AggregateKind[] KeyedKinds = [AggregateKind.Store, AggregateKind.Sector, AggregateKind.Hour, AggregateKind.Weekday, AggregateKind.Campaign];

    public static bool IsMemberKind(this AggregateKind kind) => kind <= AggregateKind.District || kind == AggregateKind.BirthYear;

    /// <summary>
    /// The length of a birth-year key, in seconds: an average year, so that the keys cut the births into even
    /// spans whatever frame they are in; the age bands' limits (calendar birthdays) fall inside them.
    /// </summary>
    public const long AgeYear = 31_556_952;

    // Births lie before the stamp epoch too; counted from 200 years earlier, every key is a whole, positive year.
    private const long BirthOrigin = 200 * AgeYear;

    /// <summary>The birth year (of <see cref="AgeYear"/> seconds) that a birth stamp falls in.</summary>
    public static long BirthKey(long birth) => (birth + BirthOrigin) / AgeYear;

    /// <summary>The first and last birth stamp of a birth year.</summary>
    public static (long First, long Last) BirthSpan(long key) => (key * AgeYear - BirthOrigin, (key + 1) * AgeYear - BirthOrigin - 1);

    /// <summary><see cref="BirthKey"/> in SQL over a birth column.</summary>
    public static string BirthKeySql(string birth) => $"(({birth}) + {BirthOrigin}) / {AgeYear}";

    private const long StoresPerCampaign = 1_000_000;

    public static long CampaignStoreKey(long campaignId, long storeId) => campaignId * StoresPerCampaign + storeId;

    public static (long First, long Last) CampaignStoreKeys(long campaignId) => (campaignId * StoresPerCampaign, campaignId * StoresPerCampaign + StoresPerCampaign - 1);

    public static long StoreOfCampaignStoreKey(long key) => key % StoresPerCampaign;
}
