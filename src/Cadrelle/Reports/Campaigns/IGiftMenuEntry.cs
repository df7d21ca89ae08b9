using Cadrelle.Service.Records;

namespace Cadrelle.Reports.Campaigns;

/// <summary>
/// An entry a capability of its own adds to the gift menu, after the entries the screen offers itself.
/// The screen hands it the gifts of each load (so that it may ask the service whether it is offered)
/// and shows it for the gifts it is offered for.
/// </summary>
public interface IGiftMenuEntry
{
    /// <summary>The entry's text key (translated when the menu opens).</summary>
    string Key { get; }

    /// <summary>The entry's Material icon name.</summary>
    string Icon { get; }

    /// <summary>The gifts of one tab have arrived (main thread).</summary>
    void OnGiftsLoaded(IReadOnlyList<Gift> gifts);

    /// <summary>Whether the menu of this gift shows the entry.</summary>
    bool IsOfferedFor(Gift gift);

    /// <summary>The entry was chosen for this gift (main thread).</summary>
    void Open(Gift gift);
}
