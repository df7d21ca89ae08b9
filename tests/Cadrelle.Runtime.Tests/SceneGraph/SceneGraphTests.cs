/*
 * Checks how the object tree answers lookups, passes on activation and handles a change of parent.
 * Find and the tag lookups return active objects only, in the order of the hierarchy and not of
 * creation, with the dialog layer after the scene's own roots. Activation events reach a behaviour
 * when its effective state changes, which depends on its own flag and those of its ancestors.
 * HostedTest gives each test a new engine, so names and tags can be reused freely.
 */
using Cadrelle.Runtime.Tests.TestSupport;

namespace Cadrelle.Runtime.Tests.SceneGraph;

public sealed class SceneGraphTests : HostedTest
{
    [Fact]
    public void Lookups_see_active_objects_only_in_hierarchy_order()
    {
        var a = new SceneObject("A");
        var a1 = new SceneObject("Item", a) { Tag = "Row" };
        var b = new SceneObject("B");
        var b1 = new SceneObject("Item", b) { Tag = "Row" };
        // Made after b1 but placed under A, so hierarchy order must put it before b1.
        var a2 = new SceneObject("Item", a) { Tag = "Row" };
        var dialog = new SceneObject("Item", Engine.Scenes.DialogLayer) { Tag = "Row" };

        Assert.Same(a1, SceneObject.Find("Item"));
        Assert.Equal(new[] { a1, a2, b1, dialog }, SceneObject.FindAllWithTag("Row"));

        // Switching off A hides both of its items from lookups without touching their own flags.
        a.SetActive(false);
        Assert.Same(b1, SceneObject.Find("Item"));
        Assert.Same(b1, SceneObject.FindWithTag("Row"));
        Assert.Equal(new[] { b1, dialog }, SceneObject.FindAllWithTag("Row"));

        b1.SetActive(false);
        // A rename must take effect for lookups under the old name as well as the new one.
        dialog.Name = "Renamed";
        Assert.Null(SceneObject.Find("Item"));
        Assert.Same(dialog, SceneObject.Find("Renamed"));
        Assert.Null(SceneObject.Find("Missing"));
    }

    [Fact]
    public void Lookups_over_many_candidates_walk_in_hierarchy_order()
    {
        var list = new SceneObject("List");
        var rows = new List<SceneObject>();
        for (var i = 0; i < 200; i++) rows.Add(new SceneObject("Row", list) { Tag = "Clone" });
        rows[0].SetActive(false);
        // Row 150 moves to position 1, behind the inactive row 0. It therefore becomes the first
        // active match and row 1 the second, leaving 199 of the 200 rows to be found.
        rows[150].SetSiblingIndex(1);

        Assert.Same(rows[150], SceneObject.Find("Row"));
        var all = SceneObject.FindAllWithTag("Clone");
        Assert.Equal(199, all.Count);
        Assert.Same(rows[150], all[0]);
        Assert.Same(rows[1], all[1]);
        Assert.Same(rows[199], all[^1]);
    }

    [Fact]
    public void A_tag_replaces_the_previous_one()
    {
        var o = new SceneObject("O") { Tag = "Localizable" };
        o.Tag = "CloneBarStore";
        Assert.True(o.CompareTag("CloneBarStore"));
        Assert.False(o.CompareTag("Localizable"));
        // Setting a tag must also remove the object from lookups by the old tag, or it would be
        // found under both.
        Assert.Empty(SceneObject.FindAllWithTag("Localizable"));
        Assert.Same(o, SceneObject.FindWithTag("CloneBarStore"));
        o.Tag = "";
        Assert.Equal(SceneObject.Untagged, o.Tag);
    }

    [Fact]
    public void Components_in_children_come_self_first_then_depth_first()
    {
        var root = new SceneObject("Root");
        root.AddComponent<Text>().text = "root";
        var a = new SceneObject("A", root);
        var a1 = new SceneObject("A1", a);
        // A1 gets its text before its parent A does, so the expected order can only come from
        // walking the tree.
        a1.AddComponent<Text>().text = "a1";
        a.AddComponent<Text>().text = "a";
        var b = new SceneObject("B", root);
        b.AddComponent<Text>().text = "b";
        b.SetActive(false);

        Assert.Equal(new[] { "root", "a", "a1" }, root.GetComponentsInChildren<Text>().Select(t => t.text));
        Assert.Equal(new[] { "root", "a", "a1", "b" }, root.GetComponentsInChildren<Text>(includeInactive: true).Select(t => t.text));
        Assert.Empty(b.GetComponentsInChildren<Text>());
        // FindChild searches below the direct children, while FindChildPath follows each name from
        // the root, so A1 alone is no valid path.
        Assert.Same(a1, root.FindChild("A1"));
        Assert.Same(a1, root.FindChildPath("A/A1"));
        Assert.Null(root.FindChildPath("A1"));
    }

    [Fact]
    public void Activation_reaches_behaviours_below_and_only_when_the_state_changes()
    {
        Probe.Journal.Clear();
        var parent = new SceneObject("P");
        var child = new SceneObject("C", parent);
        child.AddComponent<Probe>();
        Assert.Equal(new[] { "C.Awake", "C.OnEnable" }, Probe.Journal);

        Probe.Journal.Clear();
        child.SetActive(false);
        // The child is already off, so switching off the parent changes nothing for it and logs no
        // second OnDisable.
        parent.SetActive(false);
        child.SetActive(true); // still inactive: its parent is off
        Assert.Equal(new[] { "C.OnDisable" }, Probe.Journal);
        Assert.True(child.ActiveSelf);
        Assert.False(child.ActiveInHierarchy);

        Probe.Journal.Clear();
        parent.SetActive(true);
        Host.RunFrame();
        Assert.Equal(new[] { "C.OnEnable", "C.Start", "C.Update" }, Probe.Journal);
    }

    [Fact]
    public void Reparenting_checks_for_cycles_and_can_keep_the_world_position()
    {
        var a = HostedBox("A", 10, 20);
        var b = HostedBox("B", 100, 200);
        var c = new SceneObject("C", a);
        // C lies below A, so this would close a loop in the tree; an object as its own parent is
        // the shortest such loop.
        Assert.Throws<InvalidOperationException>(() => a.SetParent(c));
        Assert.Throws<InvalidOperationException>(() => a.SetParent(a));

        var before = c.RectTransform.WorldPosition;
        c.SetParent(b, worldPositionStays: true);
        Assert.Equal(before, c.RectTransform.WorldPosition);
        Assert.Same(b, c.Parent);
        Assert.Empty(a.Children);

        var local = c.RectTransform.AnchoredPosition;
        c.SetParent(a, worldPositionStays: false);
        Assert.Equal(local, c.RectTransform.AnchoredPosition);
        // C sits by default at its parent's centre. Under A that is (35, 45). Keeping this
        // position under B, whose centre is (125, 225), gives an offset of (-90, -180). Back under
        // A with the offset kept, 35 - 90 = -55 and 45 - 180 = -135.
        Assert.Equal(new System.Numerics.Vector3(-55, -135, 0), c.RectTransform.WorldPosition);
    }

    /// <summary>
    /// The size of 50 by 50 puts each centre 25 units from the corner, which the expected world
    /// position depends on.
    /// </summary>
    private static SceneObject HostedBox(string name, float x, float y) => Box(name, x, y, 50, 50);
}
