/*
 * Signs in to the whole application as each of two demo users, opens the manager summary from the
 * drawer and checks its figures against one another instead of against fixed numbers. Totals come
 * from the loader's text arrays and store lists from the tagged texts under its root, so nothing
 * is compared until every spinner has stopped. The two users differ in the digit-group separator
 * of their language, which puts the same arithmetic through both formats.
 */
using Cadrelle.Reports.Dashboards;
using Cadrelle.Runtime;
using Cadrelle.Runtime.Material;
using Cadrelle.Tests.Session;
using Cadrelle.Tests.TestSupport;

namespace Cadrelle.Tests.Reports.Dashboards;

/// <summary>The summary in the real main scene against the demo service.</summary>
public sealed class ManagerSummaryDemoTests
{
    [Theory]
    [InlineData("manager", ',')]
    [InlineData("yonetici", '.')]
    public void The_demo_summary_adds_up_in_the_users_language(string user, char separator)
    {
        using var app = new AppHarness();
        app.SignInToMain(user);
        app.Host.Click("MenuButton");
        app.Host.RunFrames(30);
        app.Host.Click("DrawerItem5");
        var loader = app.Host.Screen<ManagerSummaryLoader>()!;
        var spinners = new[] { loader.NumberOfMembersProgressIndicator, loader.MemberActivityInfoProgressIndicator, loader.CountyProgressIndicator }
            .Concat(loader.NumberOfReceiptsProgressIndicator).Concat(loader.TotalReceiptAmountsProgressIndicator).Select(s => s!).ToList();
        // Both halves matter: a filled first text alone would end the wait while store or county
        // replies are still outstanding.
        Assert.True(app.RunUntil(() => loader.NumberOfMembersValues[0]!.text.Length > 0 && spinners.All(s => !s.Owner.ActiveSelf)), "the summary did not load");
        app.Host.RunFrames(5);

        var view = app.Host.Find("MainScreenView")!.GetComponent<ScreenView>()!;
        Assert.Equal(ManagerSummaryLoader.ManagerSummaryScreenIndex, view.CurrentScreen);
        Assert.Equal(AppHarness.Shown("TotalNumberOfCustomers"), app.Host.Find("ManagerSummaryMembersTitle")!.GetComponent<Text>()!.text);

        // The demo knows two genders, so men and women make up the whole membership.
        var members = loader.NumberOfMembersValues.Select(t => int.Parse(t!.text, System.Globalization.NumberStyles.Number, System.Globalization.CultureInfo.CurrentCulture)).ToArray();
        Assert.True(members[0] > 0);
        Assert.Equal(members[0], members[1] + members[2]);
        Assert.Equal(members[0], ManagerSummaryLoader.TotalNumberOfMember);
        var active = loader.MembersActivityInfoValues.Select(t => int.Parse(t!.text, System.Globalization.NumberStyles.Number, System.Globalization.CultureInfo.CurrentCulture)).ToArray();
        // The lines cover 3, 6 and 12 months back from one end, so each longer period contains the
        // shorter one and none can exceed the membership.
        Assert.True(active[0] > 0 && active[0] <= active[1] && active[1] <= active[2] && active[2] <= members[0]);
        Assert.Equal(active.Select(a => ManagerSummaryFormat.Percent(a, members[0])), loader.MembersActivityInfoPercentValues.Select(t => t!.text));

        var root = loader.Root!;
        List<string> Tagged(string tag) => [.. root.GetComponentsInChildren<Text>(true).Where(t => t.Owner.CompareTag(tag)).Select(t => t.text)];
        foreach (var (names, values) in new[]
        {
            (ManagerSummaryLoader.ReceiptAmountsStoreNameTag, ManagerSummaryLoader.ReceiptAmountsValueTag),
            (ManagerSummaryLoader.NumberOfReceiptsStoreNameTag, ManagerSummaryLoader.NumberOfReceiptsValueTag),
        })
        {
            var shownNames = Tagged(names);
            // The separator is stripped before an invariant parse, so "1.000.000" and "1,000,000"
            // both become 1000000.
            var shownValues = Tagged(values).Select(v => long.Parse(v.Replace(separator.ToString(), ""), System.Globalization.CultureInfo.InvariantCulture)).ToList();
            // Four periods of three ranks lie flat in one list: rank r of period p is at 3 * p +
            // r, so index 4 is the second store of period 1 and starts with "2. ".
            Assert.Equal(12, shownNames.Count);
            for (int i = 0; i < 12; i++) Assert.StartsWith((i % 3 + 1) + ". ", shownNames[i]);
            for (int p = 0; p < 4; p++) Assert.True(shownValues[3 * p] >= shownValues[3 * p + 1] && shownValues[3 * p + 1] >= shownValues[3 * p + 2]);
            // A longer period can only hold more: the all-time leader outweighs the three-month one.
            Assert.True(shownValues[9] >= shownValues[0]);
            // Stripping would hide a missing separator, so at least one value must really carry
            // the user's own.
            Assert.Contains(Tagged(values), v => v.Contains(separator));
        }
        Assert.All(loader.CountyNameTexts.Select((t, i) => (t!.text, i)), c => Assert.StartsWith(c.i + 1 + ". ", c.text));
        Assert.All(loader.CountyValues, t => Assert.NotEmpty(t!.text));
        Assert.Null(Dialogs.Top);
    }
}
