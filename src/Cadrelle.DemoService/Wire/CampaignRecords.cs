// Wire records of the campaign, gift and quota requests; member names are the JSON the app reads and sends.
namespace Cadrelle.DemoService.Wire;

internal sealed record Campaign
{
    public int Id { get; init; }
    public string Name { get; init; } = "";
    public int Type { get; init; }
    public string BeginDateTime { get; init; } = "";
}

internal sealed record Gift
{
    public string AvailableStock { get; init; } = "";
    public string GivenStock { get; init; } = "";
    public string Name { get; init; } = "";
    public string StockCount { get; init; } = "";
    public int Id { get; init; }
    public bool IsActive { get; init; }
    public string TodayGivenStock { get; init; } = "";
    public int CampaignId { get; init; }
    public int TodayAvailableQuantityFromQuotas { get; init; }

    /// <summary>What can still be handed out today; <c>999999</c> marks an unlimited gift, any other value is the figure (it may pass 32 bits).</summary>
    public long TodayAvailableQuantity { get; init; }
}

internal sealed record GiftStockMovement
{
    public int Count { get; init; }
    public int GiftId { get; init; }
}

internal sealed record GiftActivation
{
    public bool? ManualActivationStatus { get; init; }
    public int? ActivationType { get; init; }
}

internal sealed record QuotaChange
{
    public int? Quota { get; init; }
}

internal sealed record QuotaGift
{
    public int CampaignId { get; init; }
    public string CreatedBy { get; init; } = "";
    public string CreatedDateTime { get; init; } = "";
    public string EndDateTime { get; init; } = "";
    public int Id { get; init; }
    public string MallCode { get; init; } = "";
    public string Name { get; init; } = "";
    public int Period { get; init; }
    public int Quota { get; init; }
    public int Scope { get; init; }
    public string MemberFilterId { get; init; } = "";
    public string StartDateTime { get; init; } = "";
    public string UpdatedBy { get; init; } = "";
    public string UpdatedDateTime { get; init; } = "";
    public int RemainValue { get; init; }
    public int QuotaGiftWithRemaining { get; init; }

    /// <summary>The day <see cref="RemainValue"/> was counted for.</summary>
    public string RemainValueDate { get; init; } = "";

    /// <summary>Grows by one with every change; a save may name the version it was loaded with (If-Match).</summary>
    public int Version { get; init; }
}

/// <summary>One applied write on a gift, as the history route lists it.</summary>
internal sealed record GiftChange
{
    public long Id { get; init; }
    public int GiftId { get; init; }
    public int QuotaId { get; init; }
    public string QuotaName { get; init; } = "";
    public string Kind { get; init; } = "";
    public string Before { get; init; } = "";
    public string After { get; init; } = "";
    public string UserName { get; init; } = "";
    public string DateTime { get; init; } = "";
}
