namespace Cadrelle.Service;

/// <summary>Maps a GET reply onto T: UTC date-times lose their designator, then the reply goes through the envelope.</summary>
public static class JsonBuilder<T>
{
    /// <summary>
    /// Splits the reply at every comma; a piece holding a quoted UTC date-time (a quote, ten
    /// characters, T, anything, Z, a quote) loses every capital Z, so date-times are read as local
    /// times. The rejoined text is wrapped as the Result member of <see cref="JsonResult{T}"/>, which
    /// lets an array reply map onto an array or list, an object onto a record and a string onto text.
    /// </summary>
    /// <exception cref="System.Text.Json.JsonException">The reply is not valid JSON.</exception>
    public static T? Build(string json)
    {
        var pieces = json.Split(',');
        for (var i = 0; i < pieces.Length; i++)
        {
            var piece = pieces[i];
            // A piece without a Z cannot match; most pieces are skipped without running the expression.
            if (piece.Contains('Z') && JsonDateTime.UtcDateTime.IsMatch(piece))
                pieces[i] = piece.Replace("Z", "", StringComparison.Ordinal);
        }
        var wrapped = "{ \"Result\" :" + string.Join(',', pieces) + "}";
        var envelope = JsonMapper.Map<JsonResult<T>>(wrapped);
        return envelope is null ? default : envelope.Result;
    }
}
