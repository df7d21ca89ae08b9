using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text;
using System.Text.Json;
using Cadrelle.DemoService;

namespace Cadrelle.Bench;

/// <summary>
/// Every report route of an earlier build of the demo service ("before") and of this one ("after"), each run as
/// a process of its own, side by side in one run, on SQLite at the medium
/// scale over loopback HTTP: the median and 95th percentile of single requests for ranges of 1 day, 30 days and
/// one year ending today, with one client and with 32 clients at once (each sends its requests one after
/// another); then the store top list over 30 days under 32 clients, in requests per second.
/// The two sides take turns case by case, so both meet the same load on the machine.
/// Run: bench/service-before-after.sh (builds main into a temporary folder), or
///   dotnet run -c Release --project bench/Cadrelle.Bench -- before-after PATH/Cadrelle.DemoService.dll
/// </summary>
public static class ServiceBeforeAfter
{
    private const int Warmup = 3;
    private const int SingleSamples = 40;
    private const int Clients = 32;
    private const int RequestsPerClient = 4;
    private const int ThroughputRequestsPerClient = 64;
    private const string Device = "bench-before-after";

    private sealed record Side(string Name, Uri BaseAddress, HttpClient Http, string Token);

    public static async Task<int> RunAsync(string beforeDll)
    {
        if (!File.Exists(beforeDll))
        {
            Console.Error.WriteLine($"before-after: no service at {beforeDll}");
            return 2;
        }
        var today = DateTime.Today;
        // The demo accounts' password when the sides seed their data (kept between runs), handed to the earlier
        // build through its environment.
        const string password = "bench-before-after";
        var watch = Stopwatch.StartNew();
        // Each side is a process of its own on data of its own, so that neither shares the machine's threads with
        // the clients any more than the other; both count today up to the machine's time of day.
        using var process = StartSide(beforeDll, "cadrelle-bench-before-medium", today, password, out var beforeAddress);
        var afterDll = typeof(DemoServer).Assembly.Location;
        using var afterProcess = StartSide(afterDll, "cadrelle-bench-after-medium", today, password, out var afterAddress);
        try
        {
            var beforeHttp = new HttpClient();
            var before = new Side("before", beforeAddress, beforeHttp, await SignInAsync(beforeHttp, beforeAddress, password, TimeSpan.FromMinutes(5)));
            Console.WriteLine($"before: {beforeDll}, ready in {watch.Elapsed.TotalSeconds:0.0} s");
            var afterHttp = new HttpClient();
            var after = new Side("after", afterAddress, afterHttp, await SignInAsync(afterHttp, afterAddress, password, TimeSpan.FromMinutes(5)));
            Console.WriteLine($"after: {afterDll}, ready in {watch.Elapsed.TotalSeconds:0.0} s");
            Side[] sides = [before, after];

            var table = new StringBuilder();
            table.AppendLine("| Route | Days | before 1 client | after 1 client | before 32 clients | after 32 clients |");
            table.AppendLine("|---|---|---|---|---|---|");
            // CADRELLE_BENCH_ROUTES and CADRELLE_BENCH_DAYS pick a part of the table, as for the other service benchmarks.
            foreach (var route in DemoServiceBench.Routes())
            {
                foreach (var days in DemoServiceBench.DayCounts())
                {
                    var path = DemoServiceBenchHost.ReportPath(route, days);
                    var single = new Dictionary<Side, List<double>>();
                    var many = new Dictionary<Side, List<double>>();
                    foreach (var side in sides)
                    {
                        for (var i = 0; i < Warmup; i++)
                        {
                            await TimeAsync(side, path);
                        }
                        single[side] = await SequentialAsync(side, path, SingleSamples);
                    }
                    foreach (var side in sides)
                    {
                        many[side] = (await Task.WhenAll(Enumerable.Range(0, Clients).Select(_ => SequentialAsync(side, path, RequestsPerClient))))
                            .SelectMany(t => t).ToList();
                    }
                    var name = route.StartsWith("Top", StringComparison.Ordinal) ? "reporttop " + route : route;
                    var line = $"| {name} | {days} | {Figures(single[before])} | {Figures(single[after])} | {Figures(many[before])} | {Figures(many[after])} |";
                    Console.WriteLine(line);
                    table.AppendLine(line);
                }
            }

            var shops = DemoServiceBenchHost.ReportPath("TopShops", 30);
            var rates = new List<string>();
            foreach (var side in sides)
            {
                await SequentialAsync(side, shops, 20);
                var clock = Stopwatch.StartNew();
                var all = (await Task.WhenAll(Enumerable.Range(0, Clients).Select(_ => SequentialAsync(side, shops, ThroughputRequestsPerClient))))
                    .SelectMany(t => t).ToList();
                var rate = all.Count / clock.Elapsed.TotalSeconds;
                rates.Add(string.Create(CultureInfo.InvariantCulture, $"{side.Name}: {rate:#,##0} requests/s (single requests {Figures(all)} ms)"));
            }

            Console.WriteLine();
            Console.WriteLine("Median / 95th percentile of single requests, in ms:");
            Console.WriteLine(table);
            Console.WriteLine($"Store top list, 30 days, {Clients} clients: {string.Join("; ", rates)}");
            foreach (var side in sides)
            {
                await LogOffAsync(side);
                side.Http.Dispose();
            }
            return 0;
        }
        finally
        {
            foreach (var side in new[] { process, afterProcess })
            {
                if (!side.HasExited)
                {
                    side.Kill(entireProcessTree: true);
                    await side.WaitForExitAsync();
                }
            }
        }
    }

    private static Process StartSide(string dll, string folder, DateTime today, string password, out Uri address)
    {
        // A free loopback port for the side, whose start line this does not read.
        using (var probe = new TcpListener(IPAddress.Loopback, 0))
        {
            probe.Start();
            address = new Uri($"http://127.0.0.1:{((IPEndPoint)probe.LocalEndpoint).Port}/api/");
        }
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var argument in new[]
                 {
                     dll, "--port", address.Port.ToString(CultureInfo.InvariantCulture), "--data", Path.Combine(Path.GetTempPath(), folder),
                     "--scale", "medium", "--today", today.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture), "--quiet",
                 })
        {
            start.ArgumentList.Add(argument);
        }
        start.Environment["CADRELLE_DEMO_PASSWORD"] = password;
        var process = Process.Start(start) ?? throw new InvalidOperationException("the earlier build did not start");
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is { Length: > 0 } line)
            {
                Console.Error.WriteLine(folder + ": " + line);
            }
        };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return process;
    }

    private static async Task<string> SignInAsync(HttpClient http, Uri address, string password, TimeSpan patience)
    {
        var path = new Uri(address, $"mobiletoken/{Device}?mallcode=demo&username=manager&password={Uri.EscapeDataString(password)}");
        var until = DateTime.UtcNow + patience;
        while (true)
        {
            try
            {
                using var reply = await http.GetAsync(path);
                if (reply.IsSuccessStatusCode)
                {
                    return JsonSerializer.Deserialize<string>(await reply.Content.ReadAsStringAsync())!;
                }
                throw new InvalidOperationException($"sign-in at {address} answered {(int)reply.StatusCode}");
            }
            catch (HttpRequestException) when (DateTime.UtcNow < until)
            {
                // Not listening yet: still seeding.
            }
            await Task.Delay(500);
        }
    }

    private static async Task<List<double>> SequentialAsync(Side side, string path, int count)
    {
        var times = new List<double>(count);
        for (var i = 0; i < count; i++)
        {
            times.Add(await TimeAsync(side, path));
        }
        return times;
    }

    private static async Task<double> TimeAsync(Side side, string path)
    {
        using var message = new HttpRequestMessage(HttpMethod.Get, new Uri(side.BaseAddress, path.TrimStart('/')));
        message.Headers.Add("token", side.Token);
        var watch = Stopwatch.StartNew();
        using var response = await side.Http.SendAsync(message);
        await response.Content.ReadAsStringAsync();
        var elapsed = watch.Elapsed.TotalMilliseconds;
        return response.StatusCode == HttpStatusCode.OK ? elapsed : throw new InvalidOperationException($"{path} answered {(int)response.StatusCode} on {side.Name}");
    }

    private static string Figures(List<double> samples)
    {
        var sorted = samples.Order().ToList();
        double At(double q) => sorted[(int)Math.Min(sorted.Count - 1, Math.Ceiling(q * sorted.Count) - 1)];
        return string.Create(CultureInfo.InvariantCulture, $"{At(0.5):0.0} / {At(0.95):0.0}");
    }

    private static async Task LogOffAsync(Side side)
    {
        // Logging off lets the next run sign in again on any device.
        using var logOff = new HttpRequestMessage(HttpMethod.Put, new Uri(side.BaseAddress, $"demo/userpushnotification/logoff/{Device}"))
        {
            Content = new StringContent("""{"MallCode":"demo","Username":"manager","Culture":"","Email":"","LevelValue":0}""", Encoding.UTF8, "application/json"),
        };
        logOff.Headers.Add("token", side.Token);
        (await side.Http.SendAsync(logOff)).Dispose();
    }
}
