// Wire records of the session requests; member names are the JSON names the app reads.
namespace Cadrelle.DemoService.Wire;

internal sealed record TokenResult
{
    public string MallCode { get; init; } = "";
    public string MallName { get; init; } = "";
    public string Token { get; init; } = "";
}

internal sealed record UserTokenInfo
{
    public string MallCode { get; init; } = "";
    public string Username { get; init; } = "";
    public string Culture { get; init; } = "";
    public string Email { get; init; } = "";
    public int LevelValue { get; init; }
}

internal sealed record Mall
{
    public string Name { get; init; } = "";
    public string CurrencySymbol { get; init; } = "";
    public string CurrencyCode { get; init; } = "";
}
