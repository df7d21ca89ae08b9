namespace Cadrelle.Reports.Campaigns;

/// <summary>What a gift menu entry does.</summary>
public enum GiftMenuAction
{
    AddStock,
    SubtractStock,
    Activate,
    Deactivate,
    ManageQuotas,
    /// <summary>An entry a capability of its own added (<see cref="GiftMenuItem.Entry"/>).</summary>
    Entry,
}
