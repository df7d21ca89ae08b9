/*
 * Checks how an Animation drives a panel and its child through clips sampled on the host's clock.
 * Nothing moves by itself: each test advances the clock and then runs an engine frame, and only
 * that frame writes new values. Tracks address their object by path from the Animation's owner,
 * with the empty path meaning the owner itself.
 */
using System.Numerics;
using Cadrelle.Runtime.Tests.TestSupport;

namespace Cadrelle.Runtime.Tests.Widgets;

public sealed class AnimationTests : HostedTest
{
    [Fact]
    public void A_clip_tweens_on_the_engine_clock_holds_its_end_and_reports_it()
    {
        var panel = new SceneObject("Panel");
        var logo = new SceneObject("Logo", panel);
        var image = logo.AddComponent<Image>();
        var animation = panel.AddComponent<Animation>();
        animation.AddClip(new AnimationClip("SlideIn")
            .AddTrack("", AnimatedProperty.AnchoredPositionX, new Keyframe(0, -400), new Keyframe(1, 0))
            .AddTrack("Logo", AnimatedProperty.Alpha, new Keyframe(0.5f, 0), new Keyframe(1, 1)));
        var finished = new List<string>();
        animation.Finished += finished.Add;

        Assert.False(animation.Play("Missing"));
        Assert.True(animation.Play("SlideIn"));
        // Play applies the first sample at once, before a frame has run. The alpha track begins at
        // 0.5 s, so until then it holds its first key, 0.
        Assert.Equal(-400, panel.RectTransform.AnchoredPosition.X);
        Assert.Equal(0, image.Color.a);

        Host.Clock.Advance(0.75);
        Engine.RunFrame();
        // At 0.75 s the position is -400 + 0.75 * 400 = -100, and alpha is halfway between its
        // keys at 0.5 and 1.
        Assert.Equal(-100, panel.RectTransform.AnchoredPosition.X, 3);
        Assert.Equal(0.5f, image.Color.a, 3);
        Assert.True(animation.IsPlaying("SlideIn"));

        // The clock now stands at 1.25 s, past the last key.
        Host.Clock.Advance(0.5);
        Engine.RunFrame();
        Assert.Equal(Vector2.Zero, panel.RectTransform.AnchoredPosition);
        Assert.False(animation.IsPlaying("SlideIn"));
        Assert.Equal(new[] { "SlideIn" }, finished);
    }

    [Fact]
    public void A_looping_clip_wraps_and_Stop_freezes_it()
    {
        var spinner = new SceneObject("Spinner");
        var animation = spinner.AddComponent<Animation>();
        animation.AddClip(new AnimationClip("Spin", loop: true)
            .AddTrack("", AnimatedProperty.RotationZ, new Keyframe(0, 0), new Keyframe(2, -360)));
        animation.Play("Spin");
        Host.Clock.Advance(2.5);
        Engine.RunFrame();
        // 2.5 s wraps to 0.5 s of the 2 s loop, a quarter of -360. Unstopped, the next half second
        // would give -180.
        Assert.Equal(-90, spinner.RectTransform.LocalEulerAngles.Z, 3);
        animation.Stop("Spin");
        Host.Clock.Advance(0.5);
        Engine.RunFrame();
        Assert.Equal(-90, spinner.RectTransform.LocalEulerAngles.Z, 3);
    }
}
