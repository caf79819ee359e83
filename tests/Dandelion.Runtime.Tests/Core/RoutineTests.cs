/*
 * Checks when routines and delayed calls run, to the exact frame, and what ends them. Timer's
 * routines write a label and the current frame number into Marks, which the tests compare. Most
 * tests step once first, so that the routine starts in frame 0 and the later numbers equal the
 * frames waited. Sixty frames make a second, so each wait in seconds becomes a whole number of
 * frames.
 */
using System.Collections;
using Dandelion.Runtime;

namespace Dandelion.Runtime.Tests.Core;

internal sealed class Timer : Behaviour
{
    public List<string> Marks = new();

    /// <summary>
    /// Goes through three kinds of wait in turn: game time, a single frame, and real time. The mark
    /// after each shows the frame in which it ended.
    /// </summary>
    public IEnumerator Ticks(string label)
    {
        Marks.Add(label + "@" + Frame());
        yield return Wait.Seconds(0.5f);
        Marks.Add(label + "@" + Frame());
        yield return null;
        Marks.Add(label + "@" + Frame());
        yield return Wait.RealSeconds(0.25f);
        Marks.Add(label + "@" + Frame());
    }

    /// <summary>
    /// Private and started by name only, so the tests also show that the lookup by name reaches
    /// private methods.
    /// </summary>
    private IEnumerator Forever()
    {
        while (true)
        {
            Marks.Add("tick@" + Frame());
            yield return Wait.Seconds(1f);
        }
    }

    public void Ping() => Marks.Add("ping@" + Frame());

    public IEnumerator Nested()
    {
        Marks.Add("outer@" + Frame());
        yield return Ticks("inner");
        Marks.Add("after@" + Frame());
    }

    /// <summary>
    /// Throwing gets past its first yield, so the fault comes in a later frame, when the outer
    /// routine is already waiting on it.
    /// </summary>
    public IEnumerator NestedFault()
    {
        yield return Throwing();
        Marks.Add("after@" + Frame());
    }

    private IEnumerator Throwing()
    {
        yield return null;
        throw new InvalidOperationException("inner");
    }

    private long Frame() => World.Time.Frame;
}

public class RoutineTests
{
    private static (World, Timer) Setup()
    {
        var world = new World();
        world.Scenes.Catalog.Add("S", w => w.CreateObject("t").AddComponent<Timer>());
        world.Scenes.LoadNow("S");
        // LoadNow has finished the build, so the object and its component can be fetched without a
        // step.
        return (world, world.Find("t")!.GetComponent<Timer>()!);
    }

    [Fact]
    public void WaitsInGameTimeFramesAndRealTime()
    {
        var (world, t) = Setup();
        world.Step(); // frame 0
        t.StartRoutine(t.Ticks("a"));
        world.Step(50);
        // started in frame 0; 0.5 s = 30 frames later; then one frame; then 0.25 s real = 15 frames.
        Assert.Equal(new[] { "a@0", "a@30", "a@31", "a@46" }, t.Marks);
    }

    [Fact]
    public void AYieldedRoutineRunsToItsEndBeforeTheOuterGoesOn()
    {
        var (world, t) = Setup();
        world.Step(); // frame 0
        t.StartRoutine(t.Nested());
        world.Step(50);
        // The inner routine's first mark falls in the same frame as the outer's, and the outer's
        // last mark in the same frame as the inner's end: nesting costs no extra frame at either
        // side.
        Assert.Equal(new[] { "outer@0", "inner@0", "inner@30", "inner@31", "inner@46", "after@46" }, t.Marks);
    }

    [Fact]
    public void AFaultInAYieldedRoutineEndsTheWholeRoutine()
    {
        var (world, t) = Setup();
        world.Step();
        t.StartRoutine(t.NestedFault());
        world.Step(10);
        // The mark after the nested yield is missing, so the outer routine was dropped along with
        // the inner one, and the count shows nothing left waiting.
        Assert.Empty(t.Marks);
        Assert.Equal(0, world.RoutineCount);
    }

    [Fact]
    public void RealTimeWaitIgnoresTheTimeScale()
    {
        var (world, t) = Setup();
        world.Time.TimeScale = 0.5f;
        world.Step();
        t.StartRoutine(t.Ticks("a"));
        world.Step(100);
        // 0.5 game seconds at half speed take 60 frames; the real wait still 15.
        Assert.Equal(new[] { "a@0", "a@60", "a@61", "a@76" }, t.Marks);
    }

    [Fact]
    public void StartedTwiceRunsTwiceAndStopByNameStopsBoth()
    {
        var (world, t) = Setup();
        world.Step();
        t.StartRoutine("Forever");
        t.StartRoutine("Forever");
        world.Step(60);
        // Each of the two routines ticks in frame 0 and again 1 s later in frame 60, which makes
        // four marks.
        Assert.Equal(4, t.Marks.Count);
        t.StopRoutine("Forever");
        world.Step(120);
        Assert.Equal(4, t.Marks.Count);
    }

    [Fact]
    public void RoutinesEndWithTheirObjectButDelayedCallsSurviveDeactivation()
    {
        var (world, t) = Setup();
        world.Step();
        t.StartRoutine("Forever");
        t.Invoke("Ping", 0.5f);
        // Deactivation drops the routine after its first tick, but the delayed call stays
        // scheduled and comes due 30 frames later.
        t.Object.SetActive(false);
        world.Step(60);
        Assert.Equal(new[] { "tick@0", "ping@30" }, t.Marks);
        t.Object.SetActive(true);
        // Two seconds would bring more ticks if reactivation resumed the routine; the count stays
        // at 2 because it has to be started again.
        world.Step(120);
        Assert.Equal(2, t.Marks.Count);
    }

    [Fact]
    public void DestroyedObjectEndsRoutinesAndDelayedCalls()
    {
        var (world, t) = Setup();
        world.Step();
        t.StartRoutine("Forever");
        t.Invoke("Ping", 0.5f);
        world.Destroy(t.Object);
        world.Step(120);
        // StartRoutine runs up to the first yield inside the call, so the tick in frame 0 is there
        // even though the object is destroyed straight after.
        Assert.Equal(new[] { "tick@0" }, t.Marks);
        Assert.Equal(0, world.RoutineCount);
    }

    [Fact]
    public void CallByNameStartsPrivateRoutines()
    {
        var (world, t) = Setup();
        world.Step();
        // Call returns true when a method answers, and a method that returns an enumerator is run
        // as a routine, not just invoked.
        Assert.True(t.Object.Call("Forever"));
        Assert.True(t.IsRoutineRunning("Forever"));
        Assert.False(t.Object.Call("Missing"));
    }

    [Theory]
    [InlineData("call")]
    [InlineData("routine")]
    [InlineData("delayed call")]
    public void ACallByNameThatNothingAnswersIsAnErrorLoggedOncePerName(string kind)
    {
        var (world, t) = Setup();
        void call(Timer t)
        {
            if (kind == "call") t.Object.Call("Pnig");
            else if (kind == "routine") t.StartRoutine("Pnig");
            else t.Invoke("Pnig", 0.1f);
        }
        world.Step();
        call(t);
        call(t);
        // Thirty steps go well past the 0.1 s delay of 6 frames, so an error repeated at the due
        // time would also be caught.
        world.Step(30);
        var errors = world.Log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text).ToArray();
        Assert.True(errors.Length == 1, $"{kind}: {string.Join(" | ", errors)}");
        Assert.Contains("Pnig", errors[0]);
        Assert.Contains("t", errors[0]);
        // A name that is answered logs nothing.
        t.Object.Call("Ping");
        Assert.Single(world.Log.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void AMisspeltDelayedCallIsAnErrorWhenScheduledEvenIfItNeverComesDue()
    {
        var (world, t) = Setup();
        t.Invoke("Hom", 10f);
        Assert.Contains(world.Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("Hom"));
        // The name is checked when the call is scheduled, and a name with no method is not queued,
        // so nothing is pending.
        Assert.False(t.IsInvoking("Hom"));
    }

    [Fact]
    public void CancelInvokeStopsAPendingCall()
    {
        var (world, t) = Setup();
        t.Invoke("Ping", 0.2f);
        t.Invoke("Ping", 0.4f);
        Assert.True(t.IsInvoking("Ping"));
        // Thirteen steps cover the call due after 12 frames but not the one due after 24, so the
        // cancel finds one done and one pending.
        world.Step(13);
        t.CancelInvoke("Ping");
        world.Step(60);
        Assert.Single(t.Marks);
    }
}
