/*
 * Pins down two one-shot helpers: a ToggleBool whose true is used up by the first read, and a
 * TriggerAction that drops its actions once they have run.
 */
using Lexaro.Data;

namespace Lexaro.Tests.Data;

public sealed class TriggerTests
{
    [Fact]
    public void ToggleBool_reads_true_once_then_false()
    {
        ToggleBool toggle = true;

        bool first = toggle;
        // The conversion above and this property share one state, so the true is already spent.
        var second = toggle.triggeredValue;
        bool fromNull = (ToggleBool?)null;

        Assert.True(first);
        Assert.False(second);
        Assert.False(toggle);
        Assert.False(new ToggleBool(false).triggeredValue);
        Assert.False(fromNull);
    }

    [Fact]
    public void TriggerAction_runs_every_action_once_in_order_including_those_added_during_the_walk()
    {
        var calls = new List<string>();
        var trigger = new TriggerAction();
        trigger.Invoke();

        Action a = () => calls.Add("a");
        trigger.Add(a);
        trigger.Add(null);
        trigger.Add(() =>
        {
            calls.Add("b");
            trigger.Add(() => calls.Add("late"));
        });
        trigger.Add(a);

        trigger.Invoke();
        // Nothing is left to run, so the list stays at four calls.
        trigger.Invoke();

        Assert.Equal(new[] { "a", "b", "a", "late" }, calls);
    }
}
