/*
 * Groups one comparison into a list per breakdown, where rows built on CountComparison pair two
 * counts and rows built on SumComparison pair two amounts. Lists start empty, so a new instance
 * can be enumerated at once, but record equality compares them by reference, so two results with
 * equal rows still differ.
 */
namespace Cadrelle.Service.Records;

/// <summary>The reply of a comparison: overall figures of both items (ComparandList, item 1 first) and their breakdowns.</summary>
public sealed record ComparisonResult
{
    public List<ComparandResult> ComparandList = [];
    public List<CountyMemberCountResult> CountyMemberCountList = [];
    public List<CountyReceiptAmountSumResult> CountyReceiptAmountSumList = [];
    public List<DayMemberCountResult> DayMemberCountList = [];
    public List<DayReceiptAmountSumResult> DayReceiptAmountSumList = [];
    public List<DistrictMemberCountResult> DistrictMemberCountList = [];
    public List<DistrictReceiptAmountSumResult> DistrictReceiptAmountSumList = [];
    /// <summary>
    /// Each row holds count, sum and average together, so gender needs no separate member and
    /// amount lists.
    /// </summary>
    public List<GenderResult> GenderList = [];
    public List<HourMemberCountResult> HourMemberCountList = [];
    public List<HourReceiptAmountSumResult> HourReceiptAmountSumList = [];
    public List<MaritalStatusResult> MaritalStatusList = [];
    public List<SectorMemberCountResult> SectorMemberCountList = [];
    public List<SectorReceiptAmountSumResult> SectorReceiptAmountSumList = [];
    public List<ShopMemberCountResult> ShopMemberCountList = [];
    public List<ShopReceiptAmountSumResult> ShopReceiptAmountSumList = [];
    public List<ShopReceiptCountResult> ShopReceiptCountList = [];
}
