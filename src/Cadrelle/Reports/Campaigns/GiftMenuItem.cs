namespace Cadrelle.Reports.Campaigns;

/// <summary>One entry of the gift menu: its text key, its icon, its icon's colour (an HTML colour text, or null for the dialog's own) and what it does.</summary>
public sealed record GiftMenuItem(string Key, string Icon, string? Color, GiftMenuAction Action, IGiftMenuEntry? Entry = null);
