using System.Text.Json.Serialization;

namespace Cadrelle.Desktop.Window;

/// <summary>The JSON metadata of the host's own files, made by the compiler.</summary>
[JsonSerializable(typeof(WindowPlacement))]
internal sealed partial class WindowPlacementJson : JsonSerializerContext;
