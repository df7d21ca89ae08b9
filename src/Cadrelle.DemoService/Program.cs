/*
 * Starts the demo server from command-line options, prints its address and accounts, then waits
 * until the host signals stopping. Parsing comes before starting, and a failure in either writes
 * its message to the error stream and returns 2. Null options print the usage and return 0, as
 * does a normal stop.
 */
using Cadrelle.DemoService.Hosting;

namespace Cadrelle.DemoService;

public static class Program
{
    public static async Task<int> Main(string[] args)
    {
        DemoServerOptions? options;
        try
        {
            options = CommandLine.Parse(args, Environment.GetEnvironmentVariable);
        }
        catch (ArgumentException ex)
        {
            await Console.Error.WriteLineAsync(ex.Message + Environment.NewLine + CommandLine.Usage);
            return 2;
        }
        if (options is null)
        {
            Console.WriteLine(CommandLine.Usage);
            return 0;
        }
        DemoServer server;
        try
        {
            server = await DemoServer.StartAsync(options);
        }
        catch (DemoStartException ex)
        {
            // One line an operator can act on; the cause's details belong to no one at this point.
            await Console.Error.WriteLineAsync("Cadrelle demo service: " + ex.Message);
            return 2;
        }
        // Disposal runs when Main leaves this scope, so the server stays up through the wait
        // below.
        await using var running = server;
        Console.WriteLine($"Cadrelle demo service at {server.BaseAddress} ({options.Scale}, {server.Storage})");
        Console.WriteLine("Demo accounts (mall code / user name / culture: note); password as configured:");
        foreach (var account in server.Accounts)
        {
            Console.WriteLine($"  {account.MallCode} / {account.UserName} / {account.Culture}: {account.Note}");
        }
        Console.WriteLine("Press Ctrl+C to stop.");
        // The host turns Ctrl+C and SIGTERM into its stopping signal.
        var stopped = new TaskCompletionSource();
        // If stopping was already signalled while the accounts were printing, Register runs the
        // callback at once, so the wait still ends.
        using var registration = server.Stopping.Register(() => stopped.TrySetResult());
        await stopped.Task;
        return 0;
    }
}
