using System.Numerics;

namespace Cadrelle.Runtime;

/// <summary>One line of immediate-mode drawing, in canvas units.</summary>
public readonly record struct ImmediateLine(Vector3 From, Vector3 To, Color Color);
