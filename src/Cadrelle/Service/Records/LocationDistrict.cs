namespace Cadrelle.Service.Records;

/// <summary>A district with its county, city and country.</summary>
public sealed record LocationDistrict
{
    public string CityName = "";
    public string CountryName = "";
    public string CountyName = "";
    public string Name = "";
}
