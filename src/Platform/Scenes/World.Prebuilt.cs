using System.Numerics;

namespace Fusefront.Platform.Scenes;

/// <summary>
/// Copies of templates built while a scene loads, so making one during play costs no garbage: the frame that
/// loads the level pays for them instead.
/// </summary>
public sealed partial class World
{
    private readonly Dictionary<Template, Stack<PrebuiltCopy>> _prebuilt = [];
    private int _dormantBuilds;

    /// <summary>Dormant copies of <paramref name="template"/> waiting to be made.</summary>
    public int PrebuiltCount(Template template) => _prebuilt.TryGetValue(template, out var copies) ? copies.Count : 0;

    /// <summary>
    /// Builds copies of <paramref name="template"/> ahead, up to <paramref name="count"/> waiting, for
    /// <see cref="Instantiate(Template, Vector3, Quaternion, Transform?)"/> to take instead of building. A copy
    /// belongs to the scene being played and goes with it. A taken copy runs the same callbacks in the same
    /// order, and stands in the same place among the world's objects and callbacks, as one built when taken;
    /// so only a template whose recipe reads nothing that changes between the two (the random source, the
    /// copy's own world placement) may be built ahead.
    /// </summary>
    public void Prebuild(Template template, int count)
    {
        if (!_prebuilt.TryGetValue(template, out var copies))
        {
            copies = new Stack<PrebuiltCopy>(count);
            _prebuilt.Add(template, copies);
        }
        while (copies.Count < count) copies.Push(BuildDormant(template));
        // Room for what play adds beside the copies, so a list does not grow (copying thousands of entries) in play.
        KeepHeadroom(_objects);
        KeepHeadroom(_roots);
        KeepHeadroom(_fixedUpdates, count);
        KeepHeadroom(_updates, count);
        KeepHeadroom(_lateUpdates, count);
        _phaseSnapshot.EnsureCapacity(Math.Max(_fixedUpdates.Capacity, Math.Max(_updates.Capacity, _lateUpdates.Capacity)));
    }

    // The copies' behaviours join these lists when they are made; a unit holds a few dozen.
    private static void KeepHeadroom(List<Behaviour> list, int copies) => list.EnsureCapacity(list.Count + (list.Count / 2) + (copies * 32));

    private static void KeepHeadroom<T>(List<T> list) => list.EnsureCapacity(list.Count + (list.Count / 2) + 16);

    private PrebuiltCopy BuildDormant(Template template)
    {
        int firstObject = _objects.Count;
        _buildDepth++;
        int firstComponent = _builtComponents.Count;
        var go = CreateObject(template.Name);
        go.Template = template;
        _dormantBuilds++;
        try
        {
            template.Build(go);
        }
        finally
        {
            _dormantBuilds--;
        }
        // Switched off only now, so the recipe sees its object as a new one would; a recipe that switches its
        // own root off gets it back off when the copy is made.
        bool activeSelf = go.ActiveSelf;
        go.SetActive(false);
        var components = _builtComponents.GetRange(firstComponent, _builtComponents.Count - firstComponent).ToArray();
        var objects = _objects.GetRange(firstObject, _objects.Count - firstObject).ToArray();
        EndBuild();
        return new PrebuiltCopy(go, objects, components, activeSelf);
    }

    private PrebuiltCopy? TakePrebuilt(Template template, Transform? parent)
    {
        // Inside another build a copy would have to join that build's callbacks, so a make there builds afresh.
        if (_buildDepth > 0 || !_prebuilt.TryGetValue(template, out var copies)) return null;
        while (copies.TryPop(out var copy))
        {
            if (copy.Root.IsDestroyed) continue;
            Wake(copy, parent);
            return copy;
        }
        return null;
    }

    /// <summary>Moves the copy's objects to the end of the world's list and lists its callbacks, where building it now would put them.</summary>
    private void Wake(PrebuiltCopy copy, Transform? parent)
    {
        foreach (var go in copy.Objects)
        {
            _objects.Remove(go);
            _objects.Add(go);
        }
        var root = copy.Root;
        _roots.Remove(root);
        _roots.Add(root);
        foreach (var component in copy.Components)
        {
            if (component is Behaviour behaviour && !behaviour.IsDestroyed) ListCallbacks(behaviour);
        }
        if (parent is not null) root.Transform.SetParent(parent, keepWorldPlacement: false);
    }

    /// <summary>Switches a woken copy on and runs its creation callbacks as the end of its build would.</summary>
    private GameObject FinishWaking(PrebuiltCopy copy)
    {
        var root = copy.Root;
        root.IsBuilding = true;
        root.SetActive(copy.RootActiveSelf);
        root.IsBuilding = false;
        foreach (var component in copy.Components)
        {
            if (!component.IsDestroyed && component.GameObject.ActiveInHierarchy) Activate(component);
        }
        return root;
    }

    private void ForgetPrebuilt() => _prebuilt.Clear();
}
