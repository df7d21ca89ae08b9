/*
 * Gives a service test a host scope, a temporary data folder, default settings and a scripted
 * server that ApiHelper is pointed at before the test body runs. Get only starts a request and
 * hands back its recorder at once, so the caller has to wait on that before reading a result or an
 * error.
 */
using Cadrelle.Core;
using Cadrelle.Runtime;
using Cadrelle.Service;
using Cadrelle.Tests.TestSupport;

namespace Cadrelle.Tests.Service;

/// <summary>A fresh session pointed at a scripted server, with a temporary data folder; the culture is put back afterwards.</summary>
public abstract class ServiceTestBase : IDisposable
{
    private readonly AppSandbox _sandbox;

    protected ServiceTestBase()
    {
        HostScope.EnterOnce();
        _sandbox = new AppSandbox("cadrelle-service-");
        CadrelleSettings.Current = new CadrelleSettings();
        Server = new ScriptedServer();
        // The address comes from the server, so the server has to exist first.
        ApiHelper.ApiBasePath = Server.BaseAddress;
    }

    protected ScriptedServer Server { get; }

    public void Dispose()
    {
        Server.Dispose();
        _sandbox.Dispose();
        GC.SuppressFinalize(this);
    }

    protected static ServiceCallbacks<T> Get<T>(string uri, object? state = null, string requestToken = "")
    {
        var callbacks = new ServiceCallbacks<T>();
        ApiHelper.HttpGet(uri, callbacks.Success, callbacks.Fail, state, requestToken);
        return callbacks;
    }
}
