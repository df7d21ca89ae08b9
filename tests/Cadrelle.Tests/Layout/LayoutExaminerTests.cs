/*
 * Builds a tiny scene for each theory row in a headless engine and runs LayoutExaminer over the
 * resulting draw list. A row's first string picks the delegate in Pictures that fills the canvas,
 * and is also passed to the examiner as the screen name. Its second string is a fragment of the
 * problem expected, or null where the examiner must find nothing. The text under test sits
 * directly below the root with a name starting with "Probe", which is how the test knows that the
 * right object was blamed.
 */
using System.Numerics;
using Cadrelle.Runtime;
using Cadrelle.Runtime.Material;
using Cadrelle.Tests.TestSupport;

namespace Cadrelle.Tests.Layout;

/// <summary>
/// The layout examiner on one small picture per fault, measured with Roboto: it names each fault it is
/// there to find, and keeps quiet where the picture is sound.
/// </summary>
public sealed class LayoutExaminerTests
{
    /// <summary>
    /// Keys must equal the first InlineData strings exactly, as the scene builder looks them up by
    /// picture name.
    /// </summary>
    private static readonly Dictionary<string, Action<SceneObject>> Pictures = new()
    {
        ["a label wider than its box"] = root => Label(root, "Probe", "Total Recorded Receipt Amount", 100, 20),
        ["a label cut with an ellipsis"] = root => Label(root, "Probe", "Total Recorded Receipt Amount", 100, 20).Ellipsis = true,
        ["a name that may shorten"] = root => Label(root, "Probe", "Gökçe Elektronik ve Beyaz Eşya", 100, 20).Ellipsis = true,
        ["a title cut with an ellipsis"] = root => Label(root, "ProbeTitle", "Gökçe Elektronik ve Beyaz Eşya", 100, 20).Ellipsis = true,
        ["a wrapped label too tall for its box"] = root =>
        {
            // The examiner counts (lines - 1) * line height + font size, so the text must break
            // into at least two lines at 120 units to outgrow a height of 20.
            var text = Label(root, "Probe", "Members Who Take Action In Last 12 Months", 120, 20);
            text.Wrap = true;
        },
        ["two texts on each other"] = root =>
        {
            // An overlap is reported on the text drawn first and quotes the later one, so Probe
            // has to come before Other.
            Label(root, "Probe", "Total Given", 120, 20);
            Label(root, "Other", "Today Given", 120, 20, dx: 30);
        },
        ["an icon button over a text"] = root =>
        {
            Label(root, "Probe", "Today Deliverable", 120, 20);
            var button = MaterialFactory.IconButton(root, "MenuProbe", "more_vert");
            button.RectTransform.AnchoredPosition = new Vector2(40, 0);
        },
        ["a panel over part of a text"] = root =>
        {
            // Only fills drawn after a text can cover it, so the panel is added second. It spans
            // 30 to 90 from the centre and the text's box -60 to 60, leaving the left part
            // visible.
            Label(root, "Probe", "Today Deliverable", 120, 20);
            var panel = MaterialFactory.Panel(root, "Sheet", MaterialTheme.Card);
            Centre(panel, 60, 40, 60);
        },
        ["a text under a whole sheet"] = root =>
        {
            // The sheet spans 100 to 300 and the text's box 140 to 260, so the text is wholly
            // hidden and dropped before the other checks.
            Label(root, "Probe", "Today Deliverable", 120, 20, dx: 200);
            var sheet = MaterialFactory.Panel(root, "Sheet", MaterialTheme.Card);
            Centre(sheet, 200, 100, 200);
        },
        ["a translation key"] = root => Label(root, "Probe", "TodayDeliverable", 200, 20),
        ["a key's translation"] = root => Label(root, "Probe", "Today Deliverable", 200, 20),
        ["a caption of 9 units"] = root => Label(root, "Probe", "Visit Frequency", 200, 20).FontSize = 9,
        ["two names cut alike"] = root =>
        {
            // The names differ only in their last digit, which the cut removes. The finding goes
            // to the second of the pair, so Probe comes last; the vertical offsets keep the two
            // from overlapping.
            Label(root, "Other", "Sonbahar Puan Şöleni 2025", 110, 20, dy: 40).Ellipsis = true;
            Label(root, "Probe", "Sonbahar Puan Şöleni 2026", 110, 20, dy: -40).Ellipsis = true;
        },
        ["a known name cut before the screen"] = root => Label(root, "Probe", "Sonbahar Puan .", 200, 20),
    };

    /// <summary>
    /// Fragments follow the examiner's wording, and one finding may join several problems with ";
    /// ". "Total Recorde…" also depends on Roboto's widths at the label's font size.
    /// </summary>
    [RobotoTheory]
    [InlineData("a label wider than its box", "wider than its box")]
    [InlineData("a label cut with an ellipsis", "is cut to \"Total Recorde…\"")]
    [InlineData("a name that may shorten", null)]
    [InlineData("a title cut with an ellipsis", "is cut to")]
    [InlineData("a wrapped label too tall for its box", "units of height in a box of 20")]
    [InlineData("two texts on each other", "overlaps \"Today Given\"")]
    [InlineData("an icon button over a text", "covered by the icon of the button MainCanvas/MenuProbe")]
    [InlineData("a panel over part of a text", "partly covered by MainCanvas/Sheet")]
    [InlineData("a text under a whole sheet", null)]
    [InlineData("a translation key", "shows a translation key instead of \"Today Deliverable\"")]
    [InlineData("a key's translation", null)]
    [InlineData("a caption of 9 units", "drawn at 9 units")]
    [InlineData("two names cut alike", "looks the same as")]
    [InlineData("a known name cut before the screen", "is \"Sonbahar Puan Şöleni 2026\" cut short")]
    public void The_examiner_names_each_fault_and_only_faults(string picture, string? expected)
    {
        using var sandbox = new AppSandbox("cadrelle-layout-");
        // What counts as a label or a key depends on the current language's tables, so the culture
        // is set before examining.
        AppSandbox.UseCulture("en-US");
        var host = new HeadlessHost(backend: RobotoFonts.Backend());
        host.Engine.Scenes.Register("Picture", _ =>
        {
            var root = MaterialFactory.Panel(null!, "MainCanvas", MaterialTheme.Background);
            root.RectTransform.Stretch();
            Pictures[picture](root);
        });
        host.Engine.Scenes.LoadScene("Picture");
        host.RunFrames(2);
        var examiner = new LayoutExaminer(host.Engine);
        // "Sonbahar Puan ." loses its trailing " ." and the rest is the start of this name, hence
        // a cut; the full name itself passes.
        examiner.KnownNames.Add("Sonbahar Puan Şöleni 2026");

        var findings = examiner.Examine(picture, "en");

        if (expected is null)
        {
            Assert.Empty(findings);
            return;
        }
        // Exactly one finding may contain the fragment, though findings of other kinds may stand
        // beside it.
        var finding = Assert.Single(findings, f => f.Problem.Contains(expected, StringComparison.Ordinal));
        Assert.Equal(("en", picture), (finding.Language, finding.Screen));
        Assert.Contains("/Probe", finding.Object, StringComparison.Ordinal);
    }

    /// <summary>A text in a box of the given size, centred on the canvas (moved by dx, dy).</summary>
    private static Text Label(SceneObject root, string name, string text, float width, float height, float dx = 0, float dy = 0)
    {
        var label = MaterialFactory.Label(root, name, text, MaterialTheme.Body);
        Centre(label, width, height, dx, dy);
        return label.GetComponent<Text>()!;
    }

    private static void Centre(SceneObject obj, float width, float height, float dx = 0, float dy = 0) =>
        obj.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(width, height), new Vector2(dx, dy));
}
