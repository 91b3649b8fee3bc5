/*
 * Checks that listeners can change their own list while it is being raised, and that raising an
 * empty list does nothing.
 */
using Snugfit.Engine.Events;

namespace Snugfit.Engine.Tests.Events;

public class ListenerListTests
{
    [Fact]
    public void A_listener_that_removes_itself_or_adds_another_while_raised_changes_only_the_next_raise()
    {
        var list = new ListenerList();
        var heard = new List<string>();
        void Once() { heard.Add("once"); list.Remove(Once); }
        list.Add(Once);
        // In the first raise the count is 2, so a late listener is added; in the second it reaches
        // 3, which stops further adding.
        list.Add(() => { heard.Add("adder"); if (heard.Count < 3) list.Add(() => heard.Add("late")); });
        list.Raise();
        list.Raise();
        Assert.Equal(["once", "adder", "adder", "late"], heard);
        new ListenerList().Raise();
    }
}
