using System.Numerics;
using Cadrelle.Decor;
using Cadrelle.Runtime;
using Cadrelle.Tests.Core;
using Cadrelle.Tests.TestSupport;

namespace Cadrelle.Tests.Decor;

/// <summary>The decorative emblem turns by the clock while the window is in use and rests facing front when it is left alone.</summary>
public sealed class WorldAnimationTests
{
    [Fact]
    public void The_emblem_turns_while_the_window_is_used_rests_facing_front_when_left_alone_and_turns_again_at_the_next_use()
    {
        using var core = new CoreHost();
        var host = core.Host;
        var emblem = new SceneObject("World");
        emblem.AddComponent<WorldAnimation>();
        float Angle() => emblem.RectTransform.LocalEulerAngles.Y;

        host.RunFor(1);
        Assert.InRange(Angle(), 118f, 122f);
        Assert.True(emblem.Ambient);

        // Used every few seconds: it never rests.
        for (var i = 0; i < 8; i++)
        {
            host.Input.PointerMove(new Vector2(10 + i, 10));
            host.RunFor(5);
        }
        host.RunFor(WorldAnimation.RestAfterSeconds - 5 - 1);
        Assert.NotEqual(0f, Angle());

        // Left alone: it finishes its turn within three seconds and then holds still.
        host.RunFor(1 + 360 / WorldAnimation.DegreesPerSecond);
        Assert.Equal(0f, Angle());
        host.RunFor(10);
        Assert.Equal(0f, Angle());

        host.Input.Key(Key.Tab);
        host.RunFor(0.5);
        Assert.InRange(Angle(), 58f, 62f);
    }
}
