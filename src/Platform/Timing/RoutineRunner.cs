/*
 * Starts iterator routines for behaviours and resumes them from Tick. Start runs a body at once up
 * to its first wait and keeps it listed only if it is still waiting. Stopping a routine merely
 * marks it and clears its state; the sweep at the end of Tick drops it from the list.
 */
using System.Collections;
using Fusefront.Platform.Scenes;

namespace Fusefront.Platform.Timing;

/// <summary>Keeps the world's delayed routines and resumes them once per frame, in the order they were started.</summary>
public sealed class RoutineRunner
{
    private readonly Clock _clock;
    private readonly List<Routine> _routines = [];
    private readonly List<Routine> _snapshot = [];

    internal RoutineRunner(Clock clock) => _clock = clock;

    public int Count => _routines.Count;

    internal Routine Start(Behaviour owner, IEnumerator body)
    {
        var routine = new Routine(owner, body);
        if (owner.IsDestroyed) return StopAndReturn(routine);
        _routines.Add(routine);
        if (!routine.Advance(_clock)) _routines.Remove(routine);
        return routine;
    }

    internal void StopAll(Behaviour owner)
    {
        foreach (var routine in _routines)
        {
            if (ReferenceEquals(routine.Owner, owner)) routine.Stop();
        }
    }

    internal void Tick()
    {
        _snapshot.Clear();
        // Loops over a copy because a resumed routine may start another, and changing _routines
        // during a foreach throws. Routines started meanwhile are first considered in the next
        // Tick.
        _snapshot.AddRange(_routines);
        foreach (var routine in _snapshot)
        {
            if (!routine.IsRunning) continue;
            if (routine.Owner.IsDestroyed || routine.Owner.GameObject.IsDestroyed)
            {
                routine.Stop();
                continue;
            }
            if (routine.IsReady(_clock)) routine.Advance(_clock);
        }
        _routines.RemoveAll(r => !r.IsRunning);
    }

    private static Routine StopAndReturn(Routine routine)
    {
        routine.Stop();
        return routine;
    }
}
