using System.Collections.Concurrent;
using Cadrelle.DemoService;
using Cadrelle.Runtime;

namespace Cadrelle.Tests.Session;

/// <summary>
/// Demo reporting services at the small scale for the app tests, each on a loopback port with its database in a
/// temporary folder. A test's host scope has one to itself while it runs and hands it on when it ends (see
/// <see cref="Release"/>): the service lets a user hold a session on one device only, and every test signs in from
/// the same device, so two tests side by side must not share one. There are as many as tests ever ran at once.
/// Their accounts share a password that holds the characters a query would otherwise split or mangle.
/// </summary>
internal static class DemoServiceForTests
{
    public const string Password = "Se&cr=et #1+ pass";
    public const string MallCode = "DEMO";

    private static readonly ConcurrentBag<DemoServer> Free = [];

    /// <summary>The address of the test's own demo service, taken from those free (or started) on first use.</summary>
    public static string BaseAddress
    {
        get
        {
            var lease = HostScope.Current.Part<Lease>();
            lock (lease)
            {
                lease.Server ??= Free.TryTake(out var free) ? free : Start();
                return lease.Server.BaseAddress.ToString();
            }
        }
    }

    /// <summary>The test ends: its demo service is free for the next one.</summary>
    public static void Release()
    {
        var lease = HostScope.Current.Part<Lease>();
        lock (lease)
        {
            if (lease.Server is { } server) Free.Add(server);
            lease.Server = null;
        }
    }

    /// <summary>The test's demo service goes with it into a host scope it enters anew (a restart of the app).</summary>
    public static void CarryInto(Action enter)
    {
        DemoServer? server;
        var lease = HostScope.Current.Part<Lease>();
        lock (lease) (server, lease.Server) = (lease.Server, null);
        enter();
        lease = HostScope.Current.Part<Lease>();
        lock (lease) lease.Server = server;
    }

    private sealed class Lease
    {
        public DemoServer? Server;
    }

    private static DemoServer Start()
    {
        var dir = Path.Combine(Path.GetTempPath(), "cadrelle-session-demo-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            try { Directory.Delete(dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        };
        return DemoServer.StartAsync(new DemoServerOptions
        {
            DataDir = dir,
            Scale = DemoScale.Small,
            // The mall counts only what has happened by its now; an evening keeps today's figures full whenever the run is.
            Now = DateTime.Today.AddHours(20),
            DemoPassword = Password,
            LogRequests = false,
            PasswordIterations = 1000,
            // Every app test signs in from this machine's address, some with wrong passwords on purpose; the
            // limits of failed sign-ins are the service tests' to check.
            SignInFailuresPerUser = 100_000,
            SignInFailuresPerAddress = 100_000,
        }).GetAwaiter().GetResult();
    }
}
