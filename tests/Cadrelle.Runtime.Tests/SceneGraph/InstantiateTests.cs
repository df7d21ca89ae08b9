/*
 * Checks that SceneObject.Instantiate copies a whole subtree: names, tags, active flags, layout
 * and component settings. A reference to something inside the template must lead to its
 * counterpart in the copy, while a reference to something outside stays as it is. Components take
 * part through CopyFrom, with Probe as the plain example and InputField and Button as the widgets.
 * Behaviours wake only after the complete copy has been built.
 */
using Cadrelle.Runtime.Tests.TestSupport;

namespace Cadrelle.Runtime.Tests.SceneGraph;

public sealed class InstantiateTests : HostedTest
{
    public InstantiateTests() => Probe.Journal.Clear();

    [Fact]
    public void A_copy_is_named_with_Clone_and_references_inside_point_to_the_copies()
    {
        var outside = new SceneObject("Outside");
        var template = new SceneObject("Row") { Tag = "CloneBarStore" };
        var label = new SceneObject("Label", template);
        var text = label.AddComponent<Text>();
        text.text = "Store";
        text.FontSize = 18;
        var hidden = new SceneObject("Hidden", template);
        hidden.SetActive(false);
        var probe = template.AddComponent<Probe>();
        var partner = label.AddComponent<Probe>();
        // The three references cover the cases: Partner points to a component inside the template,
        // Target to an object outside it, and the partner's Target to an inactive object inside
        // it.
        probe.Partner = partner;
        probe.Target = outside;
        partner.Target = hidden;
        template.RectTransform.SizeDelta = new(300, 48);
        template.RectTransform.LocalPosition = new(0, 0, -5);
        // Building the template logged its own Awake and OnEnable; clearing leaves just the events
        // caused by the copy.
        Probe.Journal.Clear();

        var list = new SceneObject("List");
        var copy = SceneObject.Instantiate(template, list);

        Assert.Equal("Row(Clone)", copy.Name);
        Assert.Equal("CloneBarStore", copy.Tag);
        Assert.Same(list, copy.Parent);
        Assert.Equal(new[] { "Label", "Hidden" }, copy.Children.Select(c => c.Name));
        Assert.False(copy.GetChild(1).ActiveSelf);
        Assert.Equal(new System.Numerics.Vector2(300, 48), copy.RectTransform.SizeDelta);
        Assert.Equal(-5, copy.RectTransform.LocalPosition.Z);

        var copiedText = copy.GetChild(0).GetComponent<Text>()!;
        Assert.NotSame(text, copiedText);
        Assert.Equal(("Store", 18f), (copiedText.text, copiedText.FontSize));

        var copiedProbe = copy.GetComponent<Probe>()!;
        // If references were copied as they are, the copy would point back into the template, and
        // changing one would disturb the other.
        Assert.Same(copy.GetChild(0).GetComponent<Probe>(), copiedProbe.Partner);
        Assert.Same(outside, copiedProbe.Target);
        Assert.Same(copy.GetChild(1), copiedProbe.Partner!.Target);

        // The whole copy exists before any of its behaviours wakes.
        Assert.Equal(new[] { "Row(Clone).Awake", "Row(Clone).OnEnable", "Label.Awake", "Label.OnEnable" }, Probe.Journal);
        // The template is an active object in the scene too, so the lookup counts it along with
        // its copy.
        Assert.Equal(2, SceneObject.FindAllWithTag("CloneBarStore").Count);
    }

    [Fact]
    public void Copies_of_widgets_keep_their_settings_and_remap_their_parts()
    {
        var template = new SceneObject("Field");
        var shown = new SceneObject("Text", template).AddComponent<Text>();
        var placeholder = new SceneObject("Placeholder", template).AddComponent<Text>();
        var field = template.AddComponent<InputField>();
        field.TextComponent = shown;
        field.PlaceholderComponent = placeholder;
        field.ContentType = ContentType.Password;
        field.CharacterLimit = 6;
        field.Placeholder = "Password";
        // The field keeps the real text, and its text component shows one asterisk for each of the
        // six characters. The copy must preserve both sides.
        field.text = "secret";
        var button = template.AddComponent<Button>();
        var clicks = 0;
        button.onClick.AddListener(() => clicks++);
        button.Interactable = false;

        var copy = SceneObject.Instantiate(template);
        var copiedField = copy.GetComponent<InputField>()!;
        Assert.Same(copy.GetChild(0).GetComponent<Text>(), copiedField.TextComponent);
        Assert.Same(copy.GetChild(1).GetComponent<Text>(), copiedField.PlaceholderComponent);
        Assert.Equal(("secret", 6, ContentType.Password), (copiedField.text, copiedField.CharacterLimit, copiedField.ContentType));
        Assert.Equal("******", copiedField.TextComponent!.text);
        Assert.False(copy.GetComponent<Button>()!.Interactable);
        // Listeners added in code belong to the template's button.
        Assert.Equal(0, copy.GetComponent<Button>()!.onClick.ListenerCount);
    }

    [Fact]
    public void A_thousand_copies_each_get_their_own_subtree()
    {
        var template = new SceneObject("Row");
        new SceneObject("Name", template).AddComponent<Text>();
        new SceneObject("Value", template).AddComponent<Text>();
        var content = new SceneObject("Content");
        for (var i = 0; i < 1000; i++)
        {
            var row = SceneObject.Instantiate(template, content);
            // Each row gets a different value, so a component shared between copies, or with the
            // template, would show the wrong number in the checks below.
            row.GetChild(1).GetComponent<Text>()!.text = i.ToString();
        }
        Assert.Equal(1000, content.ChildCount);
        Assert.Equal("999", content.GetChild(999).FindChild("Value")!.GetComponent<Text>()!.text);
        Assert.Equal("", template.FindChild("Value")!.GetComponent<Text>()!.text);
        // All thousand copies bear the same name, and Find must return the first in hierarchy
        // order.
        Assert.Same(content.GetChild(0), SceneObject.Find("Row(Clone)"));
    }
}
