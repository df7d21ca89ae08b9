using Cadrelle.Core;
using Cadrelle.Runtime;
using Cadrelle.Runtime.Material;
using Cadrelle.Scenes;
using Cadrelle.Service;
using Cadrelle.Service.Records;

namespace Cadrelle.Session;

/// <summary>The log-off button: after a confirmation it ends the session here and on the service, and returns to the form.</summary>
public sealed class LogOffMethods : InvokableMonoObject
{
    public void LogOffButtonOnClicked()
    {
        var alert = Dialogs.ShowAlert("AreYouSureWantToLogOff", "Warning", null, "LogOffSession", LogOff, "Cancel", null);
        DialogBoxLocalizer.MakeLocalize(alert.Root);
    }

    /// <summary>The confirmed log-off.</summary>
    public static void LogOff()
    {
        var mallCode = ApiHelper.MallCode ?? "";
        var body = new UserTokenInfo { MallCode = mallCode, Username = ApiHelper.UserInfo?.Username ?? "", Culture = "", Email = "", LevelValue = 0 };
        // The reply is not waited for: the local log-off happens whatever the service says.
        ApiHelper.HttpPut<string>(SessionRequests.LogOffPath(mallCode), JsonMapper.ToJson(body),
            (_, _) => { },
            (error, _) => Log.Info("log-off not confirmed by the service: " + SessionRequests.Describe(error)));
        ForgetHere();
        Engine.Current.Scenes.LoadScene(SceneNames.Login);
    }

    /// <summary>Ends the session on this device: what a log-off leaves behind, which is nothing. Main thread.</summary>
    internal static void ForgetHere()
    {
        // A refresh of the user's information still on its way, and the work queued for the main thread, belong to
        // the past session; its kept-figures session ends; the thread's culture goes back to the one before the user.
        ApiHelper.EndSession();
        ApiHelper.ReplySource.EndOffline();
        DateFilters.DateTexts.RestoreCultureBeforeUser();
        // The session goes, and with it the user's malls and currency, every figure, list, choice and counter the
        // screens keep class-wide: none of it outlives the user.
        Session.UserSession.End();
        AppSettings.DeleteCookie();
        // Nothing of this user's figures stays behind on the device.
        ApiHelper.ReplySource.Forget();
    }
}
