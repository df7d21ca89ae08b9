using System.Numerics;

namespace Cadrelle.Runtime;

/// <summary>What the runtime needs from whoever draws it: text measures and whether icons have a font.</summary>
public interface IBackend
{
    /// <summary>Width of the longest line and height of all lines, in canvas units.</summary>
    Vector2 MeasureText(string text, float fontSize, FontStyle style);
    bool HasIconFont { get; }
}
