/*
 * Builds a small scene of a card, a label and a picture, and checks the change flags that each
 * draw reports relative to the draw before it. The constructor runs one frame and one draw to set
 * that baseline, so a test sees only its own edits. Every check then needs a frame before the
 * draw.
 */
using System.Numerics;
using Cadrelle.Runtime.Tests.TestSupport;

namespace Cadrelle.Runtime.Tests.Widgets;

/// <summary>A host redraws only when the draw list says it changed: every visible change must say so.</summary>
public sealed class DrawListChangeTests : HostedTest
{
    private Text _label = null!;
    private Image _card = null!;
    private Texture2D _picture = null!;

    public DrawListChangeTests()
    {
        Engine.Scenes.Register("S", _ =>
        {
            var card = Box("Card", 10, 10, 200, 100);
            _card = card.GetComponent<Image>()!;
            _label = Box("Label", 0, 0, 200, 40, card, hittable: false).AddComponent<Text>();
            _label.text = "Cockpit";
            _picture = new Texture2D(4, 4);
            var picture = Box("Picture", 0, 50, 40, 40, card);
            picture.GetComponent<Image>()!.Sprite = Sprite.Create(_picture, new Rect(0, 0, 4, 4), new Vector2(0.5f, 0.5f), 100);
        });
        Engine.Scenes.LoadScene("S");
        // Without this first draw the whole scene would count as new, and the untouched case would
        // fail.
        Host.RunFrame();
        Host.Draw();
    }

    [Fact]
    public void An_untouched_scene_builds_an_unchanged_list()
    {
        Host.RunFrame();
        Assert.False(Host.Draw().Changed);
        Host.RunFrame();
        Assert.False(Host.Draw().Changed);
    }

    /// <summary>
    /// Each word selects a case in the switch below; a word without a case would change nothing and
    /// fail the first assertion.
    /// </summary>
    public static TheoryData<string> Changes => ["words", "font size", "colour", "moved", "hidden", "texture applied", "bold"];

    [Theory]
    [MemberData(nameof(Changes))]
    public void Each_visible_change_marks_the_list_changed_once(string change)
    {
        switch (change)
        {
            case "words": _label.text = "Kokpit"; break;
            case "font size": _label.FontSize = 20; break;
            case "colour": _card.Color = Color.Red; break;
            case "moved": _card.RectTransform.AnchoredPosition = new Vector2(12, 10); break;
            case "hidden": _label.Owner.SetActive(false); break;
            // No pixel was altered: applying the texture is enough to count as a change.
            case "texture applied": _picture.Apply(); break;
            case "bold": _label.Style = FontStyle.Bold; break;
        }
        Host.RunFrame();
        Assert.True(Host.Draw().Changed);
        Host.RunFrame();
        // The flag belongs to one draw, so a second draw without a new edit must report nothing.
        Assert.False(Host.Draw().Changed);
    }

    [Fact]
    public void A_list_changed_only_inside_ambient_objects_says_so_and_any_other_change_clears_it()
    {
        // Only the card is marked, yet its label, a child, also counts as inside the ambient
        // object.
        _card.Owner.Ambient = true;
        // The card turns, and the label it holds with it.
        _card.RectTransform.LocalEulerAngles = new Vector3(0, 30, 0);
        Host.RunFrame();
        var list = Host.Draw();
        Assert.True(list.Changed);
        Assert.True(list.ChangedOnlyAmbient);

        _card.RectTransform.LocalEulerAngles = new Vector3(0, 60, 0);
        var other = Box("Other", 300, 10, 20, 20);
        Host.RunFrame();
        Assert.False(Host.Draw().ChangedOnlyAmbient);   // a new object: drawn whole

        _card.RectTransform.LocalEulerAngles = new Vector3(0, 90, 0);
        // The card still turns here, but one change outside it is enough to clear the ambient-only
        // flag.
        other.GetComponent<Image>()!.Color = Color.Red;
        Host.RunFrame();
        list = Host.Draw();
        Assert.True(list.Changed);
        Assert.False(list.ChangedOnlyAmbient);

        Host.RunFrame();
        list = Host.Draw();
        Assert.False(list.Changed);
        // With no change at all the ambient-only flag is false too, so it never stands without
        // Changed.
        Assert.False(list.ChangedOnlyAmbient);
    }
}
