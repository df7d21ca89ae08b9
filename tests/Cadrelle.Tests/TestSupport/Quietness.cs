using Cadrelle.Core;
using Cadrelle.Runtime;
using Cadrelle.Scenes;
using Cadrelle.Service;

namespace Cadrelle.Tests.TestSupport;

/// <summary>
/// Nothing left to happen on a host: no request on its way, no queued action on any screen and no screen still to be built. A test that
/// compares what a screen shows before and after waits for this, not for a count of frames.
/// </summary>
internal static class Quietness
{
    public static bool Reached(HeadlessHost host) =>
        ApiHelper.RequestsInFlight == 0
        && (host.Engine.Scenes.ActiveScene?.RootObjects ?? []).All(root =>
            root.GetComponentsInChildren<InvokableMonoObject>(includeInactive: true).All(o => o.QueuedActionCount == 0)
            // A screen still to be built sends its first requests once it is: the scene is not quiet before.
            && root.GetComponentsInChildren<DeferredScreens>(includeInactive: true).All(d => d.Waiting == 0));

    // What keeps a host busy, for the message of a wait in vain.
    private static string Busy(HeadlessHost host) =>
        $"{ApiHelper.RequestsInFlight} requests on their way; queued actions on: " + string.Join(", ",
            (host.Engine.Scenes.ActiveScene?.RootObjects ?? []).SelectMany(root => root.GetComponentsInChildren<InvokableMonoObject>(includeInactive: true))
                .Where(o => o.QueuedActionCount > 0).Select(o => $"{o.Owner.Name} ({o.GetType().Name}, {o.QueuedActionCount})"));

    /// <summary>Runs frames until the host is quiet twice over, a few frames apart (a reply applied may ask for more).</summary>
    public static void Wait(HeadlessHost host, int settleFrames)
    {
        for (int pass = 0; pass < 2; pass++)
        {
            if (!host.RunUntil(() => Reached(host), 15)) throw new TimeoutException("the screens did not come to rest: " + Busy(host));
            host.RunFrames(settleFrames);
        }
    }
}
