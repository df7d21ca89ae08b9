/*
 * Opens one dialog of each kind, puts it through a translation pass and measures the result. The
 * pass tags the objects that hold texts, swaps the texts that are keys in the Turkish table, and
 * lets the layout run again. The card must then still lie on the canvas, with its visible texts
 * inside its width.
 */
using Cadrelle.Runtime.Material;
using Cadrelle.Runtime.Tests.TestSupport;

namespace Cadrelle.Runtime.Tests.Material;

/// <summary>
/// Invariants every dialog keeps, whatever its kind: it lives under the dialog layer, each text is a Text
/// widget on an object of its own (so a pass can tag it), and a translation pass leaves a card that fits.
/// </summary>
public sealed class DialogTreeTests : IDisposable
{
    /// <summary>
    /// Lookups are exact and case-sensitive, which is why OK and Ok are separate entries.
    /// </summary>
    private static readonly Dictionary<string, string> Turkish = new()
    {
        ["OK"] = "TAMAM", ["Ok"] = "Tamam", ["CANCEL"] = "İPTAL", ["Cancel"] = "Vazgeç", ["Error"] = "Hata",
        ["ServiceUnreachableError"] = "Varnholt sunucularına ulaşılamıyor. Bağlantılarınızı kontrol edip tekrar deneyin.",
        ["SelectMall"] = "AVM Seçiniz", ["AddStock"] = "Stok Ekle", ["StockValue"] = "Stok Miktarı", ["Add"] = "Ekle",
        ["Processing"] = "İşleminiz gerçekleştiriliyor, lütfen bekleyiniz",
    };

    private readonly MaterialStage _stage = new();

    public void Dispose() => _stage.Dispose();

    /// <summary>
    /// A new kind needs a name here and an arm in the switch below, since a name without an arm
    /// falls through to the progress dialog.
    /// </summary>
    public static TheoryData<string> Kinds => new() { "alert", "list", "prompt", "date", "time", "progress" };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Every_dialog_is_a_plain_translatable_subtree_of_the_dialog_layer(string kind)
    {
        Dialog dialog = kind switch
        {
            "alert" => Dialogs.ShowAlert("ServiceUnreachableError", "Error", "error", "OK", null, "Cancel"),
            "list" => Dialogs.ShowList("SelectMall", "store_mall_directory", new[] { "DC-1", "DC-2" }, _ => { }),
            "prompt" => Dialogs.ShowIntPrompt("AddStock", "StockValue", "Add", "Cancel", _ => { }),
            "date" => Dialogs.ShowDatePicker(new DateTime(2019, 3, 1), _ => { }),
            "time" => Dialogs.ShowTimePicker(9, 5, (_, _) => { }),
            _ => Dialogs.ShowProgress("Processing"),
        };
        _stage.Host.RunFrame();

        Assert.Same(_stage.Host.Engine.Scenes.DialogLayer, dialog.Root.Parent);
        // Inactive texts are included, so one that is hidden now gets translated as well.
        List<Text> texts = dialog.Root.GetComponentsInChildren<Text>(includeInactive: true);
        Assert.NotEmpty(texts);
        Assert.Equal(texts.Count, texts.Select(t => t.Owner).Distinct().Count());

        // What the app's dialog localizer does: tag every text, then translate the texts that are keys.
        foreach (Text text in texts)
            text.Owner.Tag = "Localizable";
        int translated = 0;
        foreach (Text text in texts.Where(t => t.Owner.CompareTag("Localizable")))
        {
            // Texts that are not keys, such as the row DC-1, stay as they are.
            if (Turkish.TryGetValue(text.text, out string? turkish))
            {
                text.text = turkish;
                translated++;
            }
        }
        _stage.Host.RunFrames(20);

        // Without this, a dialog in which no text matched a key would pass the layout checks
        // untranslated.
        Assert.True(translated > 0);
        Rect card = dialog.Root.FindChild("DialogCard")!.RectTransform.WorldRect;
        Rect canvas = new(0, 0, _stage.Host.Engine.CanvasSize.X, _stage.Host.Engine.CanvasSize.Y);
        Assert.True(card.X >= canvas.X && card.XMax <= canvas.XMax && card.Y >= canvas.Y && card.YMax <= canvas.YMax, "the card stays on the canvas");
        // Hidden and empty texts are left out, as they show nothing that could stick out. Only the
        // sides are checked, with half a unit of tolerance: on a card from 40 to 360, a text may
        // reach from 39.5 to 360.5.
        foreach (Text text in texts.Where(t => t.Owner.ActiveInHierarchy && t.text.Length > 0))
        {
            Rect box = text.RectTransform.WorldRect;
            Assert.True(box.X >= card.X - 0.5f && box.XMax <= card.XMax + 0.5f, text.Owner.Name + " stays inside the card");
        }
    }
}
