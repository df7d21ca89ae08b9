namespace Cadrelle.Core;

/// <summary>Application-wide settings and the alert dialog with its one-alert-at-a-time rule.</summary>
public sealed class AppGlobalOperation
{
    public static string CadrelleBasePath = "";
    public static string MorvaskBasePath = "";
    public static string PingUri = "ping";
    public static string CurrencyCode = "";
    public static bool IsAlertHide = true;
}
