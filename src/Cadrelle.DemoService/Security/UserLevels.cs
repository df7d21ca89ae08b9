namespace Cadrelle.DemoService.Security;

/// <summary>User levels. Only managers and supervisors may use the phone app.</summary>
internal static class UserLevels
{
    public const int Manager = 1;
    public const int Supervisor = 2;
    public const int BackOffice = 5;

    public static bool MayUsePhoneApp(int level) => level is Manager or Supervisor;
}
