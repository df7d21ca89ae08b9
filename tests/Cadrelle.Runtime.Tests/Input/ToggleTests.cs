/*
 * Clicks two grouped toggles and checks which stays on and which change events are raised, in
 * order.
 */
using Cadrelle.Runtime.Tests.TestSupport;

namespace Cadrelle.Runtime.Tests.Input;

public sealed class ToggleTests : HostedTest
{
    [Fact]
    public void A_group_keeps_one_toggle_on_and_refuses_switching_off_unless_allowed()
    {
        var group = new SceneObject("Group").AddComponent<ToggleGroup>();
        var changes = new List<string>();
        Toggle Make(string name, float x)
        {
            var t = Box(name, x, 0, 40, 40).AddComponent<Toggle>();
            t.Group = group;
            t.onValueChanged.AddListener(v => changes.Add(name + "=" + v));
            return t;
        }
        var a = Make("A", 0);
        var b = Make("B", 50);

        Host.Click("A");
        Host.Click("B");
        // The old toggle reports off before the new one reports on.
        Assert.Equal(new[] { "A=True", "A=False", "B=True" }, changes);
        // Refused: B is the only one on, and no event is raised.
        Host.Click("B");
        Assert.True(b.isOn);
        Assert.Same(b, group.ActiveToggle);

        group.AllowSwitchOff = true;
        Host.Click("B");
        Assert.False(group.AnyTogglesOn());

        a.SetIsOnWithoutNotify(true);
        // The fourth entry is B=False; the silent switch adds none.
        Assert.Equal(4, changes.Count);
    }
}
