namespace Cadrelle.Runtime;

/// <summary>A value at a time (seconds from the clip's start); values between keys are interpolated linearly.</summary>
public readonly record struct Keyframe(float Time, float Value);
