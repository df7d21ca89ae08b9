namespace Cadrelle.Service.Records;

/// <summary>Stock added to a gift, or taken from it when Count is negative; sent as a request body.</summary>
public sealed record GiftStockMovement
{
    public int Count;
    public int GiftId;
}
