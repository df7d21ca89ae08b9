using System.Text.Json.Serialization;

namespace Cadrelle.LastKnown;

/// <summary>The JSON metadata of the files the kept replies write: each reply as it was kept, and the user's profile.</summary>
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(KeptProfile))]
[JsonSerializable(typeof(LastKnownStore.StoredReply))]
internal sealed partial class LastKnownJson : JsonSerializerContext;
