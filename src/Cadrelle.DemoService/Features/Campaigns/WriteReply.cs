using System.Text.Json;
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

    /// <summary>True when this is the kept answer of an earlier request with the same key.</summary>
    public bool Replayed { get; init; }

    /// <summary>Extra headers of a first answer (the quota's entity tag); a repeat carries none.</summary>
    public IReadOnlyList<KeyValuePair<string, string>> Headers { get; init; } = [];

    public static WriteReply Json<T>(T value) => new(StatusCodes.Status200OK, JsonType, JsonSerializer.Serialize(value, WireJson.Metadata<T>()));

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
