namespace Cadrelle.Reports.TopLists;

/// <summary>Puts every class-wide value of the best-of reports back to its start.</summary>
public static class TopListStatics
{
    public static void Reset()
    {
        BestStoreLoader.ResetStatics();
        SectorLoader.ResetStatics();
        AgeIntervalLoader.ResetStatics();
        CityLoader.ResetStatics();
        CountyLoader.ResetStatics();
        HourLoader.ResetStatics();
        VisitFrequencyLoader.ResetStatics();
        DistrictLoader.ResetStatics();
        DayLoader.ResetStatics();
        GenderLoader.ResetStatics();
    }
}
