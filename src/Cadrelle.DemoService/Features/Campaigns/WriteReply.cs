using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using Cadrelle.DemoService.Hosting;
using Cadrelle.DemoService.Wire;

namespace Cadrelle.DemoService.Features.Campaigns;

/// <summary>
/// What a write answers, in the form it is kept for repeats of its idempotency key: status, content type
/// and body text. A refusal carries its short message as plain text, as the error middleware writes it.
/// </summary>
internal sealed record WriteReply(int Status, string ContentType, string Body)
{
    public const string JsonType = "application/json; charset=utf-8";
    public const string TextType = "text/plain; charset=utf-8";
    public const string ReplayedHeader = "Idempotent-Replayed";

    // The options every GET reply is written with (non-ASCII text as UTF-8, not escaped), names as declared, and
    // the compiled metadata of the wire records.
    private static readonly JsonSerializerOptions Wire = new(new Microsoft.AspNetCore.Http.Json.JsonOptions().SerializerOptions)
    {
        PropertyNamingPolicy = null,
        TypeInfoResolver = WireJson.Default,
    };

    /// <summary>True when this is the kept answer of an earlier request with the same key.</summary>
    public bool Replayed { get; init; }

    /// <summary>Extra headers of the answer (the quota's entity tag); a repeat carries the first answer's.</summary>
    public IReadOnlyList<KeyValuePair<string, string>> Headers { get; init; } = [];

    /// <summary>The entity tag among <see cref="Headers"/>, empty when there is none: the one header a repeat must give again.</summary>
    public string EntityTag => Headers.FirstOrDefault(h => string.Equals(h.Key, "ETag", StringComparison.OrdinalIgnoreCase)).Value ?? "";

    public WriteReply WithEntityTag(string tag) => tag.Length == 0 ? this : this with { Headers = [new("ETag", tag)] };

    public static WriteReply Json<T>(T value) => new(StatusCodes.Status200OK, JsonType, JsonSerializer.Serialize(value, (JsonTypeInfo<T>)Wire.GetTypeInfo(typeof(T))));

    public static WriteReply Refusal(BadInputException refusal) => new(refusal.StatusCode, TextType, refusal.Message);

    public IResult ToResult() => new Written(this);

    private sealed class Written(WriteReply reply) : IResult
    {
        public Task ExecuteAsync(HttpContext context)
        {
            var response = context.Response;
            response.StatusCode = reply.Status;
            response.ContentType = reply.ContentType;
            foreach (var (name, value) in reply.Headers)
            {
                response.Headers[name] = value;
            }
            if (reply.Replayed)
            {
                response.Headers[ReplayedHeader] = "true";
            }
            return response.WriteAsync(reply.Body);
        }
    }
}
