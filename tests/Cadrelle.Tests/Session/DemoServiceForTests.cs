using Cadrelle.DemoService;

namespace Cadrelle.Tests.Session;

/// <summary>
/// One demo reporting service at the small scale for every app test of the run, on a loopback
/// port with its database in a temporary folder. Its accounts share a password that holds the
/// characters a query would otherwise split or mangle.
/// </summary>
internal static class DemoServiceForTests
{
    public const string Password = "Se&cr=et #1+ pass";
    public const string MallCode = "DEMO";

    private static readonly Lazy<DemoServer> Server = new(Start, LazyThreadSafetyMode.ExecutionAndPublication);

    public static string BaseAddress => Server.Value.BaseAddress.ToString();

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
