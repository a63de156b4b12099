/*
 * Checks the tree of scene objects: how activity passes down it, how objects move within it, and
 * how objects and components are looked up. Objects are made without naming a runtime and land in
 * the host's, which the runtime-wide searches then read. Nearly all checks need no frame step,
 * since changes to parents, order and active flags take effect at once. The searches differ in two
 * things a caller must know: whether they see inactive objects, and whether they go by hierarchy
 * or by creation order.
 */
using Velmora.Engine.Scene;

namespace Velmora.Engine.Tests.Scene;

public sealed class HierarchyTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void Active_in_hierarchy_follows_every_ancestor()
    {
        var a = new SceneObject("a");
        var b = new SceneObject("b", a);
        var c = new SceneObject("c", b);
        c.SetActive(false);
        b.SetActive(false);
        Assert.Equal((true, false, false), (a.ActiveInHierarchy, b.ActiveInHierarchy, c.ActiveInHierarchy));

        // Brings back only b, because c's own flag is still off; a parent's change never rewrites
        // the flag of a child.
        b.SetActive(true);
        Assert.Equal((true, true, false), (a.ActiveInHierarchy, b.ActiveInHierarchy, c.ActiveInHierarchy));
        Assert.False(c.ActiveSelf);

        a.SetActive(false);
        // Sets c's own flag while a is off. It has no effect yet, but it is what makes c active
        // once a returns.
        c.SetActive(true);
        Assert.Equal((false, false, false), (a.ActiveInHierarchy, b.ActiveInHierarchy, c.ActiveInHierarchy));
        a.SetActive(true);
        Assert.True(c.ActiveInHierarchy);
    }

    [Fact]
    public void Reparenting_under_an_inactive_parent_disables_and_back_enables()
    {
        var journal = new List<string>();
        var hidden = new SceneObject("hidden");
        hidden.SetActive(false);
        var obj = new SceneObject("obj");
        obj.AddComponent<Recorder>(r => r.Journal = journal);
        // Drops the entries made on adding, so that only those caused by the moves are left.
        journal.Clear();

        // The object's own flag stays on; the inactive parent alone turns it off, and the disable
        // step runs within this call.
        obj.SetParent(hidden);
        Assert.False(obj.ActiveInHierarchy);
        obj.SetParent(null);
        Assert.True(obj.ActiveInHierarchy);
        Assert.Equal(["r:disabled", "r:enabled"], journal);
        // An object may be neither its own parent nor, as below, the child of its own descendant,
        // since either would close a loop in the tree.
        Assert.Throws<InvalidOperationException>(() => hidden.SetParent(hidden));
        obj.SetParent(hidden);
        Assert.Throws<InvalidOperationException>(() => hidden.SetParent(obj));
    }

    [Fact]
    public void All_objects_is_depth_first_in_hierarchy_order_not_creation_order()
    {
        var a = new SceneObject("a");
        var b = new SceneObject("b");
        // Made before a's children on purpose: by creation b1 would come ahead of a1, but
        // depth-first order finishes a's branch first.
        _ = new SceneObject("b1", b);
        var a1 = new SceneObject("a1", a);
        _ = new SceneObject("a2", a);
        _ = new SceneObject("a1x", a1);
        Assert.Equal(["a", "a1", "a1x", "a2", "b", "b1"], host.Runtime.AllObjects().Select(o => o.Name));

        // The object takes its child along, so a1x still follows a1; sibling indexes start at 0,
        // which makes a1 number 1 under a.
        a1.SetAsLastSibling();
        Assert.Equal(["a", "a2", "a1", "a1x", "b", "b1"], host.Runtime.AllObjects().Select(o => o.Name));
        Assert.Equal(1, a1.SiblingIndex);
        Assert.Equal("a/a1/a1x", a1.Children[0].Path);
    }

    [Fact]
    public void Finding_by_name_tag_and_type_sees_active_objects_first_in_hierarchy_order()
    {
        var first = new SceneObject("first");
        var second = new SceneObject("second");
        var laterChildOfFirst = new SceneObject("twin", first) { Tag = "Item" };
        var earlierChildOfSecond = new SceneObject("twin", second) { Tag = "Item" };
        _ = new SceneObject("player") { Tag = "Player" };
        // The Plain components are added in the reverse of hierarchy order, which lets the test
        // tell a search by creation from one by hierarchy.
        earlierChildOfSecond.AddComponent<Plain>();
        var onFirst = laterChildOfFirst.AddComponent<Plain>();

        SceneRuntime rt = host.Runtime;
        Assert.Same(laterChildOfFirst, rt.FindObject("twin"));
        Assert.Same(laterChildOfFirst, rt.FindWithTag("Item"));
        Assert.Equal(2, rt.FindAllWithTag("Item").Count());
        Assert.Equal("player", rt.FindWithTag("Player")!.Name);
        Assert.Null(rt.FindObject("nobody"));

        // Find by type goes by creation order and skips inactive objects.
        Assert.NotSame(onFirst, rt.FindComponent<Plain>());
        earlierChildOfSecond.SetActive(false);
        Assert.Same(onFirst, rt.FindComponent<Plain>());
        Assert.Single(rt.FindComponents<Plain>());
        // Now both twins are under an inactive object or inactive themselves, so searches by name,
        // tag and type find nothing.
        first.SetActive(false);
        Assert.Null(rt.FindComponent<Plain>());
        Assert.Null(rt.FindObject("twin"));
        Assert.Null(rt.FindWithTag("Item"));
    }

    [Fact]
    public void Child_path_finds_active_and_inactive_descendants()
    {
        var canvas = new SceneObject("Canvas");
        var bg = new SceneObject("bg", canvas);
        var text = new SceneObject("Text", bg);
        bg.SetActive(false);

        // A path is followed from the object one child per segment, and inactive objects count. So
        // "Text" alone finds nothing, as it is a grandchild, and a path that runs past the last
        // object gives null.
        Assert.Same(text, canvas.Find("bg/Text"));
        Assert.Same(bg, canvas.Find("bg"));
        Assert.Same(text.Transform, canvas.Transform.Find("bg/Text"));
        Assert.Null(canvas.Find("Text"));
        Assert.Null(canvas.Find("bg/Missing"));
        Assert.Null(canvas.Find("bg/Text/Deeper"));
    }

    [Fact]
    public void Scene_query_matches_a_name_or_the_end_of_a_path_the_active_one_first()
    {
        var play = new SceneObject("Play");
        var failure = new SceneObject("m_FailureView", play);
        var trap = new SceneObject("m_trapObject", failure);
        var clear = new SceneObject("m_ClearView", play);
        var otherTrap = new SceneObject("m_trapObject", clear);
        failure.SetActive(false);

        SceneRuntime rt = host.Runtime;
        // trap comes first in the hierarchy but is under an inactive parent, so the active one of
        // the same name wins.
        Assert.Same(otherTrap, SceneQuery.Find(rt, "m_trapObject"));
        // A longer path that fits only the inactive object still finds it; being active is a
        // preference and not a condition.
        Assert.Same(trap, SceneQuery.Find(rt, "m_FailureView/m_trapObject"));
        Assert.Same(otherTrap, SceneQuery.Find(rt, "m_ClearView/m_trapObject"));
        Assert.Same(otherTrap, SceneQuery.Find(rt, "Play/m_ClearView/m_trapObject"));
        // The query must match whole, adjacent names at the end of the path: this one leaves out a
        // level, and "View" in the next is only part of "m_ClearView".
        Assert.Null(SceneQuery.Find(rt, "Play/m_trapObject"));
        Assert.Null(SceneQuery.Find(rt, "View/m_trapObject"));
        Assert.Null(SceneQuery.Find(rt, ""));

        // With none of them active, the first in hierarchy order answers.
        clear.SetActive(false);
        Assert.Same(trap, SceneQuery.Find(rt, "m_trapObject"));
    }

    [Fact]
    public void Components_are_found_on_children_and_parents()
    {
        var root = new SceneObject("root");
        var mid = new SceneObject("mid", root);
        var leaf = new SceneObject("leaf", mid);
        var onMid = mid.AddComponent<Plain>();
        var onLeaf = leaf.AddComponent<Plain>();

        Assert.Same(onMid, root.GetComponentInChildren<Plain>());
        // The search upwards begins at the object itself, so leaf gives its own component; side
        // has none and gets the one on its parent mid.
        Assert.Same(onLeaf, leaf.GetComponentInParent<Plain>());
        Assert.Same(onMid, new SceneObject("side", mid).GetComponentInParent<Plain>());
        Assert.Equal([onMid, onLeaf], root.GetComponentsInChildren<Plain>());
        // Hides leaf along with mid, so root has no active match left unless inactive objects are
        // asked for.
        mid.SetActive(false);
        Assert.Null(root.GetComponentInChildren<Plain>());
        Assert.Same(onMid, root.GetComponentInChildren<Plain>(includeInactive: true));
    }
}
