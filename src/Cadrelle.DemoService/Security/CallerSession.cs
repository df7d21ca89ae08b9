namespace Cadrelle.DemoService.Security;

/// <summary>The signed-in caller of a mall-scoped request, found from its "token" header.</summary>
internal sealed record CallerSession(Guid Token, long UserId, string UserName, long MallId, string MallCode, string DeviceId)
{
    private const string ItemKey = "cadrelle.session";

    public void Attach(HttpContext context) => context.Items[ItemKey] = this;

    public static CallerSession Of(HttpContext context) =>
        context.Items[ItemKey] as CallerSession ?? throw new InvalidOperationException("Route is not behind the token filter.");
}
