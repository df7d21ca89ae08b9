namespace Cadrelle.Desktop.Automation;

/// <summary>What a script needs of the window that runs it, beside the engine.</summary>
public interface IScriptHost
{
    /// <summary>Saves the canvas of the frame about to be drawn to a PNG file.</summary>
    void Shot(string file);

    /// <summary>Writes a mark into the frame log, if one is kept.</summary>
    void Mark(string label);

    /// <summary>Asks the window for a new size in window pixels.</summary>
    void Resize(int width, int height);

    /// <summary>True while no request is in flight, no chart job runs, no write or mail order waits for its outcome to show and no reply waits to be applied.</summary>
    bool IsIdle { get; }
}
