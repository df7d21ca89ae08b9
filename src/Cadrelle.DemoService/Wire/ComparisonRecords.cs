// Wire records of the comparison reply. Each pair record lists the inherited figures first, then its own name,
// as the JSON objects the app reads hold them.
namespace Cadrelle.DemoService.Wire;

/// <summary>
/// One row holds both sides of the comparison for the same county. Neither count can be null, so a
/// county found on one side only needs a plain 0 for the other, as in Count1 = 12, Count2 = 0.
/// Swapping the two counts still compiles.
/// </summary>
internal sealed record CountyMemberCountResult(int Count1, int Count2, string CountyName);
internal sealed record CountyReceiptAmountSumResult(double Sum1, double Sum2, string CountyName);
internal sealed record DayMemberCountResult(int Count1, int Count2, int Day);
internal sealed record DayReceiptAmountSumResult(double Sum1, double Sum2, int Day);
internal sealed record DistrictMemberCountResult(int Count1, int Count2, string DistrictName);
internal sealed record DistrictReceiptAmountSumResult(double Sum1, double Sum2, string DistrictName);
internal sealed record HourMemberCountResult(int Count1, int Count2, int Hour);
internal sealed record HourReceiptAmountSumResult(double Sum1, double Sum2, int Hour);
internal sealed record SectorMemberCountResult(int Count1, int Count2, string Sector);
internal sealed record SectorReceiptAmountSumResult(double Sum1, double Sum2, string Sector);
internal sealed record ShopMemberCountResult(int Count1, int Count2, string ShopBoardName);
internal sealed record ShopReceiptAmountSumResult(double Sum1, double Sum2, string ShopBoardName);
internal sealed record ShopReceiptCountResult(int Count1, int Count2, string ShopBoardName);
/// <summary>
/// Here the key comes first and the averages stand before the counts and sums. Ints widen to double
/// silently, so counts passed in the place of Avg1 and Avg2 would compile; named arguments guard
/// against that.
/// </summary>
internal sealed record GenderResult(bool Gender, double Avg1, double Avg2, int Count1, int Count2, double Sum1, double Sum2);
internal sealed record MaritalStatusResult(int MaritalStatus, double Avg1, double Avg2, int Count1, int Count2, double Sum1, double Sum2);

internal sealed record ComparandResult
{
    public int Comparand { get; init; }
    public int TotalNumberOfMembers { get; init; }
    public int TotalNumberOfCoupons { get; init; }
    public int NumberOfNewMembers { get; init; }
    public double TotalRecordedAmount { get; init; }
    /// <summary>
    /// JSON has no number for NaN or infinity, so the code that fills this has to settle the case
    /// of zero members itself: 0.0 / 0 gives NaN in C#.
    /// </summary>
    public double AverageAmountPerMember { get; init; }
    public double AverageAmount { get; init; }
    public int NumberOfShops { get; init; }
    public int NumberOfVisits { get; init; }
    /// <summary>
    /// Whole visits only: a mean of 3.5 has to be made an int before it is set, and dividing two
    /// ints drops the fraction, so 7 / 2 gives 3.
    /// </summary>
    public int AverageNumberOfVisits { get; init; }
    public double AverageAmountPerVisit { get; init; }
}

/// <summary>
/// Record equality compares the lists by reference, so two results with equal rows are not equal,
/// and a copy made with "with" shares its lists with the source.
/// </summary>
internal sealed record ComparisonResult
{
    /// <summary>
    /// Each list starts empty, so a section left unset is an empty list and not null. The init
    /// accessor fixes the reference only; rows can still be added later.
    /// </summary>
    public List<ComparandResult> ComparandList { get; init; } = [];
    public List<CountyMemberCountResult> CountyMemberCountList { get; init; } = [];
    public List<CountyReceiptAmountSumResult> CountyReceiptAmountSumList { get; init; } = [];
    public List<DayMemberCountResult> DayMemberCountList { get; init; } = [];
    public List<DayReceiptAmountSumResult> DayReceiptAmountSumList { get; init; } = [];
    public List<DistrictMemberCountResult> DistrictMemberCountList { get; init; } = [];
    public List<DistrictReceiptAmountSumResult> DistrictReceiptAmountSumList { get; init; } = [];
    public List<GenderResult> GenderList { get; init; } = [];
    public List<HourMemberCountResult> HourMemberCountList { get; init; } = [];
    public List<HourReceiptAmountSumResult> HourReceiptAmountSumList { get; init; } = [];
    public List<MaritalStatusResult> MaritalStatusList { get; init; } = [];
    public List<SectorMemberCountResult> SectorMemberCountList { get; init; } = [];
    public List<SectorReceiptAmountSumResult> SectorReceiptAmountSumList { get; init; } = [];
    public List<ShopMemberCountResult> ShopMemberCountList { get; init; } = [];
    public List<ShopReceiptAmountSumResult> ShopReceiptAmountSumList { get; init; } = [];
    public List<ShopReceiptCountResult> ShopReceiptCountList { get; init; } = [];
}
