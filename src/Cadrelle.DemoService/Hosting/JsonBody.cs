using System.Text.Json;

namespace Cadrelle.DemoService.Hosting;

/// <summary>Reads a JSON request body with a size limit (413) and the default nesting depth (400 past it).</summary>
internal static class JsonBody
{
    private static readonly JsonSerializerOptions Options = new()
    {
        PropertyNamingPolicy = null,
        PropertyNameCaseInsensitive = false,
        MaxDepth = 64,
        NumberHandling = System.Text.Json.Serialization.JsonNumberHandling.Strict,
    };

    public static async Task<T> ReadAsync<T>(HttpRequest request, long maxBytes) where T : class
    {
        if (request.ContentLength > maxBytes)
        {
            await DrainAsync(request).ConfigureAwait(false);
            throw new BadInputException("Request body too large.", StatusCodes.Status413PayloadTooLarge);
        }
        if (request.ContentType is not { } type || !type.StartsWith("application/json", StringComparison.OrdinalIgnoreCase))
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
        try
        {
            return JsonSerializer.Deserialize<T>(buffer.GetBuffer().AsSpan(0, (int)buffer.Length), Options)
                ?? throw new BadInputException("The body must be a JSON object.");
        }
        catch (JsonException)
        {
            throw new BadInputException("Malformed JSON body.");
        }
    }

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
