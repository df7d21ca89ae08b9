using Cadrelle.Core;
using Cadrelle.Runtime;
using Cadrelle.Runtime.Material;
using Cadrelle.Scenes;
using Cadrelle.Service;
using Cadrelle.Service.Records;
using Cadrelle.Session;

namespace Cadrelle.LastKnown;

/// <summary>
/// Signs the remembered user in for real while the app runs on kept figures: first after a short pause,
/// then after pauses that double up to a minute, and at once when a screen reloads (its ping asks for it).
/// The service answering with a token and the user's malls ends the kept-figures session: the screens load
/// afresh and the stamp goes. A refusal ends it as a refused automatic sign-in does: the credential file
/// goes and the sign-in form shows the reason. It lives on the dialog layer, so a rebuilt main scene does
/// not lose an attempt on its way. Main thread, driven by the app's clock.
/// </summary>
public sealed class OfflineSignIn : InvokableMonoObject
{
    public const double FirstPause = 2;
    public const double LongestPause = 60;
    // Several screens reload together: their pings make one attempt, not one each.
    private const double LeastNudgeGap = 1;
    // After the sign-in the screens wait for the user's information, so their fresh figures are kept again.
    private const double UserInfoWait = 5;

    private OfflineSession.Session? _session;
    private double _pause;
    private double _nextAttempt;
    private double _lastStart = double.NegativeInfinity;
    private object? _attempt;
    private (OfflineSession.Session Session, double Since)? _handedOver;

    /// <summary>Puts the watcher on the dialog layer unless it is there.</summary>
    public static void EnsureRunning()
    {
        var layer = Engine.Current.Scenes.DialogLayer;
        if (layer.GetComponent<OfflineSignIn>() is null) layer.AddComponent<OfflineSignIn>();
    }

    protected override void Update()
    {
        base.Update();
        var now = Time.timeAsDouble;
        if (_handedOver is { } handed)
        {
            if (ApiHelper.UserInfoToken == ApiHelper.Token || now - handed.Since > UserInfoWait) Reload(handed.Session);
            return;
        }
        var session = OfflineSession.Current;
        if (session is null) return;
        if (!ReferenceEquals(session, _session))
        {
            _session = session;
            _attempt = null;
            _pause = FirstPause;
            _nextAttempt = now + _pause;
        }
        var nudged = session.TakeNudge();
        if (_attempt is not null) return;
        if (now >= _nextAttempt || (nudged && now - _lastStart >= LeastNudgeGap)) Attempt(session, now);
    }

    /// <summary>The automatic sign-in again: the token, then the user's malls with it.</summary>
    private void Attempt(OfflineSession.Session session, double now)
    {
        var state = new object();
        _attempt = state;
        _lastStart = now;
        using var signingIn = OfflineSession.SigningIn();
        ApiHelper.HttpGet<Guid>(SessionRequests.TokenPath(session.SignInMall, session.SignInName, session.Password, slashBeforeQuery: true),
            (token, userState) =>
            {
                if (!ReferenceEquals(userState, state)) return;
                using var malls = OfflineSession.SigningIn();
                ApiHelper.HttpGet<List<TokenResult>>(SessionRequests.MallsPath(session.SignInMall, session.SignInName, session.Password),
                    (list, _) => AddActionToQueue(() => HandOver(state, session, token, list ?? [])),
                    (error, _) => AddActionToQueue(() => Failed(state, session, error)),
                    null, ApiHelper.TokenText(token));
            },
            (error, userState) =>
            {
                if (ReferenceEquals(userState, state)) AddActionToQueue(() => Failed(state, session, error));
            },
            state, "");
    }

    private bool IsCurrent(object state, OfflineSession.Session session) =>
        ReferenceEquals(_attempt, state) && ReferenceEquals(OfflineSession.Current, session);

    private void Failed(object state, OfflineSession.Session session, Exception error)
    {
        if (!IsCurrent(state, session)) return;
        _attempt = null;
        // Only a refusal ends the session; a service that is still away, or answers with a fault, is tried again later.
        if (!LoginErrorFlags.IsRefusal(error))
        {
            if (!LastKnownReplies.IsUnreachable(error)) Log.Warning("the sign-in after the service came back failed, tried again later: " + SessionRequests.Describe(error));
            _pause = Math.Min(_pause * 2, LongestPause);
            _nextAttempt = Time.timeAsDouble + _pause;
            return;
        }
        Log.Warning("the sign-in after the service came back was refused: " + SessionRequests.Describe(error));
        // As a refused automatic sign-in: the file goes, the form says why; and as at log-off, nothing of
        // the user stays behind, the figures kept of them included.
        var (flag, message) = LoginErrorFlags.For(error);
        LogOffMethods.ForgetHere();
        // The form's alert must not be dropped behind a screen's.
        Dialogs.CloseAll();
        LoginErrorFlags.Set(flag, message);
        Engine.Scenes.LoadScene(SceneNames.Login);
    }

    /// <summary>Signed in: the session is the service's again, on the mall in use when the user opened another of theirs meanwhile.</summary>
    private void HandOver(object state, OfflineSession.Session session, Guid token, List<TokenResult> malls)
    {
        if (!IsCurrent(state, session)) return;
        _attempt = null;
        var shown = ApiHelper.MallCode;
        OfflineSession.End();
        GlobalConstants.UserTokenList.Clear();
        GlobalConstants.UserTokenList.AddRange(malls);
        var other = string.Equals(shown, session.SignInMall, StringComparison.OrdinalIgnoreCase) ? null
            : malls.FirstOrDefault(m => string.Equals(m.MallCode, shown, StringComparison.OrdinalIgnoreCase));
        if (other is not null && Guid.TryParse(other.Token, out var otherToken))
        {
            ApiHelper.MallCode = other.MallCode;
            ApiHelper.Token = otherToken;
        }
        else
        {
            ApiHelper.MallCode = session.SignInMall;
            ApiHelper.Token = token;
        }
        Log.Info("the service answers again: signed in, the screens load afresh");
        _handedOver = (session, Time.timeAsDouble);
    }

    /// <summary>Every screen loads afresh, as after a change of mall; their fresh figures replace the kept ones.</summary>
    private void Reload(OfflineSession.Session session)
    {
        _handedOver = null;
        KeptProfile.KeepCurrent(session.SignInName);
        var mall = GlobalConstants.UserTokenList.FirstOrDefault(m => string.Equals(m.MallCode, ApiHelper.MallCode, StringComparison.OrdinalIgnoreCase));
        MallSelector.Announce(mall);
    }
}
