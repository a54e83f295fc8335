/*
 * Checks the order in which a Callback runs its subscribers, what happens when they subscribe or
 * leave during a call, and how little it allocates, then the repeatability of GameRandom.
 * Listeners write their name and the value into a shared list, so one comparison shows both who
 * ran and in which order. The allocation tests read the current thread's byte counter before and
 * after a run of calls.
 */
using Gridhold.Platform;

namespace Gridhold.Tests.Platform.Core;

[Collection(nameof(CallbackTests))]
public class CallbackTests
{
    private sealed class Listener
    {
        public readonly List<string> calls;
        public readonly string name;

        public Listener(string name, List<string> calls)
        {
            this.name = name;
            this.calls = calls;
        }

        /// <summary>
        /// Each mention of a.On makes a new delegate, but delegates with the same target and method
        /// are equal, which is how Remove can find it.
        /// </summary>
        public void On(int v) => calls.Add(name + v);
    }

    [Fact]
    public void Subscribers_run_in_order_and_remove_takes_the_last_occurrence()
    {
        var calls = new List<string>();
        var a = new Listener("a", calls);
        var b = new Listener("b", calls);
        var cb = new Callback<int>();
        cb.Add(a.On);
        cb.Add(b.On);
        cb.Add(a.On);
        cb.Invoke(1);
        Assert.Equal(new[] { "a1", "b1", "a1" }, calls);

        calls.Clear();
        Assert.True(cb.Remove(a.On));
        cb.Invoke(2);
        // Of a, b, a the last a is gone. Had the first been taken, the order would be b2, a2.
        Assert.Equal(new[] { "a2", "b2" }, calls);
        Assert.False(new Callback<int>().Remove(a.On));
    }

    [Fact]
    public void Changes_during_a_call_take_effect_from_the_next_call()
    {
        var calls = new List<string>();
        var cb = new Callback<int>();
        var late = new Listener("late", calls);
        var second = new Listener("second", calls);
        void First(int v)
        {
            calls.Add("first" + v);
            // Changes the list in the first call only, so the second one shows their effect
            // undisturbed.
            if (v == 1)
            {
                cb.Add(late.On);
                cb.Remove(second.On);
            }
        }
        cb.Add(First);
        cb.Add(second.On);

        cb.Invoke(1);
        // The subscriber removed during the call still runs in it, and the one added does not.
        Assert.Equal(new[] { "first1", "second1" }, calls);
        calls.Clear();
        cb.Invoke(2);
        Assert.Equal(new[] { "first2", "late2" }, calls);
    }

    [Fact]
    public void A_nested_call_sees_the_changes_made_before_it_and_the_outer_call_does_not()
    {
        var calls = new List<string>();
        var cb = new Callback<int>();
        var b = new Listener("b", calls);
        var c = new Listener("c", calls);
        void A(int depth)
        {
            calls.Add("a" + depth);
            // Stops the nested call from nesting further.
            if (depth > 0) return;
            cb.Remove(b.On);
            cb.Add(c.On);
            cb.Invoke(1); // sees a, c
            cb.Add(b.On);
        }
        cb.Add(A);
        cb.Add(b.On);
        cb.Invoke(0);
        // The outer call started with a and b. The nested one finds a and c, giving a1 and c1, and
        // then the outer goes on to b0 although b was removed and added again meanwhile.
        Assert.Equal(new[] { "a0", "a1", "c1", "b0" }, calls);
        calls.Clear();
        cb.Invoke(2);
        Assert.Equal(new[] { "a2", "c2", "b2" }, calls);
    }

    [Fact]
    public void Subscribing_and_leaving_during_calls_allocates_nothing_once_warm()
    {
        var cb = new Callback<int>();
        int kept = 0;
        Action<int> leaver = null!;
        // The lambda names its own variable in order to remove itself, so the variable has to be
        // declared before it is assigned.
        leaver = _ => cb.Remove(leaver);
        Action<int> join = _ => cb.Add(leaver);
        cb.Add(_ => kept++);
        cb.Add(join);
        // Warms up first, so that the arrays reach their size and the code is compiled before the
        // bytes are counted.
        for (int i = 0; i < 10; i++) cb.Invoke(i);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++) cb.Invoke(i);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(1010, kept);
        // In each call join adds one leaver and the leaver from the call before goes, so the
        // counter, join and one leaver remain.
        Assert.Equal(3, cb.Count);
    }

    [Fact]
    public void A_list_that_grows_during_its_calls_doubles_instead_of_growing_by_one()
    {
        // one joins on every call, as units made during a tick join that tick's channel
        var cb = new Callback<int>();
        var joiners = new Action<int>[256];
        // Made before the measurement, so that only the list's own arrays are counted.
        for (int i = 0; i < joiners.Length; i++) joiners[i] = _ => { };
        int next = 0;
        cb.Add(_ => { if (next < joiners.Length) cb.Add(joiners[next++]); });
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < joiners.Length; i++) cb.Invoke(i);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(joiners.Length + 1, cb.Count);
        // doubling: a few arrays of up to 512 places; one place at a time would be about 260 KB
        Assert.InRange(bytes, 0, 24 * 1024);
    }

    [Fact]
    public void A_list_with_room_reserved_takes_that_many_subscribers_in_and_out_of_its_calls_without_new_arrays()
    {
        var joiners = new Action<int>[256];
        for (int i = 0; i < joiners.Length; i++) joiners[i] = _ => { };
        (long allocated, int count) Run()
        {
            var cb = new Callback<int>();
            cb.Add(_ => { });
            // Room for 300 covers the 278 subscribers at the end: the two fixed ones, 256 joiners
            // and 20 more.
            cb.Reserve(300);
            int next = 0;
            cb.Add(_ => { if (next < joiners.Length) cb.Add(joiners[next++]); });
            cb.Invoke(0); // the first call runs the code for the first time
            long before = GC.GetAllocatedBytesForCurrentThread();
            // Starts at 1 because the call above already let the first joiner in.
            for (int i = 1; i < joiners.Length; i++) cb.Invoke(i);
            // These are added between calls, so both ways of adding are covered.
            for (int i = 0; i < 20; i++) cb.Add(joiners[i]);
            return (GC.GetAllocatedBytesForCurrentThread() - before, cb.Count);
        }
        // the runtime may allocate on this thread while it recompiles hot code mid-run; the list's own
        // growth would allocate in every run, so one clean run of three shows there is none
        var runs = new[] { Run(), Run(), Run() };
        Assert.Contains(runs, r => r.allocated == 0);
        Assert.All(runs, r => Assert.Equal(2 + joiners.Length + 20, r.count));
    }

    [Fact]
    public void Random_source_repeats_for_a_seed_and_stays_in_range()
    {
        var a = new GameRandom(42);
        var b = new GameRandom(42);
        for (int i = 0; i < 1000; i++)
        {
            int x = a.Range(0, 5);
            Assert.Equal(x, b.Range(0, 5));
            Assert.InRange(x, 0, 4);
            float f = a.Value();
            // Drawn only to keep b in step with a, or the next comparison would fail.
            b.Value();
            // The limit is the largest float below 1, so 1 itself is never allowed. Range leaves
            // out its upper end too: 0 to 5 gives 0 to 4.
            Assert.InRange(f, 0f, 0.99999994f);
        }
        // An empty range gives its lower end.
        Assert.Equal(3, a.Range(3, 3));
    }
}
