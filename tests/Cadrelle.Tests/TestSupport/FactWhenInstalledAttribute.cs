namespace Cadrelle.Tests.TestSupport;

/// <summary>
/// A fact that needs a file this machine may lack (a font, the icon package). Without any of the files
/// the runner reports the test as skipped, with the reason, instead of passing it having checked
/// nothing. CI installs the packages, so there it always runs for real.
/// </summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class FactWhenInstalledAttribute : FactAttribute
{
    /// <param name="what">what is missing, as the skip reason names it</param>
    /// <param name="anyOf">the files, any one of which will do</param>
    public FactWhenInstalledAttribute(string what, params string[] anyOf)
    {
        if (!anyOf.Any(File.Exists)) Skip = what + " is not installed: none of " + string.Join(", ", anyOf) + " exists";
    }
}
