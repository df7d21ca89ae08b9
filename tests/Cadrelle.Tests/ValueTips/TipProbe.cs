using System.Numerics;
using Cadrelle.Runtime;
using Cadrelle.Runtime.Material;
using Cadrelle.ValueTips;

namespace Cadrelle.Tests.ValueTips;

/// <summary>Taps and reads the value tip the way a finger and a script would: through hit testing and the object's name.</summary>
internal static class TipProbe
{
    public static void Tap(HeadlessHost host, Vector2 at)
    {
        host.Input.PointerDown(at);
        host.Input.PointerUp(at);
        host.RunFrames(2);
    }

    public static void Tap(HeadlessHost host, SceneObject mark) => Tap(host, mark.RectTransform.WorldRect.Center);

    /// <summary>The shown tip, found by name as a script finds it; null while none shows.</summary>
    public static ValueTip? Shown(HeadlessHost host) => host.Find(ValueTip.ObjectName)?.GetComponent<ValueTip>();

    /// <summary>The tip names <paramref name="name"/> with <paramref name="figure"/>, inside the canvas and off its mark.</summary>
    public static void AssertTip(HeadlessHost host, string name, string figure, Rect mark, string chart)
    {
        var tip = Shown(host) ?? throw new Xunit.Sdk.XunitException(chart + ": no tip after the tap");
        Assert.True(name == tip.NameText, $"{chart}: named '{tip.NameText}', expected '{name}'");
        Assert.True(figure == tip.FigureText, $"{chart}: figure '{tip.FigureText}', expected '{figure}'");
        Assert.Equal(tip.NameText + "\n" + tip.FigureText, tip.Text);
        AssertPlaced(host, tip.RectTransform.WorldRect, mark, chart);
    }

    public static void AssertPlaced(HeadlessHost host, Rect tip, Rect mark, string chart)
    {
        var canvas = new Rect(0, 0, host.Engine.CanvasSize.X, host.Engine.CanvasSize.Y);
        Assert.True(tip.X >= canvas.X && tip.Y >= canvas.Y && tip.XMax <= canvas.XMax && tip.YMax <= canvas.YMax,
            $"{chart}: tip {tip} leaves the canvas");
        Assert.False(tip.Overlaps(mark), $"{chart}: tip {tip} covers its mark {mark}");
    }
}
