/*
 * Checks that Instantiate copies a template object together with its children, components and
 * settings. BuildTemplate makes a tree whose Cell refers to objects inside and outside it; the
 * tests clone that tree and compare the two sides. Fields marked SceneSetting are copied, with
 * references into the tree redirected to the matching parts of the clone. Cell records in
 * OnCreated what it can see at that moment, which lets the tests check that settings are filled in
 * before creation runs.
 */
using System.Numerics;
using Velmora.Engine.Scene;

namespace Velmora.Engine.Tests.Scene;

public sealed class TemplateTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>A template like a stage-select cell: a root with a label child, a star row and settings that point inside.</summary>
    private static (SceneObject Root, Cell Cell, Label Label, SceneObject Outside) BuildTemplate()
    {
        // Stays out of the root's tree, so a clone must keep pointing at this very object.
        var outside = new SceneObject("outside");
        var root = new SceneObject("cell") { Tag = "Item" };
        root.Transform.LocalPosition = new Vector3(1, 2, 3);
        root.Transform.LocalEulerAngles = new Vector3(0, 0, 45);
        root.Transform.LocalScale = new Vector3(2, 2, 1);
        var labelObj = new SceneObject("label", root);
        var hidden = new SceneObject("hidden", root);
        hidden.SetActive(false);
        var stars = new[] { new SceneObject("star1", root), new SceneObject("star2", root) };
        Label label = labelObj.AddComponent<Label>(l => l.Text = "01");
        // Added after the children exist, because its settings refer to them.
        Cell cell = root.AddComponent<Cell>(c =>
        {
            c.Number = 5;
            c.LabelRef = label;
            c.LabelObject = labelObj;
            c.LabelTransform = labelObj.Transform;
            c.Outside = outside;
            // The spread makes a new list, so the list and the array are separate containers
            // holding the same two stars.
            c.Stars = [.. stars];
            c.StarArray = stars;
            // Differs from the default 0, so a copy of this unmarked field would be noticed.
            c.Scratch = 99;
        });
        return (root, cell, label, outside);
    }

    [Fact]
    public void Clone_copies_the_tree_with_its_names_tags_flags_and_placement()
    {
        (SceneObject root, _, _, _) = BuildTemplate();
        SceneObject clone = host.Runtime.Instantiate(root);

        Assert.NotSame(root, clone);
        // The walk gives the root first, then its children in the order they were created.
        Assert.Equal(["cell", "label", "hidden", "star1", "star2"], clone.SelfAndDescendants().Select(o => o.Name));
        Assert.Equal("Item", clone.Tag);
        Assert.False(clone.Find("hidden")!.ActiveSelf);
        Assert.Equal(root.Transform.LocalPosition, clone.Transform.LocalPosition);
        Assert.Equal(root.Transform.LocalEulerAngles, clone.Transform.LocalEulerAngles);
        Assert.Equal(root.Transform.LocalScale, clone.Transform.LocalScale);
        Assert.Equal([typeof(Cell)], clone.Components.Select(c => c.GetType()));
        Assert.NotNull(clone.Find("label")!.GetComponent<Label>());
    }

    [Fact]
    public void Settings_are_copied_with_inside_references_pointing_into_the_clone()
    {
        (SceneObject root, Cell cell, Label label, SceneObject outside) = BuildTemplate();
        var parent = new SceneObject("grid");
        // Given a component, Instantiate clones the whole tree of its owner and returns the
        // matching component of the clone.
        Cell copy = host.Runtime.Instantiate(cell, parent);

        Assert.Same(parent, copy.Owner.Parent);
        Assert.Equal(5, copy.Number);
        Assert.Equal("01", copy.LabelRef!.Text);
        Assert.NotSame(label, copy.LabelRef);
        // Being a different Label is not enough: it must be the one on the clone's own label
        // child.
        Assert.Same(copy.Owner.Find("label"), copy.LabelRef.Owner);
        Assert.Same(copy.Owner.Find("label"), copy.LabelObject);
        Assert.Same(copy.Owner.Find("label")!.Transform, copy.LabelTransform);
        Assert.Same(outside, copy.Outside);
        // Scratch has no SceneSetting mark, so the clone has the field's default and not the
        // template's 99.
        Assert.Equal(0, copy.Scratch);
        Assert.Same(root, cell.Owner);
    }

    [Fact]
    public void List_and_array_settings_are_remapped_and_not_shared_with_the_template()
    {
        (SceneObject _, Cell cell, _, _) = BuildTemplate();
        Cell copy = host.Runtime.Instantiate(cell);

        Assert.NotSame(cell.Stars, copy.Stars);
        Assert.NotSame(cell.StarArray, copy.StarArray);
        // Built from the clone's own children, so comparing element by element checks both the
        // redirection and the order.
        SceneObject?[] expected = [copy.Owner.Find("star1"), copy.Owner.Find("star2")];
        Assert.Equal(expected, copy.Stars);
        Assert.Equal(expected, copy.StarArray);
        // Emptying the clone's list must leave the template's two stars in place, which a shared
        // list would not.
        copy.Stars.Clear();
        Assert.Equal(2, cell.Stars.Count);
    }

    [Fact]
    public void Clone_creation_steps_run_after_every_setting_is_copied()
    {
        (SceneObject _, Cell cell, _, _) = BuildTemplate();
        Cell copy = host.Runtime.Instantiate(cell);

        // The root's creation step runs before its child's, yet it already sees the child's copied text.
        Assert.Equal("01", copy.LabelTextAtCreation);
        Assert.Equal(5, copy.NumberAtCreation);
    }

    [Fact]
    public void Inactive_template_gives_an_inactive_clone_created_on_first_activation()
    {
        (SceneObject root, Cell cell, _, _) = BuildTemplate();
        root.SetActive(false);
        Cell copy = host.Runtime.Instantiate(cell);
        Assert.False(copy.Owner.ActiveSelf);
        // Still null because OnCreated has not run: creation waits while the object is inactive.
        Assert.Null(copy.LabelTextAtCreation);

        copy.Owner.SetActive(true);
        Assert.Equal("01", copy.LabelTextAtCreation);
    }

    [Fact]
    public void Disabled_components_stay_disabled_in_the_clone()
    {
        (SceneObject _, Cell cell, _, _) = BuildTemplate();
        cell.Enabled = false;
        Cell copy = host.Runtime.Instantiate(cell);
        Assert.False(copy.Enabled);
        // Disabling a component does not hold back its creation step, unlike deactivating its
        // object, so the number was recorded.
        Assert.Equal(5, copy.NumberAtCreation);
    }

    private sealed class Label : SceneComponent
    {
        [SceneSetting]
        public string Text = string.Empty;
    }

    /// <summary>
    /// Has one setting for each kind of value the copy must handle: a plain number, a component, an
    /// object, a transform, a list and an array.
    /// </summary>
    private sealed class Cell : SceneComponent
    {
        [SceneSetting]
        public int Number;

        [SceneSetting]
        public Label? LabelRef;

        [SceneSetting]
        public SceneObject? LabelObject;

        [SceneSetting]
        public Transform? LabelTransform;

        [SceneSetting]
        public SceneObject? Outside;

        [SceneSetting]
        public List<SceneObject> Stars = [];

        [SceneSetting]
        public SceneObject[] StarArray = [];

        public int Scratch;

        /// <summary>
        /// Stays null until OnCreated runs, which is how the tests tell a created clone from one
        /// still waiting.
        /// </summary>
        public string? LabelTextAtCreation { get; private set; }

        public int NumberAtCreation { get; private set; }

        protected internal override void OnCreated()
        {
            // Reads through the reference, so "01" needs both the redirected label and that
            // label's text to be in place already.
            LabelTextAtCreation = LabelRef?.Text;
            NumberAtCreation = Number;
        }
    }
}
