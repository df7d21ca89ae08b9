using System.Collections.Concurrent;
using System.Diagnostics;
using Cadrelle.Core;
using Cadrelle.Reports.Campaigns;
using Cadrelle.Service;
using Cadrelle.Tests.TestSupport;

namespace Cadrelle.Tests.Reports.Campaigns;

/// <summary>
/// The gift stock screen's state, requests and texts without a scene: a <see cref="GiftStock"/> pointed at a service,
/// in a sandbox of its own, whose replies are posted to a queue the test thread runs (the test thread plays the
/// main thread, each action a frame). What it tells the user is kept in <see cref="Notices"/>.
/// </summary>
internal sealed class GiftStockDriver : IDisposable
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(15);
    private readonly AppSandbox _sandbox;
    private readonly BlockingCollection<Action> _posted = [];

    public GiftStockDriver(string baseAddress, string mallCode = "M1", Guid? token = null, string culture = "en-US")
    {
        _sandbox = new AppSandbox("cadrelle-giftstock-");
        CadrelleSettings.Current = new CadrelleSettings();
        AppSandbox.UseCulture(culture);
        ApiHelper.ApiBasePath = baseAddress;
        ApiHelper.MallCode = mallCode;
        if (token is { } t) ApiHelper.Token = t;
        Stock = new GiftStock(_posted.Add, () => OnShow);
        Stock.Notice += (text, header) => Notices.Add((text, header));
        Stock.Start();
    }

    public GiftStock Stock { get; }

    /// <summary>Whether the screen is the one in view.</summary>
    public bool OnShow { get; set; } = true;

    public List<(string Text, string Header)> Notices { get; } = [];

    /// <summary>Runs the posted work until the condition holds.</summary>
    public void Until(Func<bool> condition, string what)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            var left = Limit - clock.Elapsed;
            if (left <= TimeSpan.Zero || !_posted.TryTake(out var action, left)) throw new TimeoutException("waited in vain for " + what);
            Run(action);
        }
    }

    /// <summary>Runs the posted work until no request is on its way and nothing is left to run.</summary>
    public void Quiet()
    {
        var clock = Stopwatch.StartNew();
        while (ApiHelper.RequestsInFlight > 0 || AppActivity.OperationsOpen > 0 || _posted.Count > 0)
        {
            if (clock.Elapsed > Limit) throw new TimeoutException("the gift stock did not come to rest");
            if (_posted.TryTake(out var action, TimeSpan.FromMilliseconds(50))) Run(action);
        }
    }

    /// <summary>A fresh load, run until every tab of it has its rows.</summary>
    public void Load()
    {
        Stock.Reload();
        UntilLoaded("the gift stock");
    }

    public void UntilLoaded(string what) => Until(() => !Stock.IsLoading, what);

    private void Run(Action action)
    {
        action();
        Stock.OnFrame();
    }

    public void Dispose()
    {
        Stock.Dispose();
        _sandbox.Dispose();
    }
}
