using Cadrelle.Core;
using Cadrelle.Runtime;

namespace Cadrelle.Session;

/// <summary>
/// What the sign-in form comes filled in with: the remembered mall code and user name, or with nothing
/// remembered the embedded demo's account. The form shows a frame before its screen object starts, and a
/// hand can be in a field by then; so only fields the user has not touched (typed in, or been in) are
/// filled, and none at all once typing has begun: a fill never lands in or beside what the user typed.
/// </summary>
public sealed class SignInPrefill
{
    private readonly InputField _mall;
    private readonly InputField _user;
    private readonly InputField _password;
    private readonly HashSet<InputField> _touched = new(ReferenceEqualityComparer.Instance);
    private bool _filling;

    public SignInPrefill(InputField mall, InputField user, InputField password)
    {
        _mall = mall;
        _user = user;
        _password = password;
        foreach (var field in new[] { mall, user, password })
        {
            field.onValueChanged.AddListener(_ =>
            {
                if (_filling) return;
                _touched.Add(field);
                HasTypingBegun = true;
            });
            // Left again, typed in or not: the user has been there.
            field.onEndEdit.AddListener(_ => _touched.Add(field));
        }
    }

    /// <summary>True once the user changed any of the fields.</summary>
    public bool HasTypingBegun { get; private set; }

    /// <summary>
    /// Fills the untouched fields with the remembered mall code and user name; when neither is remembered,
    /// with the demo account (password included, and named in the password's hint). Nothing once typing has begun.
    /// </summary>
    public void Fill(string rememberedMall, string rememberedUser)
    {
        if (HasTypingBegun) return;
        var mall = rememberedMall;
        var user = rememberedUser;
        string? password = null;
        if (mall.Length == 0 && user.Length == 0 && EmbeddedDemo.SuggestsSignIn)
        {
            mall = EmbeddedDemo.SuggestedMallCode;
            user = EmbeddedDemo.SuggestedUsername;
            password = EmbeddedDemo.SuggestedPassword;
            if (password.Length > 0) _password.Placeholder = Localize.MakeLocalize(LoginMethods.DemoPasswordKey) + " " + password;
        }
        _filling = true;
        try
        {
            Put(_mall, mall);
            Put(_user, user);
            if (password is not null) Put(_password, password);
        }
        finally
        {
            _filling = false;
        }
    }

    private void Put(InputField field, string value)
    {
        if (_touched.Contains(field) || field.IsFocused) return;
        field.text = value;
    }
}
