using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Cadrelle.DemoService.Wire;

/// <summary>
/// The JSON metadata of every record the service writes and every body it reads, made by the compiler: the
/// service serializes nothing through reflection, so the native build answers exactly as the JIT build does.
/// Member names are written as declared (no naming policy), as the app reads them.
/// </summary>
[JsonSourceGenerationOptions(JsonSerializerDefaults.Web, PropertyNamingPolicy = JsonKnownNamingPolicy.Unspecified)]
[JsonSerializable(typeof(string))]
[JsonSerializable(typeof(int))]
[JsonSerializable(typeof(List<Campaign>))]
[JsonSerializable(typeof(Gift))]
[JsonSerializable(typeof(List<Gift>))]
[JsonSerializable(typeof(QuotaGift))]
[JsonSerializable(typeof(List<QuotaGift>))]
[JsonSerializable(typeof(List<GiftChange>))]
[JsonSerializable(typeof(GiftActivation))]
[JsonSerializable(typeof(GiftStockMovement))]
[JsonSerializable(typeof(QuotaChange))]
[JsonSerializable(typeof(List<ReportTop>))]
[JsonSerializable(typeof(List<ReportDailySummary>))]
[JsonSerializable(typeof(List<ReportValuePyramid>))]
[JsonSerializable(typeof(ReportEMailSummary[]))]
[JsonSerializable(typeof(List<ReportCampaignSummary>))]
[JsonSerializable(typeof(ComparisonResult))]
[JsonSerializable(typeof(List<TokenResult>))]
[JsonSerializable(typeof(UserTokenInfo))]
[JsonSerializable(typeof(Mall))]
[JsonSerializable(typeof(List<Features.Trends.TrendDay>))]
[JsonSerializable(typeof(Features.Usual.UsualDay))]
internal sealed partial class WireJson : JsonSerializerContext
{
    /// <summary>The metadata of one wire type; a type left out above fails here at once, by name.</summary>
    public static JsonTypeInfo<T> Metadata<T>() =>
        Default.GetTypeInfo(typeof(T)) as JsonTypeInfo<T>
        ?? throw new NotSupportedException(typeof(T).Name + " has no JSON metadata; list it on " + nameof(WireJson));

    /// <summary>
    /// A 200 answer with the value as its JSON body, written under the host's JSON options (which hold this
    /// context's metadata) exactly as before; a type left out above fails here in every build, not only the native one.
    /// </summary>
    public static IResult Reply<T>(T value)
    {
        _ = Metadata<T>();
        return TypedResults.Ok(value);
    }
}
