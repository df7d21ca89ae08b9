namespace Cadrelle.Reports.TopLists;

/// <summary>A bar-and-table top list declares its differences here, once per class.</summary>
public interface ITopListMember
{
    static abstract TopListMember Member { get; }
}
