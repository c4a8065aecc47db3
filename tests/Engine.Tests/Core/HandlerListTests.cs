/*
 * Pins down how HandlerList behaves when its handlers change the list or call it again in the
 * middle of a call.
 */
namespace Bannerfield.Engine.Tests.Core;

public class HandlerListTests
{
    [Fact]
    public void It_calls_like_an_event_in_order_twice_for_a_double_subscription_and_with_the_handlers_of_the_start_of_the_call()
    {
        var list = new HandlerList<int>();
        var heard = new List<string>();
        Action<int> a = v => heard.Add("a" + v);
        // Assigned null first because the lambda below has to name b to remove itself.
        Action<int> b = null!;
        Action<int> late = v => heard.Add("late" + v);
        b = v =>
        {
            heard.Add("b" + v);
            list.Remove(b);   // a handler leaving during the call is still called in this one
            list.Add(late);   // one joining is called from the next call on
        };
        list.Add(a);
        list.Add(b);
        list.Add(a);
        list.Invoke(1);
        Assert.Equal(new[] { "a1", "b1", "a1" }, heard);
        heard.Clear();
        // Of the two subscriptions of a, the earlier one stays, so a2 comes before late2.
        list.Remove(a); // the last match goes
        list.Invoke(2);
        Assert.Equal(new[] { "a2", "late2" }, heard);
    }

    [Fact]
    public void A_call_from_inside_a_handler_leaves_the_outer_call_intact()
    {
        var list = new HandlerList<int>();
        var heard = new List<int>();
        list.Add(v =>
        {
            heard.Add(v);
            if (v == 1) list.Invoke(2);
        });
        list.Add(v => heard.Add(v * 10));
        list.Invoke(1);
        // The nested call runs to its end (2, 20) before the outer one reaches its second handler
        // with 1, giving 10.
        Assert.Equal(new[] { 1, 2, 20, 10 }, heard);
    }
}
