/*
 * Checks the session state held in ApiHelper's static members against a scripted server. Storing a
 * token starts a background request for the user's record, and storing a user sets the thread's
 * culture unless one was already set. Because the refresh ends on its own time, tests poll with
 * WaitFor or wait for a request before they assert. The mall code must be in place before the
 * token, since the refresh address contains both.
 */
using System.Globalization;
using Cadrelle.Service;
using Cadrelle.Service.Records;
using Cadrelle.Tests.TestSupport;

namespace Cadrelle.Tests.Service;

/// <summary>The session state: the user-information refresh on every stored token, and the culture it sets.</summary>
public sealed class ApiHelperSessionTests : ServiceTestBase
{
    private static readonly Guid First = Guid.Parse("11111111-2222-3333-4444-555555555555");
    private static readonly Guid Second = Guid.Parse("aaaaaaaa-bbbb-cccc-dddd-eeeeeeeeeeee");

    /// <summary>
    /// Both arguments go into the JSON unescaped, so they must not contain quotes or backslashes.
    /// </summary>
    private static string UserJson(string culture, string email) =>
        $$"""{"MallCode":"M1","Username":"ayse","Culture":"{{culture}}","Email":"{{email}}","LevelValue":3,"Extra":true}""";

    /// <summary>
    /// Ten seconds is only the limit for a failure; the poll returns as soon as the condition
    /// holds.
    /// </summary>
    private static void WaitFor(Func<bool> condition) =>
        Assert.True(SpinWait.SpinUntil(condition, TimeSpan.FromSeconds(10)), "the session did not change in time");

    [Fact]
    public void Storing_a_token_fetches_the_user_and_a_second_token_keeps_the_first_culture()
    {
        // The reply is picked by the token at the end of the path, not by arrival order.
        Server.Responder = r => r.Path.EndsWith(First.ToString("D"), StringComparison.Ordinal)
            ? ScriptedServerReply.Json(UserJson("tr-TR", "first@example.com"))
            : ScriptedServerReply.Json(UserJson("fr-FR", "second@example.com"));
        ApiHelper.MallCode = "M1";

        ApiHelper.Token = First;
        WaitFor(() => ApiHelper.UserInfo is not null);

        var request = Server.WaitForRequest();
        Assert.Equal("/api//M1/token/11111111-2222-3333-4444-555555555555", request.Target);
        Assert.Equal(["11111111-2222-3333-4444-555555555555"], request.HeaderValues("token"));
        // The reply says MallCode M1, yet the stored user is expected with an empty one; the
        // unknown Extra member leaves no trace.
        Assert.Equal(new UserTokenInfo { MallCode = "", Username = "ayse", Culture = "tr-TR", Email = "first@example.com", LevelValue = 3 },
            ApiHelper.UserInfo);
        Assert.True(ApiHelper.IsCultureInfoSet);

        ApiHelper.MallCode = "M2";
        ApiHelper.Token = Second;
        WaitFor(() => ApiHelper.UserInfo?.Email == "second@example.com");

        Assert.Equal("/api//M2/token/aaaaaaaa-bbbb-cccc-dddd-eeeeeeeeeeee", Server.WaitForRequest(2).Target);
        // The second reply said fr-FR, but a refresh keeps the culture of the user already stored.
        Assert.Equal("tr-TR", ApiHelper.UserInfo!.Culture);
        Assert.Equal(Second, ApiHelper.Token);
    }

    [Fact]
    public void A_failed_refresh_keeps_the_user_information()
    {
        var before = new UserTokenInfo { Username = "kept", Culture = "en-US" };
        ApiHelper.UserInfo = before;
        Server.Enqueue(new ScriptedServerReply(500));

        ApiHelper.Token = First;
        Server.WaitForRequest();
        // A second request on the same server proves the first one has been answered.
        Get<string>("ping").Wait();

        // Compares the reference, so even an equal copy put in its place would fail.
        Assert.Same(before, ApiHelper.UserInfo);
    }

    [Fact]
    public void A_slow_refresh_for_an_earlier_token_does_not_overwrite_the_latest()
    {
        // Holds back the first token's reply until the second token's user is in place, which
        // forces the late arrival.
        var release = new TaskCompletionSource();
        Server.Responder = r => r.Path.EndsWith(First.ToString("D"), StringComparison.Ordinal)
            ? ScriptedServerReply.Json(UserJson("tr-TR", "stale@example.com")) with { Release = release.Task }
            : ScriptedServerReply.Json(UserJson("tr-TR", "latest@example.com"));

        ApiHelper.Token = First;
        Server.WaitForRequest();
        ApiHelper.Token = Second;
        WaitFor(() => ApiHelper.UserInfo?.Email == "latest@example.com");
        release.SetResult();
        // The stale reply's callback has run once no request is on its way any more.
        WaitFor(() => ApiHelper.RequestsInFlight == 0);

        Assert.Equal("latest@example.com", ApiHelper.UserInfo!.Email);
    }

    [Theory]
    [InlineData("tr-TR", "tr-TR")]
    [InlineData("", "en-US")]
    [InlineData("xx-not-a-culture-at-all", "en-US")]
    public void The_first_stored_user_sets_the_culture_of_the_storing_thread(string culture, string expected)
    {
        string? seen = null, seenUi = null, afterSecond = null;
        // The current culture belongs to a thread, so it is set and read on one separate thread
        // and the test's own thread keeps its culture.
        var thread = new Thread(() =>
        {
            ApiHelper.UserInfo = new UserTokenInfo { Culture = culture };
            (seen, seenUi) = (CultureInfo.CurrentCulture.Name, CultureInfo.CurrentUICulture.Name);
            ApiHelper.UserInfo = new UserTokenInfo { Culture = "ru-RU" };
            afterSecond = CultureInfo.CurrentCulture.Name;
        });
        thread.Start();
        thread.Join();

        // An empty or unusable name gives en-US. The later ru-RU user is stored but leaves the
        // culture alone.
        Assert.Equal((expected, expected, expected), (seen, seenUi, afterSecond));
        Assert.True(ApiHelper.IsCultureInfoSet);
        Assert.Equal("ru-RU", ApiHelper.UserInfo!.Culture);
    }

    [Fact]
    public void After_log_off_the_next_user_sets_the_culture_again()
    {
        ApiHelper.UserInfo = new UserTokenInfo { Culture = "tr-TR" };
        // With the flag still set, the fr-FR user below would leave the culture at tr-TR.
        ApiHelper.IsCultureInfoSet = false;

        ApiHelper.UserInfo = new UserTokenInfo { Culture = "fr-FR" };

        Assert.Equal("fr-FR", CultureInfo.CurrentCulture.Name);
    }
}
