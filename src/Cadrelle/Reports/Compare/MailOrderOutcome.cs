namespace Cadrelle.Reports.Compare;

/// <summary>How a mailed-report order ended, as the delayed result step tells the user.</summary>
public enum MailOrderOutcome
{
    InvalidRecipients,
    Accepted,
    Failed,
    /// <summary>The service answered and said why it would not take the order (too many recipients, say).</summary>
    Refused,
    /// <summary>The recipient list is longer than an order may carry; it was not sent.</summary>
    TooLong,
    /// <summary>Not sent: the app runs on kept figures and the service has not answered yet.</summary>
    NotSentOffline,
}
