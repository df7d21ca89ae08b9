namespace Cadrelle.DemoService;

/// <summary>A sign-in the demo data holds, as printed at start.</summary>
public sealed record DemoAccount(string MallCode, string UserName, string Password, string Culture, string Note);
