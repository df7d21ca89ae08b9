namespace Cadrelle.DemoService.Storage;

/// <summary>
/// This node's lasting name: made once in the data folder and read at every start, so that a node that comes
/// back after a crash knows the work it left open, and tells it apart from the work of other nodes on the same
/// database (each node has a data folder of its own).
/// </summary>
internal sealed class NodeIdentity(DemoServerOptions options)
{
    public const string FileName = "node-id";

    private readonly Lazy<string> _id = new(() => ReadOrMake(Path.Combine(options.DataDir, FileName)));

    public string Id => _id.Value;

    private static string ReadOrMake(string path)
    {
        if (File.Exists(path) && File.ReadAllText(path).Trim() is { Length: > 0 } kept)
        {
            return kept;
        }
        var id = Guid.NewGuid().ToString("N");
        using (var file = OwnerOnly.Create(path))
        using (var writer = new StreamWriter(file))
        {
            writer.Write(id);
        }
        return id;
    }
}
