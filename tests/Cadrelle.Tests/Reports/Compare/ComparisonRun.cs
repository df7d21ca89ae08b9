using System.Collections.Concurrent;
using Cadrelle.Core;
using Cadrelle.Reports.Compare;
using Cadrelle.Service;
using Cadrelle.Service.Records;
using Cadrelle.Tests.TestSupport;

namespace Cadrelle.Tests.Reports.Compare;

/// <summary>
/// The comparison without a scene: the service client pointed at a service and signed in, the replies' work queued
/// and run on the test's thread (as the screen's action queue runs it), and all the comparison tells recorded.
/// </summary>
internal sealed class ComparisonRun : IDisposable
{
    private readonly AppSandbox _sandbox;
    private readonly BlockingCollection<Action> _queue = [];

    public ComparisonRun(string baseAddress, string mallCode, Guid token, IEnumerable<TokenResult>? malls = null, string culture = "en-US")
    {
        _sandbox = new AppSandbox("cadrelle-comparison-");
        CadrelleSettings.Current = new CadrelleSettings();
        AppSandbox.UseCulture(culture);
        ApiHelper.ApiBasePath = baseAddress;
        ApiHelper.MallCode = mallCode;
        ApiHelper.Token = token;
        // A new token fetches the user's record: the user set here comes after it, so the test's language holds.
        Until(() => ApiHelper.RequestsInFlight == 0, "the user's record");
        ApiHelper.UserInfo = new UserTokenInfo { Email = "boss@example.com", Culture = culture, Username = "boss" };
        GlobalConstants.UserTokenList.AddRange(malls ?? []);
        Comparison = new Comparison(_queue.Add, () => OnShow);
        Comparison.PageReset += () => PageResets++;
        Comparison.Alerted += Alerts.Add;
        Comparison.Waiting += Waits.Add;
        Comparison.ComparisonReplied += Pages.Add;
        Comparison.ListOrdered += (outcome, reason) => Orders.Add((outcome, reason));
    }

    public Comparison Comparison { get; }

    /// <summary>Whether the screen counts as on show.</summary>
    public bool OnShow { get; set; } = true;

    public int PageResets { get; private set; }
    public List<CompareAlert> Alerts { get; } = [];
    public List<string> Waits { get; } = [];
    public List<ComparisonPage?> Pages { get; } = [];
    public List<(MailOrderOutcome Outcome, string? Reason)> Orders { get; } = [];

    /// <summary>The four period texts as the fields show them: first start and end, second start and end.</summary>
    public static string[] Periods(params DateTime[] days) => [.. days.Select(Cadrelle.DateFilters.DateTexts.PanelDate)];

    /// <summary>Runs the replies' work until the condition holds.</summary>
    public void Until(Func<bool> condition, string what)
    {
        var deadline = DateTime.UtcNow.AddSeconds(15);
        while (!condition())
        {
            if (DateTime.UtcNow > deadline) throw new TimeoutException("waited in vain for " + what);
            // A short wait: a reply that is dropped (an earlier page's) ends its request without queueing anything.
            if (_queue.TryTake(out var work, TimeSpan.FromMilliseconds(20))) work();
        }
    }

    /// <summary>Runs the replies' work until no request is on its way and nothing is left to run.</summary>
    public void Quiet() => Until(() => ApiHelper.RequestsInFlight == 0 && _queue.Count == 0, "the requests to end");

    public void Dispose()
    {
        _queue.Dispose();
        _sandbox.Dispose();
    }
}
