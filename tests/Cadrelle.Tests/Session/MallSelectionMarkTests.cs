/*
 * Checks that the mall list marks exactly the mall in use, before and after another one is chosen,
 * both in the items' Selected flags and in what the rows show.
 */
using Cadrelle.Core;
using Cadrelle.Runtime;
using Cadrelle.Runtime.Material;
using Cadrelle.Service;
using Cadrelle.Tests.TestSupport;

namespace Cadrelle.Tests.Session;

public sealed class MallSelectionMarkTests
{
    [Fact]
    public void The_mall_list_marks_the_mall_in_use_and_follows_a_new_choice()
    {
        using var app = new AppHarness();
        app.SignInToMain("regional");
        // Opens the list and leaves it open: the click on another item and the focus check at the
        // end both rely on the dialog from the latest call.
        int[] Marked()
        {
            app.Host.Click("MallSelectionButton");
            app.Host.RunFrames(20);
            var list = (ListDialog)Dialogs.Top!;
            var marked = Enumerable.Range(0, list.Items.Count).Where(i => list.Items[i].Selected).ToArray();
            // The mark is seen: a check on the row and the row's text in the accent.
            foreach (var i in marked)
            {
                Assert.NotNull(list.Rows[i].FindChild("DialogItemCheck"));
                Assert.Equal(MaterialTheme.Accent, list.Rows[i].FindChild("Text")!.GetComponent<Text>()!.Color);
            }
            // Rows that are not selected must have no check: with three rows and one marked, two
            // are left without.
            Assert.Equal(list.Rows.Count - marked.Length, list.Rows.Count(r => r.FindChild("DialogItemCheck") is null));
            return marked;
        }

        var current = GlobalConstants.UserTokenList.FindIndex(m => string.Equals(m.MallCode, ApiHelper.MallCode, StringComparison.OrdinalIgnoreCase));
        Assert.Equal([current], Marked());
        // Wraps round at the end, so with three malls and the last in use the other one is index
        // 0.
        var other = (current + 1) % GlobalConstants.UserTokenList.Count;
        app.Host.Click("DialogItem" + other);
        Assert.True(app.RunUntil(() => ApiHelper.MallCode == GlobalConstants.UserTokenList[other].MallCode));
        app.Host.RunFrames(10);

        Assert.Equal([other], Marked());
        // The keyboard starts on the mall in use.
        Assert.Same(((ListDialog)Dialogs.Top!).Rows[other].GetComponent<Button>(), app.Host.Engine.Input.Focused);
    }
}
