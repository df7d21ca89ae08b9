/*
 * Supplies the type knowledge that turns JSON text into the app's records, held in two parallel
 * lists. The attributes on the context are expanded by the System.Text.Json source generator while
 * the app is built; the calls in RegisterLenientRecords hand the record types to LenientJson at
 * run time. A request such as HttpGet<UserTokenInfo> names its record as T, and the reply is
 * mapped to it on a worker thread once the download has ended. Nothing in the build compares the
 * two lists, so a record added, replaced or removed has to be changed in both.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using Cadrelle.Reports.Campaigns.History;
using Cadrelle.Service.Records;

namespace Cadrelle.Service;

/// <summary>
/// The JSON metadata of everything the app reads and writes, made by the compiler, so that no reply, body or
/// file is mapped through reflection (the native build has none to offer). Every record is listed as the
/// envelope of a reply holding it, an array of it and a list of it; the lenient rule of <see cref="LenientJson"/>
/// sits on this same metadata through <see cref="JsonMapper.Options"/>. Exact member names, fields included.
/// A record added to the service's replies is added here and to <see cref="RegisterLenientRecords"/>.
/// </summary>
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(JsonResult<Trends.TrendDay>))]
[JsonSerializable(typeof(JsonResult<Trends.TrendDay[]>))]
[JsonSerializable(typeof(JsonResult<List<Trends.TrendDay>>))]
[JsonSerializable(typeof(JsonResult<Usual.UsualDay>))]
[JsonSerializable(typeof(JsonResult<Usual.UsualDay[]>))]
[JsonSerializable(typeof(JsonResult<List<Usual.UsualDay>>))]
[JsonSerializable(typeof(JsonResult<Usual.UsualFigure>))]
[JsonSerializable(typeof(JsonResult<Usual.UsualFigure[]>))]
[JsonSerializable(typeof(JsonResult<List<Usual.UsualFigure>>))]
[JsonSerializable(typeof(JsonResult<string>))]
[JsonSerializable(typeof(JsonResult<JsonElement>))]
[JsonSerializable(typeof(JsonResult<PingResult>))]
[JsonSerializable(typeof(JsonElement))]
[JsonSerializable(typeof(Dictionary<string, string>))]
[JsonSerializable(typeof(JsonResult<Campaign>))]
[JsonSerializable(typeof(JsonResult<Campaign[]>))]
[JsonSerializable(typeof(JsonResult<List<Campaign>>))]
[JsonSerializable(typeof(JsonResult<ComparandResult>))]
[JsonSerializable(typeof(JsonResult<ComparandResult[]>))]
[JsonSerializable(typeof(JsonResult<List<ComparandResult>>))]
[JsonSerializable(typeof(JsonResult<ComparisonResult>))]
[JsonSerializable(typeof(JsonResult<ComparisonResult[]>))]
[JsonSerializable(typeof(JsonResult<List<ComparisonResult>>))]
[JsonSerializable(typeof(JsonResult<CountComparison>))]
[JsonSerializable(typeof(JsonResult<CountComparison[]>))]
[JsonSerializable(typeof(JsonResult<List<CountComparison>>))]
[JsonSerializable(typeof(JsonResult<CountyMemberCountResult>))]
[JsonSerializable(typeof(JsonResult<CountyMemberCountResult[]>))]
[JsonSerializable(typeof(JsonResult<List<CountyMemberCountResult>>))]
[JsonSerializable(typeof(JsonResult<CountyReceiptAmountSumResult>))]
[JsonSerializable(typeof(JsonResult<CountyReceiptAmountSumResult[]>))]
[JsonSerializable(typeof(JsonResult<List<CountyReceiptAmountSumResult>>))]
[JsonSerializable(typeof(JsonResult<DayMemberCountResult>))]
[JsonSerializable(typeof(JsonResult<DayMemberCountResult[]>))]
[JsonSerializable(typeof(JsonResult<List<DayMemberCountResult>>))]
[JsonSerializable(typeof(JsonResult<DayReceiptAmountSumResult>))]
[JsonSerializable(typeof(JsonResult<DayReceiptAmountSumResult[]>))]
[JsonSerializable(typeof(JsonResult<List<DayReceiptAmountSumResult>>))]
[JsonSerializable(typeof(JsonResult<DistrictMemberCountResult>))]
[JsonSerializable(typeof(JsonResult<DistrictMemberCountResult[]>))]
[JsonSerializable(typeof(JsonResult<List<DistrictMemberCountResult>>))]
[JsonSerializable(typeof(JsonResult<DistrictReceiptAmountSumResult>))]
[JsonSerializable(typeof(JsonResult<DistrictReceiptAmountSumResult[]>))]
[JsonSerializable(typeof(JsonResult<List<DistrictReceiptAmountSumResult>>))]
[JsonSerializable(typeof(JsonResult<GenderResult>))]
[JsonSerializable(typeof(JsonResult<GenderResult[]>))]
[JsonSerializable(typeof(JsonResult<List<GenderResult>>))]
[JsonSerializable(typeof(JsonResult<Gift>))]
[JsonSerializable(typeof(JsonResult<Gift[]>))]
[JsonSerializable(typeof(JsonResult<List<Gift>>))]
[JsonSerializable(typeof(JsonResult<GiftStockMovement>))]
[JsonSerializable(typeof(JsonResult<GiftStockMovement[]>))]
[JsonSerializable(typeof(JsonResult<List<GiftStockMovement>>))]
[JsonSerializable(typeof(JsonResult<HourMemberCountResult>))]
[JsonSerializable(typeof(JsonResult<HourMemberCountResult[]>))]
[JsonSerializable(typeof(JsonResult<List<HourMemberCountResult>>))]
[JsonSerializable(typeof(JsonResult<HourReceiptAmountSumResult>))]
[JsonSerializable(typeof(JsonResult<HourReceiptAmountSumResult[]>))]
[JsonSerializable(typeof(JsonResult<List<HourReceiptAmountSumResult>>))]
[JsonSerializable(typeof(JsonResult<LocationDistrict>))]
[JsonSerializable(typeof(JsonResult<LocationDistrict[]>))]
[JsonSerializable(typeof(JsonResult<List<LocationDistrict>>))]
[JsonSerializable(typeof(JsonResult<Mall>))]
[JsonSerializable(typeof(JsonResult<Mall[]>))]
[JsonSerializable(typeof(JsonResult<List<Mall>>))]
[JsonSerializable(typeof(JsonResult<MaritalStatusResult>))]
[JsonSerializable(typeof(JsonResult<MaritalStatusResult[]>))]
[JsonSerializable(typeof(JsonResult<List<MaritalStatusResult>>))]
[JsonSerializable(typeof(JsonResult<QuotaGift>))]
[JsonSerializable(typeof(JsonResult<QuotaGift[]>))]
[JsonSerializable(typeof(JsonResult<List<QuotaGift>>))]
[JsonSerializable(typeof(JsonResult<ReportCampaignSummary>))]
[JsonSerializable(typeof(JsonResult<ReportCampaignSummary[]>))]
[JsonSerializable(typeof(JsonResult<List<ReportCampaignSummary>>))]
[JsonSerializable(typeof(JsonResult<ReportDailySummary>))]
[JsonSerializable(typeof(JsonResult<ReportDailySummary[]>))]
[JsonSerializable(typeof(JsonResult<List<ReportDailySummary>>))]
[JsonSerializable(typeof(JsonResult<ReportEMailSummary>))]
[JsonSerializable(typeof(JsonResult<ReportEMailSummary[]>))]
[JsonSerializable(typeof(JsonResult<List<ReportEMailSummary>>))]
[JsonSerializable(typeof(JsonResult<ReportTop>))]
[JsonSerializable(typeof(JsonResult<ReportTop[]>))]
[JsonSerializable(typeof(JsonResult<List<ReportTop>>))]
[JsonSerializable(typeof(JsonResult<ReportTopShop>))]
[JsonSerializable(typeof(JsonResult<ReportTopShop[]>))]
[JsonSerializable(typeof(JsonResult<List<ReportTopShop>>))]
[JsonSerializable(typeof(JsonResult<ReportValuePyramid>))]
[JsonSerializable(typeof(JsonResult<ReportValuePyramid[]>))]
[JsonSerializable(typeof(JsonResult<List<ReportValuePyramid>>))]
[JsonSerializable(typeof(JsonResult<SectorMemberCountResult>))]
[JsonSerializable(typeof(JsonResult<SectorMemberCountResult[]>))]
[JsonSerializable(typeof(JsonResult<List<SectorMemberCountResult>>))]
[JsonSerializable(typeof(JsonResult<SectorReceiptAmountSumResult>))]
[JsonSerializable(typeof(JsonResult<SectorReceiptAmountSumResult[]>))]
[JsonSerializable(typeof(JsonResult<List<SectorReceiptAmountSumResult>>))]
[JsonSerializable(typeof(JsonResult<ShopMemberCountResult>))]
[JsonSerializable(typeof(JsonResult<ShopMemberCountResult[]>))]
[JsonSerializable(typeof(JsonResult<List<ShopMemberCountResult>>))]
[JsonSerializable(typeof(JsonResult<ShopReceiptAmountSumResult>))]
[JsonSerializable(typeof(JsonResult<ShopReceiptAmountSumResult[]>))]
[JsonSerializable(typeof(JsonResult<List<ShopReceiptAmountSumResult>>))]
[JsonSerializable(typeof(JsonResult<ShopReceiptCountResult>))]
[JsonSerializable(typeof(JsonResult<ShopReceiptCountResult[]>))]
[JsonSerializable(typeof(JsonResult<List<ShopReceiptCountResult>>))]
[JsonSerializable(typeof(JsonResult<SumComparison>))]
[JsonSerializable(typeof(JsonResult<SumComparison[]>))]
[JsonSerializable(typeof(JsonResult<List<SumComparison>>))]
[JsonSerializable(typeof(JsonResult<TokenResult>))]
[JsonSerializable(typeof(JsonResult<TokenResult[]>))]
[JsonSerializable(typeof(JsonResult<List<TokenResult>>))]
[JsonSerializable(typeof(JsonResult<UserTokenInfo>))]
[JsonSerializable(typeof(JsonResult<UserTokenInfo[]>))]
[JsonSerializable(typeof(JsonResult<List<UserTokenInfo>>))]
[JsonSerializable(typeof(JsonResult<GiftChange>))]
[JsonSerializable(typeof(JsonResult<GiftChange[]>))]
[JsonSerializable(typeof(JsonResult<List<GiftChange>>))]
internal sealed partial class AppJson : JsonSerializerContext
{
    /// <summary>The lenient converters of every record above, as a record, an array and a list, and of lists of scalars.</summary>
    internal static void RegisterLenientRecords()
    {
        // Scalars need only a list registration, since they have no members of their own to map.
        // Each call covers the one element type it names: List<int> and List<long> are different
        // closed types, and so are List<int> and List<int?>. Nullable elements, decimal, Guid and
        // DateTime have no call here, so a record that gains a list of one of those needs a look
        // at this block as well as at its own entry.
        LenientJson.RegisterList<int>();
        LenientJson.RegisterList<long>();
        LenientJson.RegisterList<float>();
        LenientJson.RegisterList<double>();
        LenientJson.RegisterList<bool>();
        // This concerns lists of strings. A reply that is a single string is another case:
        // JsonResult<string> has its metadata in the attributes, and string has no RegisterRecord
        // call. JsonElement, PingResult and the string dictionary likewise appear only in the
        // attributes.
        LenientJson.RegisterList<string>();
        // One call here stands beside three attributes above. For Campaign those are
        // JsonResult<Campaign>, JsonResult<Campaign[]> and JsonResult<List<Campaign>>, so the 37
        // record calls match 111 attributes. The type is written out as a type argument each time,
        // which lets a native build see every closed generic it must compile; a loop over Type
        // objects would have to build the generic calls through reflection. From here to
        // GiftChange the calls keep the order of the attributes, so the two lists can be checked
        // side by side.
        LenientJson.RegisterRecord<Campaign>();
        LenientJson.RegisterRecord<ComparandResult>();
        LenientJson.RegisterRecord<ComparisonResult>();
        LenientJson.RegisterRecord<CountComparison>();
        LenientJson.RegisterRecord<CountyMemberCountResult>();
        LenientJson.RegisterRecord<CountyReceiptAmountSumResult>();
        LenientJson.RegisterRecord<DayMemberCountResult>();
        LenientJson.RegisterRecord<DayReceiptAmountSumResult>();
        LenientJson.RegisterRecord<DistrictMemberCountResult>();
        LenientJson.RegisterRecord<DistrictReceiptAmountSumResult>();
        LenientJson.RegisterRecord<GenderResult>();
        // Gift, GiftStockMovement, QuotaGift and GiftChange are four separate types despite the
        // shared word, and each has its own call and its own three attributes. When one of them
        // changes, search for the full type name, because a search for "Gift" alone finds them
        // all.
        LenientJson.RegisterRecord<Gift>();
        LenientJson.RegisterRecord<GiftStockMovement>();
        LenientJson.RegisterRecord<HourMemberCountResult>();
        LenientJson.RegisterRecord<HourReceiptAmountSumResult>();
        LenientJson.RegisterRecord<LocationDistrict>();
        LenientJson.RegisterRecord<Mall>();
        LenientJson.RegisterRecord<MaritalStatusResult>();
        LenientJson.RegisterRecord<QuotaGift>();
        LenientJson.RegisterRecord<ReportCampaignSummary>();
        LenientJson.RegisterRecord<ReportDailySummary>();
        LenientJson.RegisterRecord<ReportEMailSummary>();
        // ReportTop and ReportTopShop are registered apart for the same reason: the type argument
        // picks exactly one type, and a shared name prefix links nothing.
        LenientJson.RegisterRecord<ReportTop>();
        LenientJson.RegisterRecord<ReportTopShop>();
        LenientJson.RegisterRecord<ReportValuePyramid>();
        LenientJson.RegisterRecord<SectorMemberCountResult>();
        LenientJson.RegisterRecord<SectorReceiptAmountSumResult>();
        LenientJson.RegisterRecord<ShopMemberCountResult>();
        LenientJson.RegisterRecord<ShopReceiptAmountSumResult>();
        LenientJson.RegisterRecord<ShopReceiptCountResult>();
        LenientJson.RegisterRecord<SumComparison>();
        LenientJson.RegisterRecord<TokenResult>();
        // ApiHelper asks for this record itself when a new token is stored. If its reply cannot be
        // mapped, the exception goes to the fail callback, which is empty for that refresh, and is
        // then logged. The user information and its culture therefore stay as they were, and the
        // log is the place to look after a change to this record's members.
        LenientJson.RegisterRecord<UserTokenInfo>();
        LenientJson.RegisterRecord<GiftChange>();
        // The last three records stand first among the attributes but at the end here, so compare
        // them by name and not by position. They are written with part of their namespace because
        // no using directive above imports Trends or Usual; the compiler finds both by searching
        // outward from Cadrelle.Service. Deleting or renaming one of these types breaks the build
        // at its entries, while a new type left out of this method compiles without a word.
        LenientJson.RegisterRecord<Trends.TrendDay>();
        LenientJson.RegisterRecord<Usual.UsualDay>();
        LenientJson.RegisterRecord<Usual.UsualFigure>();
    }
}
