namespace Cadrelle.DemoService.Seeding;

/// <summary>How many rows of each kind a scale seeds, per mall.</summary>
internal sealed record ScaleProfile(int StoresPerMall, int MembersPerMall, int ReceiptsPerMall)
{
    public const int Malls = 3;
    public const int Days = 730;

    public static ScaleProfile For(DemoScale scale) => scale switch
    {
        DemoScale.Small => new(24, 1_500, 15_000),
        DemoScale.Large => new(200, 134_000, 1_750_000),
        _ => new(134, 50_000, 350_000),
    };
}
