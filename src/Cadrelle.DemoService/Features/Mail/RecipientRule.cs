using System.Text.RegularExpressions;
using Cadrelle.DemoService.Hosting;
using Cadrelle.Reports.Compare;

namespace Cadrelle.DemoService.Features.Mail;

/// <summary>
/// The recipient list rule the app checks as well: addresses separated by blanks, ";", "," or line feeds, blanks
/// around a separator allowed (<see cref="RecipientList"/>, shared with the app).
/// </summary>
internal static partial class RecipientRule
{
    private const int MaxRecipients = 20;

    // What a mail's envelope and headers can carry: a local part of 64 characters, an address of 254.
    private const int MaxLocalPart = 64;
    private const int MaxAddress = 254;

    [GeneratedRegex(@"^\w+([-+.']\w+)*@\w+([-.]\w+)*\.\w+([-.]\w+)*$", RegexOptions.CultureInvariant, matchTimeoutMilliseconds: 200)]
    private static partial Regex Address();

    public static List<string> Parse(string? text)
    {
        var trimmed = text?.Trim() ?? "";
        if (trimmed.Length == 0)
        {
            throw new BadInputException("Parameter 'recipients' is required.");
        }
        var pieces = RecipientList.Pieces(trimmed);
        try
        {
            if (pieces.Any(p => p.Length > MaxAddress || p.IndexOf('@') > MaxLocalPart || !Address().IsMatch(p)))
            {
                throw new BadInputException("Parameter 'recipients' holds an invalid address.");
            }
        }
        catch (RegexMatchTimeoutException)
        {
            throw new BadInputException("Parameter 'recipients' holds an invalid address.");
        }
        var distinct = pieces.Distinct(StringComparer.OrdinalIgnoreCase).ToList();
        return distinct.Count <= MaxRecipients ? distinct : throw new BadInputException($"At most {MaxRecipients} recipients.");
    }
}
