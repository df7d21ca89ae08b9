using System.Numerics;
using Cadrelle.Runtime;

namespace Cadrelle.Reports.Campaigns;

/// <summary>Small position chores of the gift stock screen.</summary>
internal static class GiftLayoutExtensions
{
    public static void SetLocalY(this RectTransform rt, float y)
    {
        var p = rt.LocalPosition;
        rt.LocalPosition = new Vector3(p.X, y, p.Z);
    }
}
