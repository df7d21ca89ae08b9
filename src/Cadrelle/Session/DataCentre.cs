using Cadrelle.Core;

namespace Cadrelle.Session;

/// <summary>
/// The data centres by the names the form offers. An address can change under its name (the embedded demo
/// listens on a new port at every start), so what is kept for a deployment is kept under the name.
/// </summary>
public static class DataCentre
{
    /// <summary>"DC-1" or "DC-2" for an address of the settings in force, else null.</summary>
    public static string? NameOf(string? basePath)
    {
        if (string.IsNullOrEmpty(basePath)) return null;
        // With both data centres on one address (the embedded demo) they are one service: the first name holds.
        if (basePath == AppGlobalOperation.CadrelleBasePath) return LoginMethods._serverList[0];
        if (basePath == AppGlobalOperation.MorvaskBasePath) return LoginMethods._serverList[1];
        return null;
    }

    /// <summary>What stays of a deployment across starts: its data centre's name, or the address itself when no data centre has it.</summary>
    public static string KeyOf(string? basePath) => NameOf(basePath) ?? basePath ?? "";
}
