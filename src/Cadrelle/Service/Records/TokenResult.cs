namespace Cadrelle.Service.Records;

/// <summary>One mall that the signed-in user may open, with the session token for it.</summary>
public sealed record TokenResult
{
    public string MallCode = "";
    public string MallName = "";
    /// <summary>The session token for this mall, as GUID text.</summary>
    public string Token = "";
}
