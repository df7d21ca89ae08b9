using Cadrelle.Core;
using Cadrelle.Runtime;
using Cadrelle.Runtime.Material;

namespace Cadrelle.DateFilters;

/// <summary>A general date input: the picked day goes into the field as "dd.MM.yyyy".</summary>
public sealed class TimePicker : Behaviour
{
    public void OnDatePickerButtonClicked(SceneObject field)
    {
        var picker = Dialogs.ShowDatePicker(DateTime.Today,
            picked => SceneTexts.SetField(field, DateTexts.GeneralDate(picked)),
            accent: MaterialTheme.RandomShade500());
        DialogBoxLocalizer.MakeLocalize(picker.Root);
    }
}
