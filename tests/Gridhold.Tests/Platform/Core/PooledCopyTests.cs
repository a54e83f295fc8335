/*
 * Checks that objects and components which are reused after release behave like newly made ones.
 * Most tests follow one path: build a template, take a copy with InstantiatePooled, change it,
 * destroy it, step a frame so that the release happens, then take a copy again and compare. The
 * frame between Destroy and the next take matters, because a copy goes back to its pool at the end
 * of the frame and not inside the Destroy call. The last two tests do the same for a single
 * component, which AddReleased puts back on an object.
 */
using System.Numerics;
using Gridhold.Platform;
using Gridhold.Platform.Tweens;

namespace Gridhold.Tests.Platform.Core;

public class PooledCopyTests : EngineTest
{
    /// <summary>
    /// Holds one field for each case a refill must handle: a plain value, a list, a reference into
    /// the copy's own tree, a callback and fields marked NotCopied. The three counters are ordinary
    /// fields, so a refill resets them too.
    /// </summary>
    private sealed class Spark : Component
    {
        public float size = 1;
        public List<Vector3> path = new();
        public SceneObject? tail;
        public readonly Callback<int> hit = new();
        [NotCopied] public float faded;
        /// <summary>
        /// Starts at NaN rather than zero, so the test can tell a return to the initial value from
        /// a reset to the type's default.
        /// </summary>
        [NotCopied] public float since = float.NaN;
        public int created, updates, destroyed;

        protected internal override void OnCreate() => created++;

        protected internal override void OnUpdate() => updates++;

        protected internal override void OnDestroy() => destroyed++;
    }

    private sealed class Marker : Component
    {
    }

    /// <summary>
    /// The template's values differ from the field initialisers (size 2 against 1, one path entry
    /// against none), so a restored copy shows that it was filled from the template and not merely
    /// constructed anew.
    /// </summary>
    private static SceneObject Template()
    {
        var tmpl = SceneObject.CreateTemplate("spark");
        var s = tmpl.AddComponent<Spark>();
        s.size = 2;
        s.path.Add(Vector3.One);
        s.tail = new SceneObject("tail", tmpl);
        return tmpl;
    }

    /// <summary>
    /// Never ends by itself, so the list stops growing only when the routine is stopped from
    /// outside.
    /// </summary>
    private static IEnumerator<Wait> Count(List<int> into)
    {
        while (true)
        {
            into.Add(1);
            yield return Wait.NextFrame;
        }
    }

    [Fact]
    public void A_released_copy_comes_back_as_a_new_copy_would()
    {
        var tmpl = Template();
        var first = SceneObject.InstantiatePooled(tmpl, null, new Vector3(1, 2, 0));
        var spark = first.GetComponent<Spark>()!;
        var tail = first.FindChild("tail")!;
        spark.size = 9;
        spark.path.Add(Vector3.Zero);
        spark.faded = 0.5f;
        spark.since = 3;
        spark.hit.Add(_ => { });
        first.transform.localScale = new Vector3(3, 3, 3);
        tail.SetActive(false);
        Frames(1);
        // By now nearly every kind of state differs from the template: values, list contents,
        // callbacks, scale and the child's active flag. A refill that skipped one would show in
        // the asserts below.
        SceneObject.Destroy(first);
        Frames(1);
        // Read before the copy is taken again, since the refill puts this counter back to 0.
        Assert.Equal(1, spark.destroyed);

        var again = SceneObject.InstantiatePooled(tmpl, null, new Vector3(5, 0, 0));
        Assert.Same(first, again);
        Assert.False(again.IsGone);
        Assert.Same(again, engine.Find("spark"));
        Assert.Equal(new Vector3(5, 0, 0), again.transform.position);
        Assert.Equal(Vector3.One, again.transform.localScale);
        Assert.True(tail.ActiveSelf);
        Assert.Same(spark, again.GetComponent<Spark>());
        Assert.Equal(2, spark.size);
        Assert.Equal([Vector3.One], spark.path);
        // The template's field points at the template's own tail; in the copy it must lead to the
        // copy's tail, which is the same object as in the earlier life.
        Assert.Same(tail, spark.tail);
        Assert.Equal(0, spark.hit.Count);
        Assert.Equal(0, spark.faded);
        Assert.True(float.IsNaN(spark.since));
        // counters start again from the original's, and the creation hook has run once more
        Assert.Equal(1, spark.created);
        Assert.Equal(0, spark.destroyed);
        Frames(2);
        // Two frames of the new life give 2. The first life had already counted at least one
        // update, so a counter that was not reset would stand at 3 or more.
        Assert.Equal(2, spark.updates);
    }

    [Fact]
    public void A_refill_writes_into_the_copys_own_lists_and_never_into_the_originals()
    {
        var tmpl = Template();
        var first = SceneObject.InstantiatePooled(tmpl);
        var own = first.GetComponent<Spark>()!.path;
        var second = SceneObject.InstantiatePooled(tmpl);
        // the second copy was handed the original's list during its life
        second.GetComponent<Spark>()!.path = tmpl.GetComponent<Spark>()!.path;
        Frames(1);
        SceneObject.Destroy(first);
        SceneObject.Destroy(second);
        Frames(1);
        var a = SceneObject.InstantiatePooled(tmpl).GetComponent<Spark>()!;
        var b = SceneObject.InstantiatePooled(tmpl).GetComponent<Spark>()!;
        // Both copies add an entry, so a list still shared with the template or with the other
        // copy would show in the asserts below.
        a.path.Add(Vector3.Zero);
        b.path.Add(Vector3.Zero);
        Assert.Equal([Vector3.One], tmpl.GetComponent<Spark>()!.path);
        Assert.NotSame(a.path, b.path);
        // Either copy may hold the list, as the test does not fix the order in which the pool
        // hands out its waiting copies.
        Assert.True(ReferenceEquals(a.path, own) || ReferenceEquals(b.path, own));
    }

    [Fact]
    public void Warmed_copies_wait_outside_the_scene_and_come_out_as_the_original_stands()
    {
        var tmpl = Template();
        SceneObject.WarmPool(tmpl, 2);
        Assert.Null(engine.Find("spark"));
        // Changed after the copies were made: the value 5 seen below shows that a waiting copy is
        // filled from the template when it is taken, not when it is warmed.
        tmpl.GetComponent<Spark>()!.size = 5;
        var a = SceneObject.InstantiatePooled(tmpl).GetComponent<Spark>()!;
        Frames(1);
        Assert.Equal(5, a.size);
        // The creation hook runs on taking and not on warming as well, or this would be 2.
        Assert.Equal(1, a.created);
        Assert.Equal(1, a.updates);
        Assert.Same(a.sceneObject, engine.Find("spark"));
    }

    [Fact]
    public void Warming_prepares_each_new_copy_once_outside_the_scene()
    {
        var tmpl = Template();
        var prepared = new List<SceneObject>();
        // The callback gets each newly made copy. The first call passes two and the second one
        // more, so the list holds three.
        SceneObject.WarmPool(tmpl, 2, prepared.Add);
        SceneObject.WarmPool(tmpl, 3, prepared.Add); // two wait already: one more is made
        Assert.Equal(3, prepared.Count);
        // Preparation comes before the creation hook, so code in the callback cannot count on what
        // OnCreate sets up.
        Assert.All(prepared, o => Assert.Equal(0, o.GetComponent<Spark>()!.created));
        var taken = SceneObject.InstantiatePooled(tmpl);
        Assert.Contains(taken, prepared);
    }

    [Fact]
    public void Routines_and_tweens_of_the_earlier_life_end_with_it()
    {
        var tmpl = Template();
        var first = SceneObject.InstantiatePooled(tmpl);
        var ticks = new List<int>();
        first.GetComponent<Spark>()!.StartRoutine(Count(ticks));
        // The move lasts 5 seconds and only a few frames are stepped before the object is
        // destroyed, so the tween is still under way at release.
        first.transform.MoveTo(new Vector3(10, 0, 0), 5f);
        Frames(2);
        SceneObject.Destroy(first);
        Frames(1);
        var again = SceneObject.InstantiatePooled(tmpl, null, Vector3.Zero);
        Assert.Same(first, again);
        // Counted after the copy is taken again, so an old routine that woke up in the new life
        // would raise the number during the ten frames that follow. An old tween would likewise
        // pull the position away from zero.
        int counted = ticks.Count;
        Frames(10);
        Assert.Equal(counted, ticks.Count);
        Assert.Equal(Vector3.Zero, again.transform.position);
    }

    /// <summary>
    /// Covers a component too many and a child too few. Refilling such a copy could not make it
    /// match the template, so the next take must give another object.
    /// </summary>
    [Fact]
    public void A_copy_whose_parts_changed_is_not_taken_again()
    {
        var tmpl = Template();
        var added = SceneObject.InstantiatePooled(tmpl);
        added.AddComponent<Marker>();
        var lost = SceneObject.InstantiatePooled(tmpl);
        SceneObject.Destroy(lost.FindChild("tail"));
        // Lets the tail be released while its copy lives on, so the copy is already incomplete
        // when it is destroyed.
        Frames(1);
        SceneObject.Destroy(added);
        SceneObject.Destroy(lost);
        Frames(1);
        var next = SceneObject.InstantiatePooled(tmpl);
        Assert.NotSame(added, next);
        Assert.NotSame(lost, next);
        Assert.Null(next.GetComponent<Marker>());
        Assert.NotNull(next.FindChild("tail"));
    }

    [Fact]
    public void A_part_that_plays_on_elsewhere_comes_back_before_its_copy_is_taken_again()
    {
        var tmpl = Template();
        var first = SceneObject.InstantiatePooled(tmpl);
        var tail = first.FindChild("tail")!;
        var remains = new SceneObject("remains");
        // Moves the tail out of the copy's tree, so destroying the copy leaves the tail alive
        // under another parent.
        tail.SetParent(remains);
        SceneObject.Destroy(first);
        Frames(1);
        // The first copy cannot be used while its tail is still in play, so another object is
        // handed out. That one stays in use to the end, and so cannot be what the later take
        // returns.
        var meanwhile = SceneObject.InstantiatePooled(tmpl);
        Assert.NotSame(first, meanwhile);
        // With the tail released as well, the first copy is whole again; the next take moves the
        // tail back under it and away from remains.
        SceneObject.Destroy(tail);
        Frames(1);
        var again = SceneObject.InstantiatePooled(tmpl);
        Assert.Same(first, again);
        Assert.Same(tail, again.FindChild("tail"));
        Assert.False(tail.IsGone);
        Assert.Empty(remains.Children);
    }

    [Fact]
    public void A_copy_released_with_its_parent_goes_back_to_its_pool()
    {
        var tmpl = Template();
        var holder = new SceneObject("holder");
        var number = SceneObject.InstantiatePooled(tmpl, holder);
        Frames(1);
        SceneObject.Destroy(holder);
        Frames(1);
        // The released copy is detached from its dead parent, so it can be placed under a
        // different one below.
        Assert.Empty(holder.Children);
        var other = new SceneObject("other");
        var again = SceneObject.InstantiatePooled(tmpl, other);
        Assert.Same(number, again);
        Assert.Same(other, again.parent);
        Assert.False(again.IsGone);
    }

    private sealed class Part : Component
    {
        public int level = 1;
        public List<int> seen = new();
        /// <summary>
        /// Refers to a list owned by someone else, while seen is the part's own. A refill may empty
        /// seen in place but must leave a borrowed list's contents alone.
        /// </summary>
        public List<int> borrowed;
        public readonly Callback<int> fired = new();
        [NotCopied] private readonly List<int> none = new();
        [NotCopied] public readonly Action<int> handler;
        [NotCopied] public int spareCount = 7;
        public int created, destroyed;

        public Part()
        {
            borrowed = none;
            // The lambda reads seen through the part at each call, so the one delegate stays valid
            // across lives and need not be made again.
            handler = v => seen.Add(v);
        }

        protected internal override void OnCreate() => created++;

        protected internal override void OnDestroy()
        {
            destroyed++;
            // Lets go of the borrowed list before the part is refilled, so that clearing the
            // part's lists cannot reach the lender's entries; the test checks that rows still
            // holds 4 and 5.
            borrowed = none;
        }
    }

    [Fact]
    public void A_released_part_comes_back_as_new_and_keeps_its_own_lists_and_handlers()
    {
        var holder = new SceneObject("holder");
        var part = holder.AddComponent<Part>();
        var rows = new List<int> { 4, 5 };
        var ownSeen = part.seen;
        var handler = part.handler;
        part.level = 3;
        part.seen.Add(9);
        part.borrowed = rows; // a list the part reads but does not own
        part.fired.Add(part.handler);
        part.spareCount = 2;
        Component.Destroy(part);
        Frames(1);
        Assert.Null(holder.GetComponent<Part>());

        var other = new SceneObject("other");
        // The part comes from holder and goes onto a different object: a released part is not
        // bound to its earlier owner.
        Assert.Same(part, other.AddReleased(part));
        Assert.Same(part, other.GetComponent<Part>());
        Assert.Same(other, part.sceneObject);
        Assert.False(part.IsGone);
        Assert.Equal(1, part.level);
        Assert.Empty(part.seen);
        Assert.Same(ownSeen, part.seen);
        Assert.Equal([4, 5], rows);
        Assert.Equal(0, part.fired.Count);
        Assert.Same(handler, part.handler);
        // A writable NotCopied field returns to its initialiser, 2 back to 7, while the readonly
        // handler above keeps its very instance.
        Assert.Equal(7, part.spareCount);
        Assert.Equal((1, 0), (part.created, part.destroyed)); // counters are fields like any other: back to 0, then created once more

        // made ahead and never attached: put on as it is
        var ahead = new Part();
        Assert.Same(ahead, holder.AddReleased(ahead));
        Assert.Equal(1, ahead.created);
    }

    /// <summary>
    /// Walks one part through its three states: live and destroyed but unreleased both throw, and
    /// after the frame's end the call succeeds.
    /// </summary>
    [Fact]
    public void Only_a_released_part_can_be_put_back()
    {
        var holder = new SceneObject("holder");
        var live = holder.AddComponent<Part>();
        Assert.Throws<InvalidOperationException>(() => holder.AddReleased(live));
        Component.Destroy(live);
        // destroyed but not yet released at the end of the frame
        Assert.Throws<InvalidOperationException>(() => holder.AddReleased(live));
        Frames(1);
        holder.AddReleased(live);
        Assert.Same(live, holder.GetComponent<Part>());
    }
}
