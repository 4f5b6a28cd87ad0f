/*
 * Takes components from registration through creation, enabling and start to their per-frame
 * callbacks. Register lists a behaviour under the phases it handles and, during a build, notes the
 * component so that EndBuild can activate it once the outermost build closes. Activate runs
 * creation and enabling, then queues the start, which RunStarts carries out when Step next calls
 * it. RunPhase then calls the listed behaviours. Callbacks can re-enter much of this code, so
 * loops that run them work on copies of the shared lists.
 */
namespace Fusefront.Platform.Scenes;

/// <summary>The lives of objects and components: registration, creation and enabling, builds, starts and the frame loops.</summary>
public sealed partial class World
{
    internal void Register(Component component)
    {
        if (component is Behaviour behaviour)
        {
            if (behaviour.Callbacks.HasFlag(BehaviourCallbacks.FixedUpdate)) _fixedUpdates.Add(behaviour);
            if (behaviour.Callbacks.HasFlag(BehaviourCallbacks.Update)) _updates.Add(behaviour);
            if (behaviour.Callbacks.HasFlag(BehaviourCallbacks.LateUpdate)) _lateUpdates.Add(behaviour);
        }
        // Components of an object under construction wait here in the order they were added, which
        // is the order EndBuild activates them in.
        if (component.GameObject.IsBuilding) _builtComponents.Add(component);
    }

    /// <summary>
    /// RunPhase hands this number to CanRun, so a change that skipped the bump could leave
    /// behaviours judged by an outdated activity state.
    /// </summary>
    internal void HierarchyChanged() => HierarchyVersion++;

    internal void EndStage(FrameStage stage) => StageEnded?.Invoke(stage);

    internal void AddRoot(GameObject go)
    {
        // RemoveRoot takes out one entry, so a duplicate would leave the object listed as a root
        // after it gained a parent.
        if (!_roots.Contains(go)) _roots.Add(go);
    }

    internal void RemoveRoot(GameObject go) => _roots.Remove(go);

    /// <summary>Runs creation (once) and enable callbacks of a component whose object is active.</summary>
    internal void Activate(Component component)
    {
        if (component.IsDestroyed) return;
        // Creation may run outside a frame (an object made by hand); its code still asks in this world.
        using var running = Enter();
        if (component is Behaviour behaviour)
        {
            if (!behaviour.IsCreated)
            {
                behaviour.RunCreate();
                // The creation callback may have switched its own object off, in which case
                // enabling and the start must not follow.
                if (behaviour.IsDestroyed || !component.GameObject.ActiveInHierarchy) return;
            }
            // A disabled behaviour on an active object is still created, but gets neither the
            // enable callback nor a place in the start queue.
            if (!behaviour.Enabled) return;
            behaviour.RunEnabled();
            QueueStart(behaviour);
            return;
        }
        if (!component.IsCreatedPlain)
        {
            // Set before the callback, so that switching the object off and on from inside it
            // cannot run creation twice.
            component.IsCreatedPlain = true;
            component.RunCreate();
        }
        component.RunEnabled();
    }

    internal void QueueStart(Behaviour behaviour)
    {
        // Switching a behaviour off and on twice before the next RunStarts still leaves one entry
        // in the queue.
        if (behaviour.IsStarted || behaviour.IsStartQueued) return;
        behaviour.IsStartQueued = true;
        _startQueue.Add(behaviour);
    }

    internal void ActivateTree(GameObject root)
    {
        var components = _componentScratch.Rent();
        CollectActiveComponents(root, components);
        foreach (var component in components)
        {
            // Tested again for each component, because a callback earlier in the loop may have
            // switched part of the tree off.
            if (component.GameObject.ActiveInHierarchy) Activate(component);
        }
        _componentScratch.Return(components);
    }

    internal void DeactivateTree(GameObject root)
    {
        var components = _componentScratch.Rent();
        CollectComponentsIgnoringOwnFlag(root, components);
        foreach (var component in components)
        {
            if (component.IsDestroyed) continue;
            bool created = component is Behaviour b ? b.IsCreated : component.IsCreatedPlain;
            // A component that was never created had no enable callback, so it gets no disable
            // callback either.
            if (!created) continue;
            component.RunDisabled();
        }
        _componentScratch.Return(components);
    }

    private void EndBuild()
    {
        // Only the outermost build does the work: an Instantiate inside a scene build takes the
        // depth from 2 to 1 and returns, and the scene's own close reaches 0 and activates
        // everything together.
        if (--_buildDepth > 0) return;
        var built = _componentScratch.Rent();
        // Copied and cleared before any callback, since a creation callback may open a build of
        // its own that fills and empties the same list.
        built.AddRange(_builtComponents);
        _builtComponents.Clear();
        // Building flags are dropped on all objects before the first activation, so components
        // that callbacks add later are not noted for a build that has already ended.
        foreach (var component in built) component.GameObject.IsBuilding = false;
        foreach (var go in _builtObjects) go.IsBuilding = false;
        _builtObjects.Clear();
        foreach (var component in built)
        {
            if (!component.IsDestroyed && component.GameObject.ActiveInHierarchy) Activate(component);
        }
        _componentScratch.Return(built);
    }

    private void RunStarts()
    {
        // Repeats until the queue is empty, so behaviours enabled by a start callback are started
        // in this same call.
        while (_startQueue.Count > 0)
        {
            var queued = _behaviourScratch.Rent();
            queued.AddRange(_startQueue);
            _startQueue.Clear();
            foreach (var behaviour in queued)
            {
                // Cleared before the test, so a behaviour skipped for being inactive can be queued
                // again when it is next enabled.
                behaviour.IsStartQueued = false;
                if (behaviour.IsStarted || !behaviour.IsActiveAndEnabled) continue;
                behaviour.RunStart();
            }
            _behaviourScratch.Return(queued);
        }
    }

    private void RunPhase(List<Behaviour> list, BehaviourCallbacks phase)
    {
        // Behaviours registered during the phase are not in the snapshot and wait for its next
        // run. The three phases share this one list, so a phase must not be started from inside
        // another.
        _phaseSnapshot.Clear();
        _phaseSnapshot.AddRange(list);
        var snapshot = _phaseSnapshot;
        for (int i = 0; i < snapshot.Count; i++)
        {
            var behaviour = snapshot[i];
            // The version is read afresh for each behaviour: a callback may switch objects on or off.
            if (!behaviour.CanRun(HierarchyVersion)) continue;
            // Called directly rather than through a delegate: this runs for every fighter's behaviours every frame.
            switch (phase)
            {
                case BehaviourCallbacks.FixedUpdate: behaviour.RunFixedUpdate(); break;
                case BehaviourCallbacks.Update: behaviour.RunUpdate(); break;
                default: behaviour.RunLateUpdate(); break;
            }
        }
    }
}
