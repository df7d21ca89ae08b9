/*
 * Starts the whole program in demo mode while a separate demo service already holds the demo
 * folder, and checks that the login form still opens with an alert naming that folder. The other
 * service must be running before AppLaunch.Prepare, so that the folder is taken when the program
 * comes to use it.
 */
using Cadrelle.Core;
using Cadrelle.DemoService;
using Cadrelle.Desktop;
using Cadrelle.Desktop.Hosting;
using Cadrelle.Runtime;
using Cadrelle.Scenes;
using Cadrelle.Session;
using Cadrelle.Tests.Session;
using Cadrelle.Tests.TestSupport;

namespace Cadrelle.Desktop.Tests;

public sealed class EmbeddedDemoStartTests
{
    [Fact]
    public async Task A_demo_folder_held_by_another_demo_service_is_left_alone_and_the_form_says_so()
    {
        using var app = new AppHarness();
        var folder = Path.Combine(PersistentData.DataPath, "demo");
        // A demo service started by hand on the program's own demo folder.
        await using var other = await DemoServer.StartAsync(new DemoServerOptions
        {
            DataDir = folder, Scale = DemoScale.Small, Today = new DateTime(2025, 6, 15), LogRequests = false, PasswordIterations = 1000,
        });
        var database = new FileInfo(other.DatabasePath);
        // FileInfo caches what it has read, so this keeps the earlier time and the later Refresh
        // is needed for a true second reading.
        var written = database.LastWriteTimeUtc;

        AppLaunch.Prepare(new HostOptions { Demo = true });
        app.Start(SceneNames.Splash);
        Assert.True(app.WaitForScene(SceneNames.Login), "the form did not open");
        Assert.True(app.RunUntil(() => app.AlertBody is not null), "no alert");
        // The expected text is built from the same localisation key and culture, so the check
        // holds in whatever language the test runs.
        Assert.Equal(string.Format(System.Globalization.CultureInfo.CurrentCulture, Localize.MakeLocalize(EmbeddedDemo.FolderInUseKey), folder), app.AlertBody);
        Assert.Contains(folder, app.AlertBody);
        // The running service's data is as it was, and it still answers.
        database.Refresh();
        Assert.Equal(written, database.LastWriteTimeUtc);
        using var http = new HttpClient();
        Assert.True((await http.GetAsync(other.BaseAddress + "ping")).IsSuccessStatusCode);
    }
}
