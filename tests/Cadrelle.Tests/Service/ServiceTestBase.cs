using System.Globalization;
using Cadrelle.Core;
using Cadrelle.Runtime;
using Cadrelle.Service;
using Cadrelle.Tests.TestSupport;

namespace Cadrelle.Tests.Service;

/// <summary>A fresh session pointed at a scripted server, with a temporary data folder; the culture is put back afterwards.</summary>
public abstract class ServiceTestBase : IDisposable
{
    private readonly CultureInfo _culture = CultureInfo.CurrentCulture;
    private readonly CultureInfo _uiCulture = CultureInfo.CurrentUICulture;
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "cadrelle-service-" + Guid.NewGuid().ToString("N"));

    protected ServiceTestBase()
    {
        AppState.Reset();
        PersistentData.SetDataPath(_dataDir);
        Log.Reset();
        CadrelleSettings.Current = new CadrelleSettings();
        Server = new ScriptedServer();
        ApiHelper.ApiBasePath = Server.BaseAddress;
    }

    protected ScriptedServer Server { get; }

    public void Dispose()
    {
        Server.Dispose();
        AppState.Reset();
        CadrelleSettings.Current = new CadrelleSettings();
        CultureInfo.CurrentCulture = _culture;
        CultureInfo.CurrentUICulture = _uiCulture;
        PersistentData.SetDataPath(null);
        Log.Reset();
        try { Directory.Delete(_dataDir, true); } catch (IOException) { }
        GC.SuppressFinalize(this);
    }

    protected static ServiceCallbacks<T> Get<T>(string uri, object? state = null, string requestToken = "")
    {
        var callbacks = new ServiceCallbacks<T>();
        ApiHelper.HttpGet(uri, callbacks.Success, callbacks.Fail, state, requestToken);
        return callbacks;
    }
}
