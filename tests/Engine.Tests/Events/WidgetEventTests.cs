/*
 * Checks the listener rules of WidgetEvent and WidgetEvent<T>: who is called, in what order, and
 * who is still registered afterwards. Every test registers lambdas that write to a local list or
 * counter, invokes the event, then compares the record, so order and repetition both count.
 * Persistent and runtime listeners are told apart by the text they add.
 */
using System.Numerics;
using Engine.Events;

namespace Engine.Tests.Events;

public sealed class WidgetEventTests
{
    [Fact]
    public void RemoveAllListeners_KeepsPersistentListeners()
    {
        var calls = new List<string>();
        var click = new WidgetEvent();
        click.AddPersistentListener(() => calls.Add("content"));
        click.AddListener(() => calls.Add("runtime"));

        click.RemoveAllListeners();
        click.Invoke();

        Assert.Equal(["content"], calls);
        Assert.Equal(1, click.PersistentListenerCount);
        Assert.Equal(0, click.RuntimeListenerCount);
    }

    [Fact]
    public void Invoke_CallsPersistentThenRuntimeListenersInOrderWithTheArgument()
    {
        var calls = new List<string>();
        var moved = new WidgetEvent<Vector2>();
        // Registration order is r1, p, r2, yet p is expected first: the kind of listener comes
        // before the order, which only ranks r1 against r2.
        moved.AddListener(v => calls.Add($"r1 {v.X}"));
        moved.AddPersistentListener(v => calls.Add($"p {v.X}"));
        moved.AddListener(v => calls.Add($"r2 {v.Y}"));

        moved.Invoke(new Vector2(0.25f, 0.75f));

        Assert.Equal(["p 0.25", "r1 0.25", "r2 0.75"], calls);
    }

    [Fact]
    public void Invoke_AThrowingListenerDoesNotStopTheOthersAndStaysRegistered()
    {
        int reached = 0;
        var changed = new WidgetEvent<float>();
        changed.AddListener(_ => throw new InvalidOperationException("listener failed"));
        changed.AddListener(_ => reached++);

        // Two calls reach the second listener twice, so the exception neither leaves Invoke nor
        // removes the listener that threw.
        changed.Invoke(1f);
        changed.Invoke(2f);

        Assert.Equal(2, reached);
        Assert.Equal(2, changed.RuntimeListenerCount);
    }

    [Fact]
    public void Invoke_ListenerClearingTheEventDoesNotSkipOthersOfThisCall()
    {
        var calls = new List<int>();
        var toggled = new WidgetEvent<bool>();
        toggled.AddListener(_ =>
        {
            calls.Add(1);
            toggled.RemoveAllListeners();
        });
        toggled.AddListener(_ => calls.Add(2));

        // Listener 1 empties the event during the first call and 2 still runs in it; the second
        // call finds nobody, hence [1, 2] and not [1, 2, 1, 2].
        toggled.Invoke(true);
        toggled.Invoke(false);

        Assert.Equal([1, 2], calls);
    }

    [Fact]
    public void RemoveListener_RemovesOnlyThatRuntimeListener()
    {
        var calls = new List<string>();
        var ended = new WidgetEvent<string>();
        Action<string> first = t => calls.Add("first " + t);
        ended.AddPersistentListener(first);
        ended.AddListener(first);
        ended.AddListener(t => calls.Add("second " + t));

        // The same delegate is registered both ways; the one "first x" left comes from the
        // persistent registration.
        ended.RemoveListener(first);
        ended.Invoke("x");

        Assert.Equal(["first x", "second x"], calls);
    }
}
