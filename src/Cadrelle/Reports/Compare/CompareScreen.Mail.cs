using Cadrelle.Core;
using Cadrelle.Runtime;
using Cadrelle.Runtime.Material;
using Cadrelle.Service;

namespace Cadrelle.Reports.Compare;

public sealed partial class CompareScreen
{
    public const string ValidatorName = "CompareScreenMethodsValidation";
    public const string RecipientsFieldName = "CompareReceipentEMails";
    public const string ValidationTextName = "CompareReceipentEMailsValidationText";
    /// <summary>Tells a user with several malls to pick a campaign on each side before ordering a campaign list.</summary>
    public const string ChooseCampaignsKey = "ChooseCampaignForEachSide";

    private object? _listState;
    private ProgressDialog? _listProgress;

    /// <summary>The spreadsheet button of the selection page: opens the recipients pop-up.</summary>
    public void GetEMailReportOnClick()
    {
        if (MailOrderResult.RefusedOffline()) return;
        // A campaign list is never ordered without both campaigns; two periods need none.
        if (!IsDateMode && HasNoCampaign)
        {
            AppGlobalOperation.OpenDialogBox(MissingCampaignKey(), AppGlobalOperation.WarningHeader, false);
            return;
        }
        if (IsDateMode && !TryReadSelection(out _)) return;
        ReceipentEMailsContainer?.SetActive(true);
        if (ApiHelper.UserInfo is { } user && ReceipentEMails != null) ReceipentEMails.text = user.Email ?? "";
        if (Named(ValidationTextName)?.GetComponent<Text>() is { } validation) validation.text = "";
        Localize.MakeLocalize();
    }

    /// <summary>The pop-up's send button: checks the recipients and orders the list.</summary>
    public void GetButtonClick(InputField receipentEMails)
    {
        if (MailOrderResult.RefusedOffline())
        {
            HideRecipients();
            return;
        }
        _listProgress = CompareUi.Progress("Processing");
        var typed = CompareUi.FieldText(Named(RecipientsFieldName));
        var tooLong = MailOrderResult.IsTooLong(typed);
        if (tooLong || Named(ValidatorName)?.GetComponent<MailValidator>() is not { } validator || !validator.IsTextValid())
        {
            GetReport.ShowInvalidRecipients(Named(ValidationTextName)?.GetComponent<Text>(), typed);
            FinishList(tooLong ? MailOrderOutcome.TooLong : MailOrderOutcome.InvalidRecipients);
            return;
        }
        HideRecipients();
        // The selection may have been reset while the pop-up was open (another mall, say).
        if (!IsDateMode && HasNoCampaign)
        {
            if (_listProgress is { IsOpen: true }) _listProgress.Hide();
            AppGlobalOperation.OpenDialogBox(MissingCampaignKey(), AppGlobalOperation.WarningHeader, false);
            return;
        }
        if (!TryReadSelection(out var selection))
        {
            // The refusal's alert ends the spinner, which would otherwise take the next tap.
            _listProgress.Hide();
            return;
        }

        var state = new object();
        _listState = state;
        ApiHelper.HttpGet<string>(CompareQuery.ComparisonListPath(ApiHelper.MallCode ?? "", selection, receipentEMails.text),
            (_, userState) =>
            {
                if (ReferenceEquals(userState, state)) AddActionToQueue(() => FinishList(MailOrderOutcome.Accepted));
            },
            (error, userState) =>
            {
                if (!ReferenceEquals(userState, state)) return;
                MailOrderResult.LogFailure("The comparison list order", error);
                var (outcome, reason) = MailOrderResult.OutcomeOf(error);
                AddActionToQueue(() => FinishList(outcome, reason));
            },
            state, "");
    }

    /// <summary>
    /// Why a campaign list cannot be ordered yet: the lists are still on their way, or (with several malls,
    /// where a side's mall may have no campaign) the user has a campaign to pick for each side.
    /// </summary>
    private string MissingCampaignKey() =>
        IsOneMallLayout || !_sideLoaded[1] || !_sideLoaded[2] ? "CampaignsLoadingTryAgainLater" : ChooseCampaignsKey;

    public void CancelButtonClick() => HideRecipients();

    private void HideRecipients() => ReceipentEMailsContainer?.SetActive(false);

    private void FinishList(MailOrderOutcome outcome, string? explanation = null)
    {
        _isSuccesCall = outcome == MailOrderOutcome.Accepted;
        // The order is on the go until its result is shown.
        AppActivity.AwaitOutcome(StartCoroutine(MailOrderResult.After(_listProgress, outcome, explanation)));
    }
}
