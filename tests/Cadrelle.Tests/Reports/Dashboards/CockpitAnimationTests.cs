/*
 * Checks how the cockpit's cards grow, turn over and return, and when the 3D objects are shown.
 * The constructor opens a CockpitHost and waits for the first summary, so the tests start with
 * filled cards at rest. A tap or a direct call on the loader starts a movement, Jump then moves
 * the clock in one step and runs one frame, and the card's transform is read. The jumps are chosen
 * to land just before or just after a movement ends.
 */
using System.Numerics;
using Cadrelle.Reports.Dashboards;
using Cadrelle.Tests.TestSupport;

namespace Cadrelle.Tests.Reports.Dashboards;

public sealed class CockpitAnimationTests : IDisposable
{
    private readonly CockpitServer _server = new();
    private readonly CockpitHost _app;

    /// <summary>
    /// "--" is what a value shows before data arrives, so a change of the first metric's text means
    /// the summary is in.
    /// </summary>
    public CockpitAnimationTests()
    {
        _app = new CockpitHost(_server.BaseAddress);
        _app.Until(() => _app.TextOf(CockpitMetric.All[0].Name + "Value") != "--", "the first summary");
    }

    /// <summary>
    /// The host goes first, so that it does not ask a server that is already closed.
    /// </summary>
    public void Dispose()
    {
        _app.Dispose();
        _server.Dispose();
    }

    private CockpitCard Card(int index) => _app.Component<CockpitCard>(CockpitMetric.All[index].PanelName);

    private Vector3 BackgroundPosition => _app.Object(CockpitLoader.AnimationBackgroundName).RectTransform.LocalPosition;

    [Fact]
    public void A_tap_turns_the_card_to_its_back_at_the_centre_and_the_closing_tap_brings_it_home()
    {
        var card = Card(3).RectTransform;
        var home = card.AnchoredPosition;
        float width = card.Width;
        _app.Host.Click(CockpitMetric.All[3].PanelName);
        Assert.Equal(CockpitLoader.BackgroundShown, BackgroundPosition);

        // Halfway through the two-second turn the card already shows its back but is still moving;
        // the 1.01 below takes it just past the end.
        _app.Jump(1);
        Assert.True(_app.Loader.IsAnimating);
        Assert.True(Card(3).ShowsBack);
        _app.Jump(1.01);
        Assert.False(_app.Loader.IsAnimating);
        // Grown to the background's width less one, at the centre, 500 forward, turned over.
        Assert.Equal((_app.Loader.BackgroundWidth - 1f) / width, card.LocalScale.X, 3);
        Assert.Equal(card.LocalScale.X, card.LocalScale.Y);
        Assert.Equal(0f, card.AnchoredPosition.Length(), 1);
        Assert.Equal(-500f, card.LocalPosition.Z, 1);
        Assert.Equal(180f, card.LocalEulerAngles.Y, 1);
        // With a background of twice the card's width plus one, the scale checked above comes to
        // exactly 2: (2 * width + 1 - 1) / width.
        Assert.Equal(_app.Loader.BackgroundWidth, 2 * width + 1, 3);
        // The box follows the card's size.
        Assert.Equal(new Vector3(width - 1, card.Height - 1, 0), _app.Object(CockpitMetric.All[3].CubeName).RectTransform.LocalScale with { Z = 0 });

        // A tap on the enlarged card closes it.
        _app.Host.Click(CockpitMetric.All[3].PanelName);
        Assert.Equal(CockpitLoader.BackgroundAway, BackgroundPosition);
        // The way back is much shorter than the two seconds of the opening, so 0.81 seconds is
        // enough to end it.
        _app.Jump(0.81);
        Assert.False(_app.Loader.IsAnimating);
        Assert.False(Card(3).ShowsBack);
        Assert.Equal(home.X, card.AnchoredPosition.X, 1);
        Assert.Equal(home.Y, card.AnchoredPosition.Y, 1);
        Assert.Equal(0f, card.LocalPosition.Z, 1);
        Assert.Equal(0f, card.LocalEulerAngles.Y, 1);
        Assert.Null(_app.Loader.EnlargedPanel);
    }

    [Fact]
    public void A_second_card_snaps_the_first_back_without_animation()
    {
        var first = Card(0).RectTransform;
        var home = first.AnchoredPosition;
        _app.Loader.OnPanelClick(Card(0).Owner);
        _app.Jump(2.1);
        _app.Loader.OnPanelClick(Card(5).Owner);

        // Read without running a frame, so the second click itself must have put the first card
        // back. A snapped card rests at depth 1, while one that was animated home ends at 0.
        Assert.Equal((Vector3.One, home, 1f, Vector3.Zero), (first.LocalScale, first.AnchoredPosition, first.LocalPosition.Z, first.LocalEulerAngles));
        Assert.Same(Card(5).Owner, _app.Loader.EnlargedPanel);
        Assert.Equal(CockpitLoader.BackgroundShown, BackgroundPosition);
        _app.Jump(2.1);
        Assert.Equal(180f, Card(5).RectTransform.LocalEulerAngles.Y, 1);
        // The background around the enlarged card closes it too; a second close does nothing more.
        _app.Loader.HideAnimation();
        _app.Jump(0.9);
        var rest = Card(5).RectTransform.AnchoredPosition;
        // No card is enlarged any more, so the position must stay as it was read above.
        _app.Loader.HideAnimation();
        _app.Jump(0.9);
        Assert.Equal(rest, Card(5).RectTransform.AnchoredPosition);
    }

    [Fact]
    public void A_press_gives_a_card_at_rest_but_not_the_enlarged_one()
    {
        var card = Card(1);
        _app.Loader.StartClick(card.Owner);
        // Width and height shrink to 0.9 while the depth keeps its scale of 1.
        Assert.Equal(new Vector3(0.9f, 0.9f, 1f), card.RectTransform.LocalScale);
        _app.Loader.EndClick(card.Owner);
        Assert.Equal(Vector3.One, card.RectTransform.LocalScale);

        _app.Loader.OnPanelClick(card.Owner);
        _app.Jump(2.1);
        var enlarged = card.RectTransform.LocalScale;
        // Press and release must both leave the enlarged card alone: a release that reset the
        // scale to 1 would shrink it in place.
        _app.Loader.StartClick(card.Owner);
        _app.Loader.EndClick(card.Owner);
        Assert.Equal(enlarged, card.RectTransform.LocalScale);
    }

    [Fact]
    public void The_cards_boxes_and_the_emblem_are_shown_only_on_the_cockpit()
    {
        var objects = _app.Activator._cockpit3dObjects;
        Assert.Equal(7, objects.Count);
        Assert.Contains(_app.Object(CockpitMetric.All[2].CubeName), objects);
        // The host passes the screen change on to the activator in an event handler, so the
        // objects switch within this call and no frame is needed.
        _app.Main.Transition(5);
        Assert.All(objects, o => Assert.False(o.ActiveSelf));
        _app.Main.Transition(0);
        Assert.All(objects, o => Assert.True(o.ActiveSelf));
    }
}
