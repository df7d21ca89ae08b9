using Cadrelle.Runtime;

namespace Cadrelle.Tests.Core;

/// <summary>A fresh data folder for one test, in a host scope of its own; the log and the preference store write there.</summary>
internal sealed class TempDataFolder : IDisposable
{
    public TempDataFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "cadrelle-core-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
        HostScope.EnterOnce();
        PersistentData.SetDataPath(Path);
        Log.Reset();
    }

    public string Path { get; }

    public void Write(string fileName, string text) => File.WriteAllText(System.IO.Path.Combine(Path, fileName), text);

    public void Dispose()
    {
        Log.Reset();
        try { Directory.Delete(Path, recursive: true); } catch (IOException) { }
        HostScope.Leave();
    }
}
