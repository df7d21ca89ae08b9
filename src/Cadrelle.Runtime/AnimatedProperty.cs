namespace Cadrelle.Runtime;

/// <summary>What an animation track drives. Alpha sets the alpha of the target's image and text colours.</summary>
public enum AnimatedProperty
{
    AnchoredPositionX, AnchoredPositionY,
    LocalPositionX, LocalPositionY, LocalPositionZ,
    ScaleX, ScaleY,
    RotationY, RotationZ,
    Alpha,
    SizeX, SizeY,
}
