using System.Text.RegularExpressions;
using Cadrelle.Runtime;

namespace Cadrelle.Reports.Compare;

/// <summary>
/// The recipient-list rule of the report-mailing screens: one or more addresses separated by a
/// blank, ";", "," or a line feed, blanks around a separator allowed (<see cref="RecipientList"/>:
/// two separators in a row, or one at the end, leave an empty piece, which is no address).
/// </summary>
public sealed class MailValidator : Component
{
    // \w spelled out: any Unicode letter, decimal digit, non-spacing mark or connector punctuation.
    private const string Word = @"[\p{L}\p{Nd}\p{Mn}\p{Pc}]";

    private static readonly Regex Address = new(
        "^" + Word + "+([-+.']" + Word + "+)*@" + Word + "+([-.]" + Word + "+)*\\." + Word + "+([-.]" + Word + "+)*\\z",
        // Linear-time matching: a long text of almost-addresses cannot make the send button hang.
        RegexOptions.CultureInvariant | RegexOptions.NonBacktracking, TimeSpan.FromMilliseconds(250));

    /// <summary>The field whose text is checked.</summary>
    public InputField? materialInputField;

    public void Init(InputField field) => materialInputField = field;

    /// <summary>Whether the field holds a valid recipient list (no field: not valid).</summary>
    public bool IsTextValid() => materialInputField != null && IsValid(materialInputField.text);

    /// <summary>The rule itself: every piece of the list is an address.</summary>
    public static bool IsValid(string? text)
    {
        foreach (var piece in RecipientList.Pieces(text))
        {
            try
            {
                if (!Address.IsMatch(piece)) return false;
            }
            catch (RegexMatchTimeoutException)
            {
                return false;
            }
        }
        return true;
    }

    protected override void CopyFrom(Component source, CloneContext ctx)
    {
        base.CopyFrom(source, ctx);
        materialInputField = ctx.Map(((MailValidator)source).materialInputField);
    }
}
