using Cadrelle.Core;
using Cadrelle.Runtime;
using Cadrelle.Runtime.Material;

namespace Cadrelle.Reports.Compare;

public sealed partial class CompareScreen
{
    public const string ValidatorName = "CompareScreenMethodsValidation";
    public const string RecipientsFieldName = "CompareReceipentEMails";
    public const string ValidationTextName = "CompareReceipentEMailsValidationText";
    /// <summary>Tells a user with several malls to pick a campaign on each side before ordering a campaign list.</summary>
    public const string ChooseCampaignsKey = Comparison.ChooseCampaignsKey;

    private ProgressDialog? _listProgress;

    /// <summary>The spreadsheet button of the selection page: opens the recipients pop-up.</summary>
    public void GetEMailReportOnClick()
    {
        if (Comparison.RefusedOffline()) return;
        if (_comparison.ListRefusal(IsDateMode, PeriodTexts()) is { } refusal)
        {
            ShowAlert(refusal);
            return;
        }
        ReceipentEMailsContainer?.SetActive(true);
        if (Comparison.DefaultRecipients is { } recipients && ReceipentEMails != null) ReceipentEMails.text = recipients;
        if (Named(ValidationTextName)?.GetComponent<Text>() is { } validation) validation.text = "";
        Localize.MakeLocalize();
    }

    /// <summary>The pop-up's send button: checks the recipients and orders the list.</summary>
    public void GetButtonClick(InputField receipentEMails)
    {
        if (Comparison.RefusedOffline())
        {
            HideRecipients();
            return;
        }
        _listProgress = CompareUi.Progress("Processing");
        var typed = CompareUi.FieldText(Named(RecipientsFieldName));
        if (_comparison.RecipientsRefusal(typed, () => Named(ValidatorName)?.GetComponent<MailValidator>() is { } validator && validator.IsTextValid()) is { } outcome)
        {
            GetReport.ShowInvalidRecipients(Named(ValidationTextName)?.GetComponent<Text>(), typed);
            FinishList(outcome, null);
            return;
        }
        HideRecipients();
        // The selection may have been reset while the pop-up was open (another mall, say).
        if (_comparison.OrderList(IsDateMode, PeriodTexts(), receipentEMails.text) is { } refusal)
        {
            // The refusal's alert ends the spinner, which would otherwise take the next tap.
            if (_listProgress is { IsOpen: true }) _listProgress.Hide();
            ShowAlert(refusal);
        }
    }

    public void CancelButtonClick() => HideRecipients();

    private void HideRecipients() => ReceipentEMailsContainer?.SetActive(false);

    private void FinishList(MailOrderOutcome outcome, string? explanation) =>
        // The order is on the go until its result is shown.
        AppActivity.AwaitOutcome(StartCoroutine(MailOrderResult.After(_listProgress, outcome, explanation)));
}
