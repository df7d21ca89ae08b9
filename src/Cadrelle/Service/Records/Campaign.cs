namespace Cadrelle.Service.Records;

/// <summary>One campaign of the mall.</summary>
public sealed record Campaign
{
    public int Id;
    public string Name = "";
    public int Type;
    public string BeginDateTime = "";
}
