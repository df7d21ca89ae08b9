using System.Numerics;

namespace Cadrelle.Reports.Dashboards;

/// <summary>A flipping card's pose: its scale (x and y), its anchored position with its depth, its turn about the vertical axis in degrees.</summary>
public readonly record struct CockpitCardPose(float Scale, Vector3 Position, float RotationY);
