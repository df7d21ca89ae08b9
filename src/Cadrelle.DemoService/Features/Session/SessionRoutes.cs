/*
 * Maps the HTTP endpoints for reachability, sign-in, listing a user's malls, reading the session
 * back, logging off and reading the mall record. The two credential endpoints on the api group
 * take mall code, user name and password from the request, carry the sign-in limits and leave the
 * decision to SessionService, whose status Refusal turns into text. The endpoints on the mall
 * group work from the CallerSession found in the request context and compare what the path or body
 * names with that session before they answer.
 */
using Cadrelle.DemoService.Hosting;
using Cadrelle.DemoService.Security;
using Cadrelle.DemoService.Storage;
using Cadrelle.DemoService.Wire;

namespace Cadrelle.DemoService.Features.Session;

/// <summary>Ping, sign-in, the user's malls, user information, log-off and the mall record.</summary>
internal static class SessionRoutes
{
    /// <summary>
    /// Counted in UTF-16 code units and inclusive: an id of 128 passes, 129 is refused. Sign-in and
    /// log-off share it, so an id accepted at sign-in is not too long to log off.
    /// </summary>
    private const int MaxDeviceIdLength = 128;

    public static void MapSessionRoutes(this RouteGroupBuilder api, RouteGroupBuilder mall)
    {
        // Any answer means reachable; an empty body is the smallest valid one.
        api.MapGet("/ping", () => Results.Ok());

        api.MapGet("/mobiletoken/{deviceId}", async (HttpContext context, string deviceId, SessionService sessions) =>
        {
            if (deviceId.Length > MaxDeviceIdLength)
            {
                throw new BadInputException("Device id too long.");
            }
            var request = context.Request;
            var user = request.Text("username");
            var (status, token) = await sessions.SignInAsync(request.Text("mallcode"), user, request.Text("password"), deviceId, SignInSubjects.Of(user, context));
            // The "D" format writes the token as 32 hex digits with hyphens and no braces; the
            // token is sent only on status 200.
            return status == StatusCodes.Status200OK ? WireJson.Reply(token.ToString("D")) : Refusal(status);
        }).WithSignInLimits();

        // The app sends the token its sign-in got in the "token" header; the malls belong to that session.
        api.MapGet("/mobiletokens", async (HttpContext context, SessionService sessions) =>
        {
            var request = context.Request;
            var user = request.Text("username");
            var headers = request.Headers["token"];
            // A missing token header, or one sent more than once, is passed on as null, so the
            // service never gets several values joined into one.
            var (status, malls) = await sessions.MallsAsync(request.Text("mallcode"), user, request.Text("password"),
                headers.Count == 1 ? headers[0] : null, SignInSubjects.Of(user, context));
            return status == StatusCodes.Status200OK ? WireJson.Reply(malls) : Refusal(status);
        }).WithSignInLimits();

        mall.MapGet("/token/{token}", (HttpContext context, string token, SessionService sessions) =>
        {
            // Tokens are compared as Guid values, so letter case or braces in the path make no
            // difference. Text that is no Guid gets the same 403 as another session's token.
            var session = CallerSession.Of(context);
            // Only the caller's own token can be looked up.
            return Guid.TryParse(token, out var asked) && asked == session.Token
                ? WireJson.Reply(sessions.UserInfo(session))
                : Results.Text("The token does not belong to the caller.", statusCode: StatusCodes.Status403Forbidden);
        });

        mall.MapPut("/userpushnotification/logoff/{deviceId}", async (HttpContext context, string deviceId, SessionService sessions, DemoServerOptions options) =>
        {
            var session = CallerSession.Of(context);
            if (deviceId.Length > MaxDeviceIdLength)
            {
                throw new BadInputException("Device id too long.");
            }
            var body = await JsonBody.ReadAsync<UserTokenInfo>(context.Request, options.MaxBodyBytes);
            // An empty user name in the body skips this check, leaving the session alone to say
            // who logs off. Names match whatever their case, while the device id below must match
            // exactly.
            if (body.Username.Length > 0 && !string.Equals(body.Username, session.UserName, StringComparison.OrdinalIgnoreCase))
            {
                return Results.Text("The body names another user.", statusCode: StatusCodes.Status403Forbidden);
            }
            // Only the caller's own device session ends: a token never logs off another device.
            if (!string.Equals(deviceId, session.DeviceId, StringComparison.Ordinal))
            {
                return Results.Text("The device is not the caller's.", statusCode: StatusCodes.Status403Forbidden);
            }
            var ended = await sessions.LogOffAsync(session);
            return WireJson.Reply(ended);
        });

        mall.MapGet("/mall/{code}", (HttpContext context, string code, DemoDatabase database) =>
        {
            var session = CallerSession.Of(context);
            // The path's code is only checked, trimmed and ignoring case, so " ab1 " matches
            // "AB1"; the row is then read by the session's own mall id.
            if (!string.Equals(code.Trim(), session.MallCode, StringComparison.OrdinalIgnoreCase))
            {
                return Results.Text("The token is not valid for this mall.", statusCode: StatusCodes.Status403Forbidden);
            }
            using var connection = database.Open();
            using var command = connection.Command("SELECT name, currency_symbol, currency_code FROM malls WHERE id = $id", ("$id", session.MallId));
            using var reader = command.ExecuteReader();
            reader.Read();
            // The ordinals follow the column order of the SELECT, so both must change together.
            return WireJson.Reply(new Mall { Name = reader.GetString(0), CurrencySymbol = reader.GetString(1), CurrencyCode = reader.GetString(2) });
        });
    }

    /// <summary>
    /// The reply keeps the given status; one without its own case still gets the last text, which
    /// doesn't tell which of the three entries was wrong.
    /// </summary>
    private static IResult Refusal(int status) => Results.Text(status switch
    {
        StatusCodes.Status402PaymentRequired => "The user is signed in on another device.",
        StatusCodes.Status405MethodNotAllowed => "The user's level may not use the phone app.",
        _ => "Wrong mall code, user name or password.",
    }, statusCode: status);
}
