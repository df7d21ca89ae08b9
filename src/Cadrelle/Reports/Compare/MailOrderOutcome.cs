namespace Cadrelle.Reports.Compare;

/// <summary>How a mailed-report order ended, as the delayed result step tells the user.</summary>
public enum MailOrderOutcome
{
    InvalidRecipients,
    Accepted,
    Failed,
}
