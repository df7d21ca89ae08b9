namespace Cadrelle.Runtime.Material;

/// <summary>Motion curves and progress on the runtime clock, shared by every animated widget.</summary>
internal static class Easing
{
    /// <summary>0..1 progress of a motion that started at <paramref name="start"/> (runtime seconds).</summary>
    public static float Progress(double start, float duration) =>
        duration <= 0f ? 1f : Math.Clamp((float)((Time.timeAsDouble - start) / duration), 0f, 1f);

    public static float OutCubic(float t)
    {
        float u = 1f - Math.Clamp(t, 0f, 1f);
        return 1f - u * u * u;
    }

    /// <summary>The standard Material curve: quick start, gentle landing.</summary>
    public static float Standard(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return t < 0.5f ? 4f * t * t * t : 1f - MathF.Pow(-2f * t + 2f, 3f) / 2f;
    }

    public static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
