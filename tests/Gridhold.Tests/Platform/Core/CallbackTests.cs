using Gridhold.Platform;

namespace Gridhold.Tests.Platform.Core;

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
            if (v == 1)
            {
                cb.Add(late.On);
                cb.Remove(second.On);
            }
        }
        cb.Add(First);
        cb.Add(second.On);

        cb.Invoke(1);
        Assert.Equal(new[] { "first1", "second1" }, calls);
        calls.Clear();
        cb.Invoke(2);
        Assert.Equal(new[] { "first2", "late2" }, calls);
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
            b.Value();
            Assert.InRange(f, 0f, 0.99999994f);
        }
        Assert.Equal(3, a.Range(3, 3));
    }
}
