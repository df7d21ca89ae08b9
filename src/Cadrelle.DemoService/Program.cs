using Cadrelle.DemoService.Hosting;

namespace Cadrelle.DemoService;

public static class Program
{
    public static async Task<int> Main(string[] args)
    {
        DemoServerOptions? options;
        bool version;
        try
        {
            options = CommandLine.Parse(args, EnvironmentView.Get, out version);
        }
        catch (ArgumentException ex)
        {
            await Console.Error.WriteLineAsync(ex.Message + Environment.NewLine + CommandLine.Usage);
            return 2;
        }
        if (options is null)
        {
            Console.WriteLine(version ? CommandLine.Version : CommandLine.Usage);
            return 0;
        }
        foreach (var name in CommandLine.UnknownVariables(EnvironmentView.Names(CommandLine.VariablePrefix)))
        {
            options.StartWarnings.Add($"The environment variable {name} names no option of the service and is not used.");
        }
        DemoServer server;
        try
        {
            server = await DemoServer.StartAsync(options);
        }
        catch (DemoStartException ex)
        {
            // One line an operator can act on; the cause's details belong to no one at this point.
            await Console.Error.WriteLineAsync(ServiceLogging.Now() + " Cadrelle demo service: " + ex.Message);
            return 2;
        }
        await using var running = server;
        // The banner's lines carry the time as the log's lines do, so that a kept log reads in one form.
        var stamp = ServiceLogging.Now();
        Console.WriteLine($"{stamp} Cadrelle demo service at {server.BaseAddress} ({options.Scale}, {server.Storage})");
        Console.WriteLine($"{stamp} Demo accounts (mall code / user name / culture: note); password as configured:");
        foreach (var account in server.Accounts)
        {
            Console.WriteLine($"{stamp}   {account.MallCode} / {account.UserName} / {account.Culture}: {account.Note}");
        }
        Console.WriteLine($"{stamp} Press Ctrl+C to stop.");
        // The host turns Ctrl+C and SIGTERM into its stopping signal.
        var stopped = new TaskCompletionSource();
        using var registration = server.Stopping.Register(() => stopped.TrySetResult());
        await stopped.Task;
        return 0;
    }
}
