/*
 * Checks that a listener list can be changed or invoked again from inside its own listeners. Each
 * test changes or re-enters the list during Invoke and then compares the recorded calls: a removal
 * must not skip a neighbour, an addition waits for the following Invoke, and a nested Invoke runs
 * in full.
 */
namespace Burrow.Engine.Tests.UI;

public sealed class ListenerListTests
{
    [Fact]
    public void ListenerRemovingItself_DoesNotMakeTheNextOneBeSkipped()
    {
        var list = new ListenerList();
        var calls = new List<string>();
        Action? once = null;
        once = () =>
        {
            calls.Add("once");
            list.RemoveListener(once!);
        };
        list.AddListener(once);
        list.AddListener(() => calls.Add("always"));

        list.Invoke();
        list.Invoke();

        Assert.Equal(["once", "always", "always"], calls);
    }

    [Fact]
    public void ListenerAddedDuringAnInvocation_RunsFromTheNextOne()
    {
        var list = new ListenerList<int>();
        var seen = new List<int>();
        list.AddListener(v =>
        {
            seen.Add(v);
            if (v == 1)
                list.AddListener(w => seen.Add(-w));
        });

        list.Invoke(1);
        list.Invoke(2);

        Assert.Equal([1, 2, -2], seen);
    }

    [Fact]
    public void NestedInvocation_CallsEveryListenerOfBoth()
    {
        var list = new ListenerList();
        var calls = 0;
        var nested = false;
        list.AddListener(() =>
        {
            calls++;
            if (!nested)
            {
                nested = true;
                list.Invoke();
            }
        });
        list.AddListener(() => calls++);

        list.Invoke();

        // The first listener counts 1 and re-enters, the inner run counts 2 and 3, and the outer
        // run then goes on to its second listener for 4.
        Assert.Equal(4, calls);
    }
}
