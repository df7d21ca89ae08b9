/*
 * Checks how settings are put together from defaults, a JSON file in a data folder and environment
 * variables, with the environment winning over the file. The tests work in a temporary folder,
 * call Load and count the warnings, because bad input must not throw: it falls back and is
 * reported in a single log line. Tests that pass their own lookup function stay independent of the
 * machine's variables, while the last one uses the process environment.
 */
using Cadrelle.Core;
using Cadrelle.Tests.TestSupport;

namespace Cadrelle.Tests.Core;

/// <summary>
/// The last test changes variables of the whole process. xUnit does not run tests of one collection
/// in parallel, so other classes in this collection cannot see those changes midway.
/// </summary>
[Collection(Cadrelle.Tests.TestSupport.ProcessEnvironmentCollection.Name)]
public sealed class CadrelleSettingsTests
{
    private static readonly Func<string, string?> NoEnvironment = _ => null;

    private static void AssertDefaults(CadrelleSettings s)
    {
        Assert.Equal("", s.Dc1BasePath);
        Assert.Equal("", s.Dc2BasePath);
        Assert.Equal(CadrelleSettings.DefaultSupportEmail, s.SupportEmail);
        Assert.Equal(CadrelleSettings.DefaultMakerName, s.MakerName);
        Assert.Equal(CadrelleSettings.DefaultCredentialSalt, s.CredentialSalt);
        Assert.Equal(CadrelleSettings.DefaultRequestTimeoutSeconds, s.RequestTimeoutSeconds);
    }

    [Fact]
    public void A_missing_file_gives_the_defaults_silently()
    {
        using var folder = new TempDataFolder();
        using var log = new LogCapture();

        AssertDefaults(CadrelleSettings.Load(folder.Path, NoEnvironment));
        Assert.Empty(log.Warnings);
    }

    /// <summary>
    /// The array and the bare string are valid JSON but still count as unusable, since the root has
    /// to be an object. An empty file is reported too, unlike a missing one.
    /// </summary>
    [Theory]
    [InlineData("this is not json {")]
    [InlineData("{\"SupportEmail\": \"a@b.example\"")]
    [InlineData("[\"SupportEmail\", \"a@b.example\"]")]
    [InlineData("\"SupportEmail\"")]
    [InlineData("")]
    public void A_file_that_is_not_a_json_object_gives_every_default_and_one_log_line(string text)
    {
        using var folder = new TempDataFolder();
        folder.Write(CadrelleSettings.FileName, text);
        using var log = new LogCapture();

        AssertDefaults(CadrelleSettings.Load(folder.Path, NoEnvironment));
        var line = Assert.Single(log.Warnings);
        Assert.Contains(CadrelleSettings.FileName, line);
        Assert.Contains("all defaults used", line);
    }

    [Fact]
    public void Wrong_typed_values_keep_their_defaults_with_one_log_line_naming_them()
    {
        using var folder = new TempDataFolder();
        folder.Write(CadrelleSettings.FileName, """
            {
              "SupportEmail": 5,
              "MakerName": true,
              "RequestTimeoutSeconds": "soon",
              "Dc2BasePath": "ftp://files.example/api/",
              "CredentialSalt": ["a"],
              "Dc1BasePath": "https://dc1.example/api",
              "FontFile": null
            }
            """);
        using var log = new LogCapture();

        var s = CadrelleSettings.Load(folder.Path, NoEnvironment);

        // A good value survives beside bad ones and gains its closing slash, while the ftp address
        // is refused and leaves its base path empty.
        Assert.Equal("https://dc1.example/api/", s.Dc1BasePath);
        Assert.Equal("", s.Dc2BasePath);
        Assert.Equal(CadrelleSettings.DefaultSupportEmail, s.SupportEmail);
        Assert.Equal(CadrelleSettings.DefaultMakerName, s.MakerName);
        Assert.Equal(CadrelleSettings.DefaultCredentialSalt, s.CredentialSalt);
        Assert.Equal(CadrelleSettings.DefaultRequestTimeoutSeconds, s.RequestTimeoutSeconds);
        // A null is treated as not given: the setting is empty and its name stays out of the
        // warning, unlike the wrong-typed ones.
        Assert.Equal("", s.FontFile);
        var line = Assert.Single(log.Warnings);
        foreach (var key in new[] { "SupportEmail", "MakerName", "RequestTimeoutSeconds", "Dc2BasePath", "CredentialSalt" })
            Assert.Contains(key, line);
        Assert.DoesNotContain("Dc1BasePath", line);
        Assert.DoesNotContain("FontFile", line);
    }

    [Fact]
    public void Good_values_are_taken_and_the_environment_overrides_the_file()
    {
        using var folder = new TempDataFolder();
        folder.Write(CadrelleSettings.FileName, """
            {
              // comments and trailing commas are forgiven
              "dc1basepath": "http://127.0.0.1:5080/api/",
              "SupportEmail": "help@mall.example",
              "RequestTimeoutSeconds": 12.5,
            }
            """);
        var env = new Dictionary<string, string>
        {
            ["CADRELLE_SUPPORTEMAIL"] = "ops@mall.example",
            ["CADRELLE_REQUESTTIMEOUTSECONDS"] = "-1",
        };
        using var log = new LogCapture();

        var s = CadrelleSettings.Load(folder.Path, k => env.GetValueOrDefault(k));

        // The file spells this key in lower case, so the value arriving shows that names are
        // matched without regard to case.
        Assert.Equal("http://127.0.0.1:5080/api/", s.Dc1BasePath);
        Assert.Equal("ops@mall.example", s.SupportEmail);
        // The environment's -1 is refused and the file's 12.5 stays in force, so a bad override
        // does not undo a good file value.
        Assert.Equal(12.5, s.RequestTimeoutSeconds);
        var line = Assert.Single(log.Warnings);
        Assert.Contains("CADRELLE_REQUESTTIMEOUTSECONDS", line);
    }

    [Fact]
    public void Environment_variables_are_matched_without_regard_to_case_and_one_naming_no_setting_is_named_once()
    {
        using var folder = new TempDataFolder();
        using var log = new LogCapture();
        // The process's own environment, as the program reads it; the names are this test's alone.
        var set = new[] { ("CADRELLE_RequestTimeoutSeconds", "7"), ("cadrelle_supportemail", "desk@mall.example"), ("CADRELLE_REQUESTTIMEOUT", "9") };
        foreach (var (name, value) in set) Environment.SetEnvironmentVariable(name, value);
        try
        {
            var s = CadrelleSettings.Load(folder.Path);

            Assert.Equal((7, "desk@mall.example"), (s.RequestTimeoutSeconds, s.SupportEmail));
            // The text before " (settings:" must end with a colon and the one unknown name, which
            // shows that the two mixed-case names were recognised and not listed.
            var named = Assert.Single(log.Warnings).Split(" (settings:")[0];
            Assert.EndsWith(": CADRELLE_REQUESTTIMEOUT", named);
        }
        finally
        {
            // Setting null removes the variable, so the process is left without these names.
            foreach (var (name, _) in set) Environment.SetEnvironmentVariable(name, null);
        }
    }
}
