namespace Cadrelle.Reports.Compare;

/// <summary>An alert of the comparison screen: a text key (or a text) and its header; some also put the four period fields back to today.</summary>
public sealed record CompareAlert(string Text, string Header, bool ResetsPeriods = false);
