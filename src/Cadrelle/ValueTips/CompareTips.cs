using System.Numerics;
using Cadrelle.Export;
using Cadrelle.Runtime;

namespace Cadrelle.ValueTips;

/// <summary>
/// The comparison's cards as value-tip marks. Their figures are shortened to fit ("181k"); a tap on either side's
/// figure of a line names the line and gives that side's figure in full, in its unit. The exact figures are the ones
/// the lines note beside their texts as they are written (for the export too).
/// </summary>
public static class CompareTips
{
    /// <summary>How a card's line is measured.</summary>
    public enum Unit { Count, Money, Percent }

    /// <summary>Makes a card answer taps on the figures of the lines under <paramref name="lines"/>.</summary>
    public static ValueTipChart Attach(SceneObject card, SceneObject lines, Func<SceneObject, Unit> unitOf) =>
        ValueTipChart.Attach(card, new Source(lines, unitOf));

    private sealed class Source(SceneObject lines, Func<SceneObject, Unit> unitOf) : IValueTipSource
    {
        // Each line on show gives two marks: its first side's figure, then its second's.
        private List<(SceneObject Line, Text Label, Text Figure)> Marks()
        {
            var marks = new List<(SceneObject, Text, Text)>();
            foreach (var line in lines.Children)
            {
                if (!line.ActiveSelf || line.IsDestroyed) continue;
                var texts = line.Children.Select(c => c.GetComponent<Text>()).ToList();
                if (texts.Count < 5 || texts[0] is not { } label || texts[1] is not { } first || texts[4] is not { } second) continue;
                if (!ShownFigures.TryGetFigure(first, out _)) continue;
                marks.Add((line, label, first));
                marks.Add((line, label, second));
            }
            return marks;
        }

        public int Count => Marks().Count;

        public ValueTipItem Item(int index)
        {
            var (line, label, figure) = Marks()[index];
            string text = !ShownFigures.TryGetFigure(figure, out var exact) || exact is not { } value
                ? figure.text
                : unitOf(line) switch
                {
                    Unit.Money => ValueTipFormat.Money(value),
                    Unit.Percent => ValueTipFormat.Percent(value),
                    _ => ValueTipFormat.Count(value),
                };
            return new ValueTipItem(label.text, text, null, figure.RectTransform.WorldRect);
        }

        public int IndexAt(Vector2 canvasPoint)
        {
            var marks = Marks();
            for (int i = 0; i < marks.Count; i++)
                if (marks[i].Figure.RectTransform.ContainsWorldPoint(canvasPoint)) return i;
            return -1;
        }
    }
}
