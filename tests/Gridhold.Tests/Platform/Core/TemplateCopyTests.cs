/*
 * Checks what a copy of a template shares with the original and what it owns. The copy tests fill
 * a Holder with one reference of each kind, instantiate the template and compare identities: plain
 * data is duplicated, references into the template's tree lead to the matching parts of the copy,
 * and references to things outside stay as they are. Further tests cover adding components by
 * class name, and TemplateWithout, which builds a reduced template that can be copied in turn.
 */
using System.Numerics;
using Gridhold.Platform;

namespace Gridhold.Tests.Platform.Core;

[Collection(nameof(TemplateCopyTests))]
public class TemplateCopyTests : EngineTest
{
    /// <summary>
    /// A plain class, neither component nor scene object, so it is duplicated together with the
    /// Holder that refers to it.
    /// </summary>
    private sealed class Stats
    {
        public float power = 1;
        public List<int> tags = new();
    }

    private sealed class Holder : Component
    {
        public Stats stats = new();
        /// <summary>
        /// Set to the same object as stats, to show that one object reached by two fields is copied
        /// once and not twice.
        /// </summary>
        public Stats? alias;
        public List<Vector3> range = new();
        public SceneObject? child;
        public Holder? sibling;
        public SceneObject? outside;
        public Sprite? sprite;
        public readonly Callback<int> changed = new();
        public int createdCount;

        protected internal override void OnCreate() => createdCount++;
    }

    private sealed class Other : Component
    {
        public Holder? back;
    }

    [Fact]
    public void Copy_gets_its_own_plain_data_and_remapped_references()
    {
        var outsider = new SceneObject("outsider");
        var sprite = new Sprite("icon");
        var tmpl = SceneObject.CreateTemplate("unit");
        var look = new SceneObject("look", tmpl);
        var h = tmpl.AddComponent<Holder>();
        var o = look.AddComponent<Other>();
        h.stats.tags.Add(3);
        h.alias = h.stats;
        h.range.Add(new Vector3(0, 1, 0));
        h.child = look;
        // A component that refers to itself: the copy must point at itself, and copying must not
        // run in circles.
        h.sibling = h;
        h.outside = outsider;
        h.sprite = sprite;
        o.back = h;
        h.changed.Add(_ => { });

        Assert.Equal(0, h.createdCount); // templates get no hooks

        // The position is given in world space; with no parent, the asserts below can compare it
        // directly.
        var copy = SceneObject.Instantiate(tmpl, null, new Vector3(2, 3, 0));
        var ch = copy.GetComponent<Holder>()!;
        var copyLook = copy.FindChild("look")!;

        Assert.Equal(1, ch.createdCount);
        Assert.NotSame(h.stats, ch.stats);
        Assert.Same(ch.stats, ch.alias); // shared references inside the copy stay shared
        Assert.NotSame(h.stats.tags, ch.stats.tags);
        Assert.Equal(new[] { 3 }, ch.stats.tags);
        Assert.NotSame(h.range, ch.range);
        Assert.Same(copyLook, ch.child);
        Assert.Same(ch, ch.sibling);
        // This reference crosses from the child's component up to the root's, so remapping has to
        // span the whole tree and not just one object.
        Assert.Same(ch, copyLook.GetComponent<Other>()!.back);
        Assert.Same(outsider, ch.outside);
        // A sprite is a class instance too, yet it is shared and not duplicated as Stats is.
        Assert.Same(sprite, ch.sprite);
        Assert.Equal(0, ch.changed.Count); // callbacks start empty
        Assert.Equal(new Vector3(2, 3, 0), copy.transform.position);
        Assert.False(copy.IsTemplate);
        // The template has the same name, so finding the copy shows that the lookup passes over
        // templates.
        Assert.Same(copy, SceneObject.Find("unit"));
    }

    [Fact]
    public void A_change_to_the_template_reaches_later_copies_but_a_change_to_a_copy_stays_there()
    {
        var tmpl = SceneObject.CreateTemplate("unit");
        var h = tmpl.AddComponent<Holder>();
        var first = SceneObject.Instantiate<Holder>(tmpl);
        // The first copy exists already and has its own Stats, so the 5 reaches just the template
        // and the second copy, and the 9 stays with the first.
        h.stats.power = 5;
        first.stats.power = 9;
        var second = SceneObject.Instantiate<Holder>(tmpl);

        Assert.Equal(5, second.stats.power);
        Assert.Equal(5, h.stats.power);
        Assert.Equal(9, first.stats.power);
    }

    [Fact]
    public void Instantiating_under_a_parent_keeps_world_position_given()
    {
        var parent = new SceneObject("parent");
        parent.transform.localPosition = new Vector3(10, 0, 0);
        var tmpl = SceneObject.CreateTemplate("t");
        var copy = SceneObject.Instantiate(tmpl, parent, new Vector3(12, 1, 0));

        Assert.Same(parent, copy.parent);
        // The given point is a world position: the local one is the difference, (12, 1, 0) - (10,
        // 0, 0) = (2, 1, 0).
        Assert.Equal(new Vector3(2, 1, 0), copy.transform.localPosition);
        Assert.Equal(new Vector3(12, 1, 0), copy.transform.position);
    }

    [Fact]
    public void Components_are_added_by_registered_class_name()
    {
        ComponentRegistry.Register<Other>();
        var obj = new SceneObject("o");
        Assert.IsType<Other>(obj.AddComponent("Other"));
        // An unknown name gives null and does not throw, so callers have to check the result.
        Assert.Null(obj.AddComponent("NoSuchClass"));
    }

    [Fact]
    public void Two_classes_of_one_simple_name_are_found_only_by_their_full_names()
    {
        ComponentRegistry.Register<FirstKind.Twin>();
        ComponentRegistry.Register<SecondKind.Twin>();
        var obj = new SceneObject("o");
        // With two classes registered under it, the simple name is ambiguous and gives null rather
        // than one of the two.
        Assert.Null(obj.AddComponent("Twin"));
        Assert.IsType<FirstKind.Twin>(obj.AddComponent(typeof(FirstKind.Twin).FullName!));
        Assert.IsType<SecondKind.Twin>(obj.AddComponent(typeof(SecondKind.Twin).FullName!));
    }

    /// <summary>
    /// Serves just as an enclosing scope, so that two types share the simple name Twin while their
    /// full names differ.
    /// </summary>
    private static class FirstKind
    {
        public sealed class Twin : Component;
    }

    private static class SecondKind
    {
        public sealed class Twin : Component;
    }

    [Fact]
    public void A_template_without_some_parts_copies_the_rest_and_leaves_the_original_whole()
    {
        var tmpl = SceneObject.CreateTemplate("unit");
        var look = new SceneObject("look", tmpl);
        var inner = new SceneObject("inner", look).AddComponent<Other>();
        var kept = new SceneObject("kept", tmpl);
        var h = tmpl.AddComponent<Holder>();
        h.child = look;
        // Points at an object nested inside look, not at look itself, so the test covers
        // references to anything below the part left out.
        h.outside = inner.sceneObject;
        h.sibling = h;
        kept.AddComponent<Other>().back = h;

        var lean = SceneObject.TemplateWithout(tmpl, look);

        Assert.True(lean.IsTemplate);
        Assert.Null(lean.parent);
        Assert.Equal(["kept"], lean.Children.Select(c => c.name));
        var lh = lean.GetComponent<Holder>()!;
        Assert.Same(lh, lh.sibling);
        Assert.Same(lh, lean.FindChild("kept")!.GetComponent<Other>()!.back);
        Assert.Null(lh.child); // what is left out is not copied, nor kept as the original's
        // Compare the outsider in the first test, which was kept: a reference is dropped here
        // because its target belongs to the template but not to the copy.
        Assert.Null(lh.outside);
        // Still look and kept: the reduced template is a separate copy, and nothing was taken out
        // of the original.
        Assert.Equal(2, tmpl.childCount);
        Assert.Same(look, tmpl.FindChild("look"));
        // The reduced object is itself a template, so its creation hook has not run; it runs once
        // on the copy made below.
        Assert.Equal(0, lh.createdCount);
        // a copy made from it is whole in itself
        var copy = SceneObject.Instantiate(lean);
        Assert.Equal(1, copy.childCount);
        Assert.Equal(1, copy.GetComponent<Holder>()!.createdCount);
    }
}
