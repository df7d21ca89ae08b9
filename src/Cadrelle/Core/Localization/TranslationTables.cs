namespace Cadrelle.Core.Localization;

/// <summary>
/// Builds the translation tables that the localization engine reads. Each table is filled entry by
/// entry with <see cref="Dictionary{TKey,TValue}.Add"/>, so a key written twice stops the build at once
/// instead of silently replacing the first text. Keys compare ordinally: "CITY" and "City" differ.
/// </summary>
internal static partial class TranslationTables
{
    /// <summary>The start of the password-renewal key; the support e-mail address follows it directly.</summary>
    public const string PasswordRenewKeyPrefix = "ContactUs";

    /// <summary>The password-renewal key for a support e-mail address: "ContactUs" followed by the address.</summary>
    public static string PasswordRenewKey(string supportEmail) => PasswordRenewKeyPrefix + supportEmail;

    /// <summary>
    /// Builds all four tables anew, French first, then English, Turkish and Russian. The support address
    /// and the maker's name are settings, so the texts that carry them are made from the arguments.
    /// </summary>
    public static TranslationTableSet Build(string supportEmail, string makerName)
    {
        ArgumentNullException.ThrowIfNull(supportEmail);
        ArgumentNullException.ThrowIfNull(makerName);
        var french = BuildFrench(supportEmail, makerName);
        var english = BuildEnglish(supportEmail, makerName);
        var turkish = BuildTurkish(supportEmail, makerName);
        var russian = BuildRussian(supportEmail, makerName);
        return new TranslationTableSet(french, english, turkish, russian);
    }
}
