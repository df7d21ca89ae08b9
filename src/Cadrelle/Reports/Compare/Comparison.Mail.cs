using Cadrelle.Core;
using Cadrelle.Service;

namespace Cadrelle.Reports.Compare;

public sealed partial class Comparison
{
    /// <summary>Tells a user with several malls to pick a campaign on each side before ordering a campaign list.</summary>
    public const string ChooseCampaignsKey = "ChooseCampaignForEachSide";

    /// <summary>How a list order ended (after its answer), with the service's reason for a refusal.</summary>
    public event Action<MailOrderOutcome, string?>? ListOrdered;

    /// <summary>The recipients the pop-up starts with: the user's address, once the user's information is in.</summary>
    public static string? DefaultRecipients => ApiHelper.UserInfo is { } user ? user.Email ?? "" : null;

    /// <summary>While the app runs on kept figures no list can be ordered: says so, and true when it did.</summary>
    public static bool RefusedOffline() => MailOrderResult.RefusedOffline();

    /// <summary>Why the recipients pop-up cannot open for this selection; null when it can.</summary>
    public CompareAlert? ListRefusal(bool dateMode, IReadOnlyList<string> periodTexts)
    {
        // A campaign list is never ordered without both campaigns; two periods need none.
        if (!dateMode && HasNoCampaign) return new CompareAlert(MissingCampaignKey(), AppGlobalOperation.WarningHeader);
        return dateMode ? ReadSelection(dateMode, periodTexts, out _) : null;
    }

    /// <summary>
    /// Recipients that cannot be sent (too long a list, or not a list of addresses: <paramref name="isValid"/>, asked
    /// only of a list short enough): the order ends there. Null when they can.
    /// </summary>
    public MailOrderOutcome? RecipientsRefusal(string typed, Func<bool> isValid)
    {
        if (MailOrderResult.IsTooLong(typed)) return Ended(MailOrderOutcome.TooLong);
        return isValid() ? null : Ended(MailOrderOutcome.InvalidRecipients);
    }

    /// <summary>
    /// Orders the list of the active mode for <paramref name="recipients"/>; its end comes as <see cref="ListOrdered"/>.
    /// Null when it went out; otherwise what to tell the user (the selection may have been reset meanwhile).
    /// </summary>
    public CompareAlert? OrderList(bool dateMode, IReadOnlyList<string> periodTexts, string recipients)
    {
        if (!dateMode && HasNoCampaign) return new CompareAlert(MissingCampaignKey(), AppGlobalOperation.WarningHeader);
        if (ReadSelection(dateMode, periodTexts, out var selection) is { } refusal) return refusal;

        var state = new object();
        ApiHelper.HttpGet<string>(CompareQuery.ComparisonListPath(ApiHelper.MallCode ?? "", selection, recipients),
            (_, userState) =>
            {
                if (ReferenceEquals(userState, state)) _post(() => ListOrdered?.Invoke(Ended(MailOrderOutcome.Accepted), null));
            },
            (error, userState) =>
            {
                if (!ReferenceEquals(userState, state)) return;
                MailOrderResult.LogFailure("The comparison list order", error);
                var (outcome, reason) = MailOrderResult.OutcomeOf(error);
                _post(() => ListOrdered?.Invoke(Ended(outcome), reason));
            },
            state, "");
        return null;
    }

    private static MailOrderOutcome Ended(MailOrderOutcome outcome)
    {
        IsSuccesCall = outcome == MailOrderOutcome.Accepted;
        return outcome;
    }

    /// <summary>
    /// Why a campaign list cannot be ordered yet: the lists are still on their way, or (with several malls, where a
    /// side's mall may have no campaign) the user has a campaign to pick for each side.
    /// </summary>
    private string MissingCampaignKey() =>
        IsOneMallLayout || !_sideLoaded[1] || !_sideLoaded[2] ? "CampaignsLoadingTryAgainLater" : ChooseCampaignsKey;
}
