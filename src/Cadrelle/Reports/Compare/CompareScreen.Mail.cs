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

    private object? _listState;
    private ProgressDialog? _listProgress;

    /// <summary>The spreadsheet button of the selection page: opens the recipients pop-up.</summary>
    public void GetEMailReportOnClick()
    {
        if (IsOneMallLayout && (_firstCampaignId == NoCampaign || _secondCampaignId == NoCampaign))
        {
            AppGlobalOperation.OpenDialogBox("CampaignsLoadingTryAgainLater", AppGlobalOperation.WarningHeader, false);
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
        _listProgress = CompareUi.Progress("Processing");
        if (Named(ValidatorName)?.GetComponent<MailValidator>() is not { } validator || !validator.IsTextValid())
        {
            GetReport.ShowInvalidRecipients(Named(ValidationTextName)?.GetComponent<Text>(), CompareUi.FieldText(Named(RecipientsFieldName)));
            FinishList(MailOrderOutcome.InvalidRecipients);
            return;
        }
        HideRecipients();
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
                AddActionToQueue(() => FinishList(MailOrderOutcome.Failed));
            },
            state, "");
    }

    public void CancelButtonClick() => HideRecipients();

    private void HideRecipients() => ReceipentEMailsContainer?.SetActive(false);

    private void FinishList(MailOrderOutcome outcome)
    {
        _isSuccesCall = outcome == MailOrderOutcome.Accepted;
        StartCoroutine(MailOrderResult.After(_listProgress, outcome));
    }
}
