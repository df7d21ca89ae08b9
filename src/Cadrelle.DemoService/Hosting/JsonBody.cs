using System.Text.Json;

namespace Cadrelle.DemoService.Hosting;

/// <summary>
/// Reads a JSON request body strictly: only an "application/json" body (charset UTF-8 when one is named,
/// else 415), at most the size limit (413), valid UTF-8 throughout, no member named twice in any object,
/// no null for a member that cannot hold one, no control character in any string, and the default nesting
/// depth (each 400). A refused body is refused before anything is written.
/// </summary>
internal static class JsonBody
{
    private const int MaxDepth = 64;

    private static readonly JsonSerializerOptions Options = new()
    {
        PropertyNamingPolicy = null,
        PropertyNameCaseInsensitive = false,
        MaxDepth = MaxDepth,
        NumberHandling = System.Text.Json.Serialization.JsonNumberHandling.Strict,
        AllowDuplicateProperties = false,
        RespectNullableAnnotations = true,
        // The bodies' metadata is the compiler's (the wire context), read under these strict options.
        TypeInfoResolver = Wire.WireJson.Default,
    };

    // The whole document is checked, members the record does not read included.
    private static readonly JsonDocumentOptions DocumentOptions = new() { MaxDepth = MaxDepth, AllowDuplicateProperties = false };

    public static async Task<T> ReadAsync<T>(HttpRequest request, long maxBytes) where T : class
    {
        if (request.ContentLength > maxBytes)
        {
            await DrainAsync(request).ConfigureAwait(false);
            throw new BadInputException("Request body too large.", StatusCodes.Status413PayloadTooLarge);
        }
        if (!IsJson(request.ContentType))
        {
            throw new BadInputException("The body must be application/json.", StatusCodes.Status415UnsupportedMediaType);
        }
        using var buffer = new MemoryStream();
        var chunk = new byte[8192];
        int read;
        while ((read = await request.Body.ReadAsync(chunk, request.HttpContext.RequestAborted).ConfigureAwait(false)) > 0)
        {
            if (buffer.Length + read > maxBytes)
            {
                await DrainAsync(request).ConfigureAwait(false);
                throw new BadInputException("Request body too large.", StatusCodes.Status413PayloadTooLarge);
            }
            buffer.Write(chunk, 0, read);
        }
        if (buffer.Length == 0)
        {
            throw new BadInputException("The body is empty.");
        }
        var bytes = buffer.GetBuffer().AsMemory(0, (int)buffer.Length);
        if (!System.Text.Unicode.Utf8.IsValid(bytes.Span))
        {
            throw new BadInputException("The body is not valid UTF-8.");
        }
        try
        {
            using var document = JsonDocument.Parse(bytes, DocumentOptions);
            if (!IsPlainDocument(document.RootElement))
            {
                throw new BadInputException("The body holds a control character.");
            }
            return document.Deserialize((System.Text.Json.Serialization.Metadata.JsonTypeInfo<T>)Options.GetTypeInfo(typeof(T))) ?? throw new BadInputException("The body must be a JSON object.");
        }
        catch (JsonException)
        {
            throw new BadInputException("Malformed JSON body.");
        }
    }

    private static bool IsPlainDocument(JsonElement root)
    {
        try
        {
            return IsPlain(root);
        }
        catch (InvalidOperationException)
        {
            // A string that escapes half of a surrogate pair cannot be read as text at all.
            return false;
        }
    }

    // Every string of the document, member names included: none may hold what a query must not receive.
    private static bool IsPlain(JsonElement element) => element.ValueKind switch
    {
        JsonValueKind.String => PlainText.IsPlain(element.GetString()!),
        JsonValueKind.Array => element.EnumerateArray().All(IsPlain),
        JsonValueKind.Object => element.EnumerateObject().All(member => PlainText.IsPlain(member.Name) && IsPlain(member.Value)),
        _ => true,
    };

    private static bool IsJson(string? contentType) =>
        Microsoft.Net.Http.Headers.MediaTypeHeaderValue.TryParse(contentType, out var type)
        && type.MediaType.Equals("application/json", StringComparison.OrdinalIgnoreCase)
        && (!type.Charset.HasValue || type.Charset.Equals("utf-8", StringComparison.OrdinalIgnoreCase));

    // Reading what the client still sends (up to the server's hard limit) lets it receive the 413 instead of
    // a reset connection.
    private static async Task DrainAsync(HttpRequest request)
    {
        var chunk = new byte[16384];
        try
        {
            while (await request.Body.ReadAsync(chunk, request.HttpContext.RequestAborted).ConfigureAwait(false) > 0)
            {
            }
        }
        catch (BadHttpRequestException)
        {
            // Past the hard limit: the server closes the connection.
        }
    }
}
