namespace Cadrelle.Session;

/// <summary>The remembered credentials, as they were sent at sign-in.</summary>
public sealed class Cookie
{
    public string MallCode = "";
    public string Password = "";
    public string Username = "";
    public string BasePath = "";
}
