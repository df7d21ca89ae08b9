using Cadrelle.Scenes;
using Cadrelle.Service;

namespace Cadrelle.LastKnown;

/// <summary>The last-known figures as the app is put together: the host's reply source, and the notice along the foot of the main screens.</summary>
public static class LastKnownFigures
{
    /// <summary>Plugs the feature into the running host.</summary>
    public static void PlugIn()
    {
        ApiHelper.ReplySource = new KeptReplySource();
        MainScreens.SetFoot((parent, view) => LastKnownNotice.Build(parent, view));
    }
}
