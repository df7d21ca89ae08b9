namespace Cadrelle.Charts;

/// <summary>An integer pixel position; x grows to the right, y upward (row 0 is the bottom row).</summary>
public readonly record struct Point(int X, int Y)
{
    /// <summary>Truncates both coordinates toward zero.</summary>
    public Point(float x, float y) : this((int)x, (int)y)
    {
    }
}
