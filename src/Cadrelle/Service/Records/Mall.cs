namespace Cadrelle.Service.Records;

/// <summary>The current mall, as the cockpit fetches it.</summary>
public sealed record Mall
{
    public string Name = "";
    public string CurrencySymbol = "";
    public string CurrencyCode = "";
}
