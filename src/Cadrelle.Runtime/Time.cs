namespace Cadrelle.Runtime;

/// <summary>Frame time of the current engine.</summary>
public static class Time
{
    /// <summary>Seconds since the engine started.</summary>
    public static float time => (float)timeAsDouble;
    public static double timeAsDouble => Engine.Current.Clock.Now - Engine.Current.StartTime;
    /// <summary>The last frame's delta in seconds.</summary>
    public static float deltaTime => Engine.Current.DeltaTime;
    public static int frameCount => Engine.Current.FrameCount;
}
