using Cadrelle.Runtime;
namespace Cadrelle.Session;

/// <summary>
/// What the app knows about a demo service started inside the process: its address, the sign-in
/// it suggests on the form, and the start-up work the splash waits for (seeding can take a while).
/// </summary>
public static class EmbeddedDemo
{
    /// <summary>What the running host keeps of this class (not the user's: it outlives a log-off).</summary>
    private sealed class HostPart
    {
        public string? BaseAddress;
        public string SuggestedMallCode = "";
        public string SuggestedUsername = "";
        public string SuggestedPassword = "";
        public Task? Startup;
        public string StatusText = "";
        public string? FolderInUse;
    }

    private static HostPart H => HostScope.Current.Part<HostPart>();

    /// <summary>The running demo's base address ("http://127.0.0.1:PORT/api/"), or null without one.</summary>
    public static string? BaseAddress { get => H.BaseAddress; set => H.BaseAddress = value; }

    /// <summary>
    /// The demo account the sign-in form comes filled in with when nothing is remembered (empty: none),
    /// so that a newcomer signs in with one click; the password's hint names the password too.
    /// </summary>
    public static string SuggestedMallCode { get => H.SuggestedMallCode; set => H.SuggestedMallCode = value; }
    public static string SuggestedUsername { get => H.SuggestedUsername; set => H.SuggestedUsername = value; }
    public static string SuggestedPassword { get => H.SuggestedPassword; set => H.SuggestedPassword = value; }

    public static bool SuggestsSignIn => SuggestedMallCode.Length > 0 && SuggestedUsername.Length > 0;

    /// <summary>Work that must end before the splash decides (the demo's start); null when there is none.</summary>
    public static Task? Startup { get => H.Startup; set => H.Startup = value; }

    /// <summary>A line the splash shows under the logo while <see cref="Startup"/> runs.</summary>
    public static string StatusText { get => H.StatusText; set => H.StatusText = value; }

    /// <summary>
    /// The splash line while the demo prepares its data, in the language of <paramref name="culture"/>
    /// (English for any other). It is shown before anyone signs in, outside the translation tables.
    /// </summary>
    public static string PreparingText(System.Globalization.CultureInfo culture) => culture.TwoLetterISOLanguageName switch
    {
        "tr" => "Demo verileri hazırlanıyor…",
        "fr" => "Préparation des données de démonstration…",
        "ru" => "Подготовка демонстрационных данных…",
        _ => "Preparing the demo data…",
    };

    /// <summary>The demo's data folder when its start was refused because another demo service holds it; null otherwise.</summary>
    public static string? FolderInUse { get => H.FolderInUse; set => H.FolderInUse = value; }

    /// <summary>What the sign-in form tells when the demo did not start, in the current language.</summary>
    public static string FailureText(Exception? error) => FolderInUse is { } folder
        ? string.Format(System.Globalization.CultureInfo.CurrentCulture, Core.Localize.MakeLocalize(FolderInUseKey), folder)
        : Core.Localize.MakeLocalize(DidNotStartKey) + " " + (error?.GetBaseException().Message ?? "");

    public const string FolderInUseKey = "EmbeddedDemoFolderInUse";
    public const string DidNotStartKey = "EmbeddedDemoDidNotStart";

    public static bool IsReady => Startup is null || Startup.IsCompleted;

    /// <summary>
    /// The address to send remembered credentials to. The demo listens on a new free port at every
    /// start, so credentials remembered against an earlier demo on this machine's loopback go to the
    /// demo running now; any other address is kept as it was written.
    /// </summary>
    public static string Rebase(string basePath)
    {
        if (BaseAddress is null || !Uri.TryCreate(basePath, UriKind.Absolute, out var uri)) return basePath;
        return uri.IsLoopback && uri.Scheme == Uri.UriSchemeHttp && uri.AbsolutePath == "/api/" ? BaseAddress : basePath;
    }
}
