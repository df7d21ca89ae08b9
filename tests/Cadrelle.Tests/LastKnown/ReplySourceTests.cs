using Cadrelle.Core;
using Cadrelle.LastKnown;
using Cadrelle.Reports.Dashboards;
using Cadrelle.Service;
using Cadrelle.Service.Records;
using Cadrelle.Tests.Session;
using static Cadrelle.Tests.LastKnown.KeptScreens;

namespace Cadrelle.Tests.LastKnown;

/// <summary>The kept figures reach the service client through the host's reply source, and through nothing else.</summary>
public sealed class ReplySourceTests : IDisposable
{
    private readonly StoppableDemoServer _server = new();

    public void Dispose() => _server.Dispose();

    [Fact]
    public void Only_the_plugged_in_source_answers_a_read_from_kept_figures_while_the_service_is_away()
    {
        using var app = new AppHarness(_server.BaseAddress);
        app.SignInToMain("manager");
        // The app as it is put together holds the kept-reply source.
        var kept = Assert.IsType<KeptReplySource>(ApiHelper.ReplySource);
        FillCockpitAndKeepLive(app);
        var path = CockpitQuery.DailySummaryPath(ApiHelper.MallCode, CockpitLoader.Moment, isLive: true);
        Assert.True(LastKnownReplies.Store.TryRecall(ReplyOwner.Current()!, LastKnownKey.Of(path)!, out var reply));
        var keptRows = JsonBuilder<ReportDailySummary[]>.Build(reply.Body)!;
        _server.Stop();

        // The default source sends the read to the network, which is away, though its reply is kept on disk.
        ApiHelper.ReplySource = NetworkReplies.Instance;
        var plain = Read(app, path);
        Assert.IsType<ServiceRequestException>(plain.Error);
        Assert.Null(plain.Rows);

        // The plugged-in source answers the same read from what it kept, with the time the reply was kept.
        ApiHelper.ReplySource = kept;
        var standIn = Read(app, path);
        Assert.Null(standIn.Error);
        Assert.Equal(keptRows, standIn.Rows);
        Assert.Equal(reply.SavedAt, standIn.AsOf);
    }

    /// <summary>A GET through the service client, waited for: the rows and the time they stand for, or the failure.</summary>
    private static Answer Read(AppHarness app, string path)
    {
        var answer = new TaskCompletionSource<Answer>();
        ApiHelper.HttpGet<ReportDailySummary[]>(path,
            (rows, _) => answer.TrySetResult(new Answer(rows, CallbackContext.Current?.AsOf, null)),
            (error, _) => answer.TrySetResult(new Answer(null, null, error)));
        Assert.True(app.RunUntil(() => answer.Task.IsCompleted), "the read got no answer");
        return answer.Task.Result;
    }

    private sealed record Answer(ReportDailySummary[]? Rows, DateTime? AsOf, Exception? Error);
}
