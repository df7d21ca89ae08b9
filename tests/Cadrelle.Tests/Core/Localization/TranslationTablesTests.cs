/*
 * Pins the content of the four carried translation tables, so that a lost, added or altered entry
 * fails a test. Tables is built once from a sample support address and maker name, and the tests
 * read it through Table, which picks a dictionary by language code. EnglishKeys and NotInEnglish
 * together list the full key set, and Shapes states what each language lacks from it. Further
 * tests check exact English texts, line breaks, upper case and alphabets, and one builds a second
 * set to show that the settings reach keys and texts.
 */
using System.Globalization;
using Cadrelle.Core.Localization;

namespace Cadrelle.Tests.Core.Localization;

public sealed class TranslationTablesTests
{
    /// <summary>
    /// Constant, like Maker, because both are used in InlineData arguments, which must be known at
    /// compile time.
    /// </summary>
    private const string Support = "help@mall.test";
    private const string Maker = "Acme";
    private static readonly string RenewKey = "ContactUs" + Support;
    private static readonly TranslationTableSet Tables = TranslationTables.Build(Support, Maker);

    // Every key, in the order of the English table, then the ones English lacks.
    private static readonly string[] EnglishKeys =
    [
        "UnauthorizeLoginError", "AverageReceiptAmount", "SelectMall", "VisitFrequency", "VİSİTFREQUENCY", "VISITFREQUENCY",
        "District", "DİSTRİCT", "DISTRICT", "IsStockAreAdded", "SubStock", "Sub", "Deactivate", "Activate", "Add", "AddStock",
        "GiftProgress", "StockValue", "AreYouSure?", "Can't be empty", "Yes", "No", "Username", "Password", "MallCode", "Login",
        "LogOff", "AreYouSureWantToLogOff", "RememberMe", "Ok", "OK", "CANCEL", "Cancel", "CampaignDetails", "GetEMailReport",
        "Cockpit", "NumberOfNewMembers", "NumberOfShoppers", "NumberOfReceipts", "TotalRecordedReceiptAmount", "NumberOfCoupons",
        "NumberOfMembersWithCoupon", "StartDate", "EndDate", "ReceipentEMails", "CompareReceipentEMails", "GetReport",
        "InputFieldEmptyError", "InputFieldIncorrectError", "MultipleLoginError", "Error", "Warning", "Success", "TakeRequest",
        "InvalidMailAdress", "InvalidMailAdressInThere", "MailAdressNotNull", "TotalSpending", "TotalNumberOfMember",
        "AverageSpending", "PercentOfMember", "PercentOfAmount", "NumberOfReceipt", "AverageAmountOfReceipt", "SortCriteria",
        "StoreName", "BestOf", "STORE", "GENDER", "AGEINTERVAL", "AgeInterval", "CITY", "CİTY", "COUNTY", "County", "HOUR", "Hour",
        "Minute", "DAY", "Male", "Female", "Gender", "StartDateBigerThanEndDateError", "ServiceError", "TotalNumberOfMembers",
        "ReceiptAmountPerMember", "TotalNumberOfRevokedCoupons", "TotalNumberOfPeople", "NumberOfMembers", "AverageReceiptSpending",
        "TotalReceiptAmountPerMember", "MONDAY", "TUESDAY", "WEDNESDAY", "THURSDAY", "FRIDAY", "SATURDAY", "SUNDAY", "Monday",
        "Tuesday", "Wednesday", "Thursday", "Friday", "Saturday", "Sunday", "Mon", "Tue", "Wed", "Thu", "Fri", "Sat", "Sun", "Day",
        "NoRecordedAtSpecifiedDates", "ServiceUnreachableError", "ReportsDateInterval", "DatesIncludeReports", "Filter",
        "LogOffSession", "CampaignDates", "DateSelection", "SelectedDate", "Yesterday", "LastWeek", "LastMonth", "PreviousDay",
        "Live", "SelectDate", "LIVE", "InReportDates", "InCampaignDates", "Selection", "Processing", RenewKey, "ForgotPassword",
        "PasswordRenew", "ActualStock", "TodayGivenStock", "TotalGivenStock", "Passive", "NoRecorded", "NoGiftAtSpecifiedCampaign",
        "GiftStock", "AnErrorOccuredPleaseTryAgainLater", "IsGiftMadePassive", "IsGiftMadeActive", "MakePassive", "MakeActive",
        "IsStockAreSubstracted", "LAST3MONTH", "LAST6MONTH", "LAST12MONTH", "Quantitiy", "Person", "person", "ReceiptAmounts",
        "ManagerSummary", "TotalNumberOfMaleMember", "TotalNumberOfFemaleMember", "MemberActivityInfo",
        "ProcessedMemberInLast3Months", "ProcessedMemberInLast6Months", "ProcessedMemberInLast12Months",
        "NotProcessedMemberInLast12Months", "TotalNumberOfCustomers", "ALLTİME", "TryAgain", "Top3CountiesByTheTotalSpendingAmount",
        "Top3StoresByTheTotalReceiptAmount", "Top3StoresByTheTotalReceiptCount", "PercentOfSpending", "CompareMethod",
        "CompareCampaign", "CompareDate", "FirstCampaign", "SecondCampaign", "Compare", "GetExcelReport", "FirstPeriodStartDate",
        "FirstPeriodEndDate", "SecondPeriodStartDate", "SecondPeriodEndDate", "GeneralSummary", "TotalCouponNumber",
        "NumberOfMembersWhoTakeAction", "PercentOfMale", "PercentOfFemale", "NumberOfNewMember", "RecordedTotalSpending",
        "AverageSpendingPerMember", "FirstPeriod", "SecondPeriod", "ShopTotalSpending(First5)", "InvalidDateIntervalOrCampaigns",
        "NoCampaignFounded", "LoadingCampaigns", "CampaignsLoadingTryAgainLater", "ShopNumberOfMember(First5)",
        "TotalCountySpending(First5)", "DistrictTotalSpending(First5)", "NumberOfVisitPerMember", "NumberOfReceiptPerMember",
        "NumberOfDifferentStore", "Sector", "SECTOR", "TotalNumberOfReceipts", "NumberOfVisits", "people", "ReportValuePyramid",
        "AllTime", "CampaignsLoading", "TodayDeliverable", "ManageQuotas", "PerMember", "PerGlobal", "None", "Daily", "Weekly",
        "Monthly", "OnePeriod", "Save", "NoQuotaFounded", "GiftQuotaManagement", "QuotaDate", "NoQuotaFound", "Quota", "Remain",
    ];

    /// <summary>
    /// Keys that at least one other table has and English lacks. With the 227 English keys these
    /// nine make up the full set of 236.
    /// </summary>
    private static readonly string[] NotInEnglish = ["ALLTME", "CTY", "City", "DSTRCT", "FEMALE", "Quantity", "VSTFREQUENCY", "MALE", "Data"];

    /// <summary>
    /// Spread into the French and Turkish rows of Shapes, since neither table has the upper-case
    /// day names.
    /// </summary>
    private static readonly string[] UpperDays = ["MONDAY", "TUESDAY", "WEDNESDAY", "THURSDAY", "FRIDAY", "SATURDAY", "SUNDAY"];

    /// <summary>
    /// Theories pass the language as a short string, which keeps test names readable; an unknown
    /// code throws instead of testing the wrong table.
    /// </summary>
    private static Dictionary<string, string> Table(string language) => language switch
    {
        "fr" => Tables.French,
        "en" => Tables.English,
        "tr" => Tables.Turkish,
        "ru" => Tables.Russian,
        _ => throw new ArgumentOutOfRangeException(nameof(language)),
    };

    public static TheoryData<string> Languages => new() { "fr", "en", "tr", "ru" };

    /// <summary>
    /// Language, number of entries, and the keys missing from the full set of 236. The two figures
    /// must agree: French lacks 4 + 7 + 3 = 14 keys and so holds 222, Turkish lacks 4 + 7 + 1 = 12
    /// and holds 224, Russian lacks 6 and holds 230. Adding a key to a table means changing its
    /// count here and, if the key is new, one of the key lists and the rows of the languages
    /// without it.
    /// </summary>
    public static TheoryData<string, int, string[]> Shapes => new()
    {
        { "en", 227, NotInEnglish },
        { "fr", 222, ["VİSİTFREQUENCY", "DİSTRİCT", "CİTY", "ALLTİME", .. UpperDays, "Quantitiy", "MALE", "Data"] },
        { "tr", 224, ["ALLTME", "CTY", "DSTRCT", "VSTFREQUENCY", .. UpperDays, "Quantitiy"] },
        { "ru", 230, ["ALLTME", "CTY", "DSTRCT", "VSTFREQUENCY", "Quantity", "Data"] },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Each_table_holds_every_key_but_exactly_its_missing_ones(string language, int count, string[] missing)
    {
        var table = Table(language);
        Assert.Equal(count, table.Count);
        string[] allKeys = [.. EnglishKeys, .. NotInEnglish];
        // Both sides are sorted by ordinal value, so the order within a Shapes row does not
        // matter. Ordinal comparison also keeps look-alike keys such as "CITY", "CİTY" and "CTY"
        // apart.
        Assert.Equal(missing.Order(StringComparer.Ordinal), allKeys.Except(table.Keys, StringComparer.Ordinal).Order(StringComparer.Ordinal));
        // The other direction: a key that neither list knows fails here, even when the count
        // happens to fit.
        Assert.Empty(table.Keys.Except(allKeys, StringComparer.Ordinal));
    }

    [Fact]
    public void The_tables_share_236_keys_and_english_keeps_its_order()
    {
        var distinct = new[] { Tables.French, Tables.English, Tables.Turkish, Tables.Russian }
            .SelectMany(t => t.Keys).ToHashSet(StringComparer.Ordinal);
        // The union over the four tables: 227 English keys plus the nine that English lacks.
        Assert.Equal(236, distinct.Count);
        // Compares element by element, so position counts too: a key inserted in the middle of the
        // English table must go to the same place in EnglishKeys.
        Assert.Equal(EnglishKeys, Tables.English.Keys);
    }

    /// <summary>
    /// Texts are compared character for character, so the no-break space in "Can't be empty", the
    /// space before a line break and the trailing space in the "ProcessedMember" texts are part of
    /// what is expected. Keys that differ just in case are separate entries: "County" gives
    /// "Counties", "COUNTY" gives "County".
    /// </summary>
    [Theory]
    [InlineData("UnauthorizeLoginError", "Login denied for user authorization level.")]
    [InlineData("MultipleLoginError", "You are already logged in from another device. Please log off first. Contact: " + Support)]
    [InlineData("ContactUs" + Support, "Contact us to renew password.\n" + Support)]
    [InlineData("ServiceUnreachableError", "Can not reach " + Maker + " servers. Check connections and try again.")]
    [InlineData("TakeRequest", "Request has been taken. \nThe report will be sent as soon as possible.")]
    [InlineData("InvalidMailAdress", "Invalid e-mail address. \nCheck the e-mail address and try again.")]
    [InlineData("Can't be empty", "Stock amount\u00A0can't be empty!")]
    [InlineData("ProcessedMemberInLast3Months", "Members Who Take Action In Last 3 Months ")]
    [InlineData("NotProcessedMemberInLast12Months", "Members Who Didn't Take Action In Last 12 Months ")]
    [InlineData("County", "Counties")]
    [InlineData("COUNTY", "County")]
    [InlineData("CİTY", "City")]
    [InlineData("SECTOR", "Sectors")]
    [InlineData("Success", "Success Operation")]
    [InlineData("Top3CountiesByTheTotalSpendingAmount", "Top 5 Counties By The Total Spending Amount")]
    [InlineData("ALLTİME", "ALL TIME")]
    [InlineData("Quantitiy", "quantity")]
    [InlineData("AverageReceiptAmount", "Average Receipt Amount")]
    [InlineData("NumberOfReceipts", "# of Receipts")]
    [InlineData("NumberOfVisitPerMember", "# Of Visit Per Member")]
    [InlineData("TotalNumberOfMember", "Total # of Member")]
    [InlineData("ShopNumberOfMember(First5)", "Shop # Of Member (First 5)")]
    [InlineData("GetEMailReport", "Get E-Mail Report")]
    [InlineData("OK", "OK")]
    [InlineData("Mon", "Mon")]
    [InlineData("WEDNESDAY", "WEDNESDAY")]
    public void English_texts(string key, string text) => Assert.Equal(text, Tables.English[key]);

    [Fact]
    public void City_is_translated_everywhere_but_in_english()
    {
        // English has the text "City" under the key "CİTY", but no entry under "City".
        Assert.False(Tables.English.ContainsKey("City"));
        Assert.Equal("Ville", Tables.French["City"]);
        Assert.Equal("Şehir", Tables.Turkish["City"]);
        Assert.Equal("Город", Tables.Russian["City"]);
        // Turkish capitals keep the dot on the İ, which a culture-neutral upper-casing of "i"
        // would lose.
        Assert.Equal("ŞEHİR", Tables.Turkish["CİTY"]);
        Assert.Equal("İLÇE", Tables.Turkish["COUNTY"]);
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_table_carries_the_settings_and_the_shared_messages(string language)
    {
        var table = Table(language);
        foreach (var key in new[] { "CampaignsLoadingTryAgainLater", "OK", "Error", "Warning", "Success", "ServiceUnreachableError" })
            Assert.True(table.ContainsKey(key), key);
        // The support address closes the login message after a space and the renewal text after a
        // line break, so a translation must not put words behind it.
        Assert.EndsWith(" " + Support, table["MultipleLoginError"]);
        Assert.EndsWith("\n" + Support, table[RenewKey]);
        Assert.Contains(Maker, table["ServiceUnreachableError"]);
        // Rejects blank texts and leading white space; trailing white space passes, as some
        // English texts end in a space. The blank test comes first so that reading the first
        // character cannot fail on an empty text.
        Assert.DoesNotContain(table, e => string.IsNullOrWhiteSpace(e.Value) || char.IsWhiteSpace(e.Value[0]));
    }

    [Theory]
    [InlineData("fr", "fr-FR")]
    [InlineData("tr", "tr-TR")]
    [InlineData("ru", "ru-RU")]
    public void Translations_keep_line_breaks_and_upper_case_labels(string language, string cultureName)
    {
        // Upper-casing depends on the language, so the check further down uses the culture of the
        // table and not that of the machine.
        var culture = CultureInfo.GetCultureInfo(cultureName);
        foreach (var (key, text) in Table(language))
        {
            // Keys without an English entry, such as "City", have nothing to compare with and skip
            // this check. "TakeRequest" has one line break in English, so each translation needs
            // exactly one as well.
            if (Tables.English.TryGetValue(key, out var english))
                Assert.True(english.Count(c => c == '\n') == text.Count(c => c == '\n'), $"{language} {key}: line breaks differ");
            // A key counts as an upper-case label if it has a letter and none of its letters is
            // lower case. Digits are ignored, so "LAST3MONTH" qualifies while "Last" in a
            // mixed-case key does not.
            if (key.Any(char.IsLetter) && key.All(c => !char.IsLetter(c) || char.IsUpper(c)))
                Assert.True(text == text.ToUpper(culture), $"{language} {key}: \"{text}\" is not upper case");
        }
    }

    /// <summary>
    /// The letters ё and Ё lie outside the character range from А to я, which is why the Russian
    /// check names them separately. It covers the whole table, so even a short entry such as "OK"
    /// needs a Cyrillic letter.
    /// </summary>
    [Fact]
    public void Translations_use_their_own_alphabets()
    {
        // Every Russian text holds Cyrillic; Turkish and French samples hold their own letters.
        Assert.DoesNotContain(Tables.Russian, e => !e.Value.Any(c => c is >= 'А' and <= 'я' or 'ё' or 'Ё'));
        Assert.Contains('ё', Tables.Russian["AllTime"]);
        Assert.Contains('Ё', Tables.Russian["ALLTİME"]);
        // The reverse check: a Russian text pasted into the Turkish or French table would be
        // caught here.
        Assert.DoesNotContain(Tables.Turkish.Values.Concat(Tables.French.Values), v => v.Any(c => c is >= 'А' and <= 'я'));
        // Samples whose Turkish text needs a letter that plain ASCII lacks; a text typed without
        // its special letters fails.
        foreach (var key in new[] { "VİSİTFREQUENCY", "GENDER", "Password", "Warning", "Cancel", "Wednesday", "InputFieldIncorrectError" })
            Assert.True(Tables.Turkish[key].IndexOfAny(['İ', 'ı', 'Ş', 'ş', 'Ğ', 'ğ', 'Ç', 'ç', 'Ö', 'ö', 'Ü', 'ü']) >= 0, key);
        foreach (var key in new[] { "StartDate", "AreYouSure?", "ForgotPassword", "LogOff", "Success" })
            Assert.True(Tables.French[key].IndexOfAny(['é', 'è', 'ê', 'à', 'ç', 'û', 'É', 'Ê']) >= 0, key);
    }

    /// <summary>
    /// Builds a second set with other settings while the shared one stays in use, which shows that
    /// a build neither returns a cached table nor keeps earlier settings.
    /// </summary>
    [Fact]
    public void Each_build_makes_fresh_tables_from_its_settings()
    {
        var other = TranslationTables.Build("desk@other.test", "Other");
        Assert.NotSame(Tables.English, other.English);
        Assert.True(other.Turkish.ContainsKey("ContactUsdesk@other.test"));
        // The old address must be gone from the keys, not merely joined by the new one.
        Assert.False(other.Turkish.ContainsKey(RenewKey));
        // The Turkish sentence opens with the maker's name, whereas the English one has it in the
        // middle.
        Assert.StartsWith("Other ", other.Turkish["ServiceUnreachableError"]);
    }
}
