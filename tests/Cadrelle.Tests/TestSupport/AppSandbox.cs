using System.Globalization;
using Cadrelle.Core;
using Cadrelle.Runtime;

namespace Cadrelle.Tests.TestSupport;

/// <summary>
/// A test's own data folder (the log and the preference store write there) and its own thread culture.
/// Making it enters a host scope of its own (see <see cref="HostScope"/>); disposing it puts the culture back, removes
/// the folder and leaves the scope, so nothing of the test stays behind.
/// </summary>
internal sealed class AppSandbox : IDisposable
{
    private readonly CultureInfo _culture = CultureInfo.CurrentCulture;
    private readonly CultureInfo _uiCulture = CultureInfo.CurrentUICulture;

    /// <param name="deviceId">
    /// the device identifier to keep in the folder; it is written before the folder becomes the data
    /// folder, so a late worker of an earlier test that asks for the identifier can never make (and
    /// cache) a random one here.
    /// </param>
    public AppSandbox(string folderPrefix, string? deviceId = null)
    {
        HostScope.EnterOnce();
        DataDir = Path.Combine(Path.GetTempPath(), folderPrefix + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDir);
        if (deviceId is not null) File.WriteAllText(Path.Combine(DataDir, SystemInformation.IdentifierFileName), deviceId);
        PersistentData.SetDataPath(DataDir);
        Log.Reset();
    }

    public string DataDir { get; }

    public static void UseCulture(string name) =>
        CultureInfo.CurrentCulture = CultureInfo.CurrentUICulture = CultureInfo.GetCultureInfo(name);

    public void Dispose()
    {
        CultureInfo.CurrentCulture = _culture;
        CultureInfo.CurrentUICulture = _uiCulture;
        Log.Reset();
        try { Directory.Delete(DataDir, true); } catch (IOException) { }
        // The host's whole state (engine, data folder, settings, session) goes with its scope; its demo service is
        // free for the next test.
        Session.DemoServiceForTests.Release();
        HostScope.Leave();
    }
}
