namespace Cadrelle.Service.Records;

/// <summary>The signed-in user, as the service reports it for a token; also the body of the log-off request.</summary>
public sealed record UserTokenInfo
{
    /// <summary>Left empty by the refresh that follows every new token.</summary>
    public string MallCode = "";
    public string Username = "";
    /// <summary>Culture name such as "tr-TR"; chooses the language.</summary>
    public string Culture = "";
    public string Email = "";
    public int LevelValue;
}
