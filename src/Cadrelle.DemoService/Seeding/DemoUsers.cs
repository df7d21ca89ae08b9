/*
 * Defines the demo malls and accounts as fixed tables and turns the accounts into DemoAccount
 * entries. SessionService looks up the SignedInElsewhere user by name and issues a session on
 * ElsewhereDevice, which makes that user's sign-in from a different device end in 402.
 */
using Cadrelle.DemoService.Security;

namespace Cadrelle.DemoService.Seeding;

/// <summary>The demo users: one per language, one with every mall, one refused, one signed in elsewhere.</summary>
internal static class DemoUsers
{
    public sealed record User(string Name, string Culture, int Level, string Email, string Note, string[] MallCodes);

    public const string PrimaryMall = "demo";

    /// <summary>The user whose session on another device is renewed at every start.</summary>
    public const string SignedInElsewhere = "busy.manager";

    /// <summary>
    /// A sign-in that sends this same device id is not refused; it replaces the renewed session.
    /// </summary>
    public const string ElsewhereDevice = "office-tablet-7f3a";

    public static readonly (string Code, string Name, int CityIndex)[] Malls =
    [
        ("demo", "Boğaziçi Park AVM", 0),
        ("demo-ank", "Başkent Kule AVM", 1),
        ("demo-izm", "Körfez Çarşı AVM", 2),
    ];

    /// <summary>
    /// Each mall code here must match a code in Malls. The backoffice user gets 405 only after the
    /// right password, since the level is checked last.
    /// </summary>
    public static readonly User[] Users =
    [
        new("yonetici", "tr-TR", UserLevels.Manager, "yonetici@demo.cadrelle.local", "Turkish-speaking manager", ["demo"]),
        new("manager", "en-US", UserLevels.Manager, "manager@demo.cadrelle.local", "English-speaking manager", ["demo"]),
        new("gerant", "fr-FR", UserLevels.Supervisor, "gerant@demo.cadrelle.local", "French-speaking supervisor", ["demo"]),
        new("upravlyayushchiy", "ru-RU", UserLevels.Manager, "upravlyayushchiy@demo.cadrelle.local", "Russian-speaking manager", ["demo"]),
        new("regional", "en-US", UserLevels.Manager, "regional@demo.cadrelle.local", "opens all three malls (mall selection, comparison)", ["demo", "demo-ank", "demo-izm"]),
        new("backoffice", "tr-TR", UserLevels.BackOffice, "backoffice@demo.cadrelle.local", "level not allowed on the phone app (405)", ["demo"]),
        new(SignedInElsewhere, "en-US", UserLevels.Manager, "busy@demo.cadrelle.local", "already signed in on another device (402)", ["demo"]),
    ];

    /// <summary>
    /// Lists each user once, under DEMO, even regional with its three malls, so a new user needs
    /// "demo" among its mall codes.
    /// </summary>
    public static IReadOnlyList<DemoAccount> Accounts(string password) =>
        Users.Select(u => new DemoAccount(PrimaryMall.ToUpperInvariant(), u.Name, password, u.Culture, u.Note)).ToList();
}
