namespace Cadrelle.Core;

/// <summary>
/// The one place that puts every process-wide static member of the app back to its start value.
/// Tests call it between cases; anything that starts the app afresh calls it too.
/// </summary>
public static class AppState
{
    public static void Reset()
    {
        // Each subsystem's statics are reset here, in one list.
        Charts.ChartStatics.Reset();
    }
}
