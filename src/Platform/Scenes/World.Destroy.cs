/*
 * Tears down objects and components when a step or paused frame ends, and when a scene is
 * replaced. EndFrame passes delayed targets that have come due to Destroy, which queues them;
 * ProcessDestroyQueue then drains the queue, running disable and destroy callbacks before it marks
 * the targets destroyed. Marked entries stay in the object and callback lists until a flag asks
 * for a sweep. The collecting methods at the end gather subtrees for this work and for switching
 * objects on and off.
 */
namespace Fusefront.Platform.Scenes;

/// <summary>The end of a frame: delayed and queued destruction, and the scene load asked for during the frame.</summary>
public sealed partial class World
{
    private void EndFrame()
    {
        // Walked from the end so that RemoveAt does not shift entries still to be visited; targets
        // due in the same frame are therefore queued last added first.
        for (int i = _delayedDestroys.Count - 1; i >= 0; i--)
        {
            var (target, due) = _delayedDestroys[i];
            // The tolerance absorbs floating-point rounding: with due at 2.0, a clock at 1.9999995
            // compares as 2.0000005, so the target goes now instead of a step later.
            if (Clock.TimeAsDouble + 1e-6 < due) continue;
            _delayedDestroys.RemoveAt(i);
            Destroy(target);
        }
        ProcessDestroyQueue();

        // Taken after the destroy pass, so a load requested by a destroy callback is still served
        // in this frame.
        var pending = Scenes.TakePending();
        if (pending is int index)
        {
            UnloadLevelObjects();
            // Closing the build runs the creation callbacks, so they finish before CurrentIndex
            // changes and the scene is marked loaded.
            using (BeginBuild()) Scenes[index].Build(this);
            Scenes.CurrentIndex = index;
            Scenes.MarkLoaded();
        }
        if (_listsNeedCompaction) CompactLists();
    }

    private void UnloadLevelObjects()
    {
        foreach (var root in _roots)
        {
            // Without a delay Destroy just queues, so _roots does not change while it is
            // enumerated; the removal comes in ProcessDestroyQueue.
            if (!root.KeepFlag) Destroy(root);
        }
        ProcessDestroyQueue();
    }

    private void ProcessDestroyQueue()
    {
        while (_destroyQueue.Count > 0)
        {
            // The batch is a copy because callbacks may queue more targets; the outer loop picks
            // those up, so they go in this same pass.
            var batch = _destroyScratch.Rent();
            batch.AddRange(_destroyQueue);
            _destroyQueue.Clear();
            foreach (var target in batch)
            {
                // A Transform stands for its whole object, so it is tested before the Component
                // case, which takes away a single component.
                if (target is GameObject go) DestroyObjectNow(go);
                else if (target is Transform transform) DestroyObjectNow(transform.GameObject);
                else if (target is Component component) DestroyComponentNow(component);
            }
            _destroyScratch.Return(batch);
        }
        if (_objectsNeedCompaction)
        {
            _objects.RemoveAll(static go => go.IsDestroyed);
            _objectsNeedCompaction = false;
        }
    }

    private void DestroyObjectNow(GameObject go)
    {
        // One batch may name both a parent and its child; the parent's turn marks the child, whose
        // own entry then does nothing.
        if (go.IsDestroyed) return;
        bool wasActive = go.ActiveInHierarchy;
        var subtree = _objectScratch.Rent();
        CollectSubtree(go, subtree);

        // Disable callbacks go through the whole tree before the first destroy callback; an object
        // that was already inactive gets none here.
        if (wasActive) DeactivateTree(go);
        var components = _componentScratch.Rent();
        foreach (var node in subtree)
        {
            // A copy: a destroy callback may add or remove components of its object.
            components.Clear();
            foreach (var component in node.Components) components.Add(component);
            foreach (var component in components)
            {
                bool created = component is Behaviour b ? b.IsCreated : component.IsCreatedPlain;
                if (created) component.RunDestroyed();
            }
        }
        _componentScratch.Return(components);
        // Marking waits until the subtree's destroy callbacks have run, so this call has marked
        // none of its parts while they execute.
        foreach (var node in subtree)
        {
            foreach (var component in node.Components)
            {
                component.IsDestroyed = true;
                component.IsDestroyPending = false;
                if (component.IsWatchedForDestroy) WatchedDestroyCount++;
            }
            node.IsDestroyed = true;
            node.IsDestroyPending = false;
            // Left in the object list until the destroy queue is done: a search of the whole list for each
            // node would cost a battle's death a pass over every object per part of the fallen fighter.
            _objectsNeedCompaction = true;
            _roots.Remove(node);
        }
        _objectScratch.Return(subtree);
        HierarchyChanged();
        go.Transform.DetachForDestroy();
        _listsNeedCompaction = true;
    }

    private void DestroyComponentNow(Component component)
    {
        if (component.IsDestroyed) return;
        var go = component.GameObject;
        bool created = component is Behaviour b ? b.IsCreated : component.IsCreatedPlain;
        if (go.ActiveInHierarchy && created) component.RunDisabled();
        if (created) component.RunDestroyed();
        component.IsDestroyed = true;
        component.IsDestroyPending = false;
        if (component.IsWatchedForDestroy) WatchedDestroyCount++;
        // Removed after both callbacks, so they run while the component is still on its object.
        go.RemoveComponent(component);
        _listsNeedCompaction = true;
    }

    /// <summary>
    /// RemoveAll keeps the survivors in order, and so the order their callbacks run in. One sweep
    /// at the end of the frame serves however many behaviours were destroyed.
    /// </summary>
    private void CompactLists()
    {
        _fixedUpdates.RemoveAll(static b => b.IsDestroyed);
        _updates.RemoveAll(static b => b.IsDestroyed);
        _lateUpdates.RemoveAll(static b => b.IsDestroyed);
        _listsNeedCompaction = false;
    }

    /// <summary>
    /// Lists parents before children and includes inactive ones, since destruction takes them too:
    /// A with children B and D, and C under B, gives A, B, C, D.
    /// </summary>
    private static void CollectSubtree(GameObject go, List<GameObject> into)
    {
        into.Add(go);
        foreach (var child in go.Transform.Children) CollectSubtree(child.GameObject, into);
    }

    private static void CollectActiveComponents(GameObject go, List<Component> into)
    {
        // A switched-off object ends the walk for its branch, even if children below it are on.
        // Ancestors of the starting object are not looked at; ActivateTree tests those per
        // component.
        if (!go.ActiveSelf) return;
        // Walked with the views' own struct enumerators: AddRange would box the view and its enumerator.
        foreach (var component in go.Components) into.Add(component);
        var transform = go.Transform;
        for (int i = 0; i < transform.ChildCount; i++) CollectActiveComponents(transform.GetChild(i).GameObject, into);
    }

    /// <summary>Components of the subtree that were active before <paramref name="go"/> itself turned off.</summary>
    private static void CollectComponentsIgnoringOwnFlag(GameObject go, List<Component> into)
    {
        foreach (var component in go.Components) into.Add(component);
        var transform = go.Transform;
        for (int i = 0; i < transform.ChildCount; i++)
        {
            var child = transform.GetChild(i).GameObject;
            // The starting object's flag is not read, as it may already be off; a child's is,
            // because a branch below a switched-off child was inactive before and is owed no
            // disable callback now.
            if (child.ActiveSelf) CollectComponentsIgnoringOwnFlag(child, into);
        }
    }
}
