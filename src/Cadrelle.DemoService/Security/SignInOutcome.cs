namespace Cadrelle.DemoService.Security;

/// <summary>The result of checking a sign-in: a status code to answer, or the account that passed.</summary>
internal sealed record SignInOutcome(int Status, long UserId = 0, long MallId = 0)
{
    public bool Passed => Status == StatusCodes.Status200OK;
}
