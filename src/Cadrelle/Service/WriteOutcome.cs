namespace Cadrelle.Service;

/// <summary>How a write ended, as far as the app can know.</summary>
public enum WriteOutcome
{
    /// <summary>The service answered with success and a readable reply.</summary>
    Done,

    /// <summary>The service refused it (4xx): nothing was changed; the status and reason say why.</summary>
    Refused,

    /// <summary>It never left the app (no address, no connection could be made): nothing was changed.</summary>
    NotSent,

    /// <summary>
    /// It may or may not have been applied: no answer in time, the connection dropped, a server fault (5xx),
    /// or a success whose reply could not be read. Only the service can tell; the screen asks it.
    /// </summary>
    Unknown,
}
