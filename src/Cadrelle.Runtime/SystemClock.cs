using System.Diagnostics;

namespace Cadrelle.Runtime;

/// <summary>Real time since the clock was made.</summary>
public sealed class SystemClock : IClock
{
    private readonly long _start = Stopwatch.GetTimestamp();

    public double Now => Stopwatch.GetElapsedTime(_start).TotalSeconds;
}
