using Cadrelle.Runtime;
using Cadrelle.Runtime.Material;
using Cadrelle.Scenes;

namespace Cadrelle.Export;

/// <summary>
/// A short notice near the foot of the screen, in front of the screens and panels but under dialogs,
/// that goes by itself after a few seconds. It takes no taps, so nothing under it is blocked.
/// </summary>
public sealed class Snackbar : Behaviour
{
    public const string ObjectName = "Snackbar";
    public const string TextName = "SnackbarText";
    public const double Seconds = 4;

    private SceneObject? _card;
    private Text? _text;
    private double _hideAt = double.NaN;

    /// <summary>The notice's text while one is on show, else null.</summary>
    public string? Shown => _card is { ActiveSelf: true } ? _text?.text : null;

    /// <summary>Shows the text in the active scene, replacing a notice still on show.</summary>
    public static Snackbar? Show(string text)
    {
        if (Engine.Current.Scenes.ActiveScene?.RootObjects is not [var root, ..]) return null;
        var bar = root.FindChild(ObjectName + "Holder")?.GetComponent<Snackbar>() ?? Build(root);
        bar.Open(text);
        return bar;
    }

    private static Snackbar Build(SceneObject root)
    {
        var holder = new SceneObject(ObjectName + "Holder", root);
        Ui.BottomBand(holder, 48f, 56f, 16f, 16f);
        holder.RectTransform.LocalPosition = holder.RectTransform.LocalPosition with { Z = -650f };
        var card = MaterialFactory.Panel(holder, ObjectName, Color.FromBytes(0x32, 0x32, 0x32), MaterialTheme.ButtonRadius, 6);
        card.GetComponent<Image>()!.RaycastTarget = false;
        Ui.Fill(card);
        var label = MaterialFactory.Label(card, TextName, "", MaterialTheme.Body, MaterialTheme.TextPrimary);
        Ui.Fill(label, 16f, 16f, 6f, 6f);
        var text = label.GetComponent<Text>()!;
        text.Wrap = true;
        text.Ellipsis = true;
        var snackbar = holder.AddComponent<Snackbar>();
        snackbar._card = card;
        snackbar._text = text;
        card.SetActive(false);
        return snackbar;
    }

    private void Open(string text)
    {
        _text!.text = text;
        _card!.SetActive(true);
        _hideAt = Time.timeAsDouble + Seconds;
    }

    protected override void Update()
    {
        if (double.IsNaN(_hideAt) || Time.timeAsDouble < _hideAt) return;
        _hideAt = double.NaN;
        _card?.SetActive(false);
    }
}
