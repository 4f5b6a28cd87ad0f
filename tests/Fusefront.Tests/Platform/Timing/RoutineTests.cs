/*
 * Checks when routines resume, by the frame number each one writes down as it continues. A test
 * takes step 1 first, starts a routine on a behaviour, then runs frames at a sixtieth of a second
 * and compares the recorded numbers. The iterators do nothing but wait and mark, so the list shows
 * both the frame and how often it was reached.
 */
using System.Collections;
using Fusefront.Platform.Scenes;
using Fusefront.Platform.Timing;
using Fusefront.Tests.TestSupport;

namespace Fusefront.Tests.Platform.Timing;

public sealed class RoutineTests
{
    private sealed class Waiter : Behaviour
    {
        public List<long> ResumedOnFrames { get; } = [];

        public IEnumerator WaitThenMark(float seconds)
        {
            yield return new WaitSeconds(seconds);
            ResumedOnFrames.Add(Time.FrameCount);
        }

        public IEnumerator WaitUntilThenMark(Func<bool> condition)
        {
            yield return new WaitUntil(condition);
            ResumedOnFrames.Add(Time.FrameCount);
        }

        /// <summary>
        /// The inner iterator marks its frame as a positive number and the outer one as a negative,
        /// so one list tells both apart and shows their order.
        /// </summary>
        public IEnumerator Nested()
        {
            yield return WaitThenMark(0f);
            ResumedOnFrames.Add(-Time.FrameCount);
        }
    }

    [Theory]
    [InlineData(0.5f, 31)]  // started in step 1, 0.5 s later is step 31
    [InlineData(0f, 2)]     // zero waits exactly one step
    [InlineData(0.01f, 2)]  // less than a step: the next one
    [InlineData(0.02f, 3)]  // 1.2 steps: the second after
    public void A_wait_resumes_on_the_first_step_at_or_past_its_time(float seconds, long expectedFrame)
    {
        using var t = new TestWorld();
        var waiter = t.World.CreateObject("W").AddComponent<Waiter>();
        t.Host.Step(); // step 1
        waiter.StartRoutine(waiter.WaitThenMark(seconds));

        // Runs past the expected frame, so a late resume shows up as a wrong number and not as an
        // empty list.
        t.Host.RunFrames((int)expectedFrame + 5);

        Assert.Equal([expectedFrame], waiter.ResumedOnFrames);
    }

    [Fact]
    public void A_routine_dies_with_its_owner()
    {
        using var t = new TestWorld();
        var waiter = t.World.CreateObject("W").AddComponent<Waiter>();
        t.Host.Step();
        waiter.StartRoutine(waiter.WaitThenMark(0.5f));
        // Now at frame 11, well before the wait would end at frame 31.
        t.Host.RunFrames(10);
        t.World.Destroy(waiter.GameObject);
        // Goes on to frame 71, so a surviving routine would have had time to mark.
        t.Host.RunFrames(60);

        Assert.Empty(waiter.ResumedOnFrames);
        Assert.Equal(0, t.World.Routines.Count);
    }

    [Fact]
    public void Wait_until_tests_its_condition_once_per_frame_from_the_next_frame()
    {
        using var t = new TestWorld();
        var waiter = t.World.CreateObject("W").AddComponent<Waiter>();
        t.Host.Step();
        int tests = 0;
        bool open = false;
        waiter.StartRoutine(waiter.WaitUntilThenMark(() => { tests++; return open; }));
        // Starting the routine runs it to its first yield but does not test the condition.
        Assert.Equal(0, tests);

        // Frames 2, 3 and 4 test once each and find it closed.
        t.Host.RunFrames(3);
        Assert.Equal(3, tests);
        open = true;
        t.Host.Step();
        // The condition held on frame 5, so these frames must add no test: the total stays 4.
        t.Host.RunFrames(3);

        Assert.Equal(4, tests);
        Assert.Equal([5L], waiter.ResumedOnFrames);
    }

    [Fact]
    public void A_yielded_iterator_runs_inside_the_routine()
    {
        using var t = new TestWorld();
        var waiter = t.World.CreateObject("W").AddComponent<Waiter>();
        t.Host.Step();
        var routine = waiter.StartRoutine(waiter.Nested());
        t.Host.RunFrames(3);

        // The zero wait ends in step 2 and the outer routine continues in that same step, with no
        // extra frame for the nesting.
        Assert.Equal([2L, -2L], waiter.ResumedOnFrames);
        Assert.False(routine.IsRunning);
    }
}
