using System.Data.Common;
using System.Globalization;
using System.Text;
using Cadrelle.DemoService.Storage;

namespace Cadrelle.DemoService.Security;

/// <summary>
/// What failed sign-ins are counted against: the user a tried name stands for (when one was tried) and the
/// client address. Every spelling of one user counts as that user: the name is looked up with the user-name
/// collation, as the sign-in itself looks it up, so a variant the database takes for the user (other case, on
/// PostgreSQL full-width letters or a soft hyphen too) shares the user's count.
/// </summary>
internal sealed record SignInSubjects(string? UserName, string Address)
{
    // Longer names are refused before any hashing, so they need no row of their own.
    private const int MaxUserLength = 256;

    public static SignInSubjects Of(string? userName, HttpContext context) =>
        new(userName?.Trim() is { Length: > 0 and <= MaxUserLength } name ? name : null, "address:" + ClientAddress.Of(context));

    /// <summary>The subjects read from the request as the limiter sees it, before the handler checks the query.</summary>
    public static SignInSubjects Of(HttpContext context)
    {
        var names = context.Request.Query["username"];
        return Of(names.Count == 1 ? names[0] : null, context);
    }

    /// <summary>
    /// The key the user's failures are kept under: the user's id when the name is a user's, else the name
    /// folded as far as the collation folds it at most (compatibility forms, case, invisible marks), so that
    /// variants of a name no one has do not make rows of their own either. Null when no name was tried.
    /// </summary>
    public string? UserKey(DbConnection connection, DbTransaction? transaction)
    {
        if (UserName is null)
        {
            return null;
        }
        using var command = connection.Command(transaction, "SELECT id FROM users WHERE user_name = $name", ("$name", UserName));
        return command.ExecuteScalar() is { } id and not DBNull
            ? "user:#" + Convert.ToInt64(id, CultureInfo.InvariantCulture).ToString(CultureInfo.InvariantCulture)
            : "user:" + Folded(UserName);
    }

    public IEnumerable<(string Subject, int Limit)> Limits(DbConnection connection, DbTransaction? transaction, DemoServerOptions options)
    {
        if (UserKey(connection, transaction) is { } user)
        {
            yield return (user, options.SignInFailuresPerUser);
        }
        yield return (Address, options.SignInFailuresPerAddress);
    }

    private static string Folded(string name)
    {
        var folded = new StringBuilder(name.Length);
        foreach (var rune in name.Normalize(NormalizationForm.FormKC).EnumerateRunes())
        {
            // Marks that draw nothing (soft hyphen, zero-width joiners, format characters) are left out.
            if (Rune.GetUnicodeCategory(rune) != UnicodeCategory.Format)
            {
                folded.Append(Rune.ToLowerInvariant(rune).ToString());
            }
        }
        return folded.ToString();
    }
}
