using Microsoft.Extensions.Hosting;

namespace Cadrelle.DemoService.Hosting;

/// <summary>
/// Host lifetime for the service inside another program: it leaves Ctrl+C and SIGTERM to that program, which
/// stops the service by disposing it.
/// </summary>
internal sealed class EmbeddedLifetime : IHostLifetime
{
    public Task WaitForStartAsync(CancellationToken cancellationToken) => Task.CompletedTask;

    public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
}
