namespace Fusefront.Platform.Scenes;

/// <summary>
/// A copy of a template built ahead and kept dormant (its root switched off, no creation callback run), with
/// its objects in the order they were made and its components in the order they were added, so waking it
/// can stand in exactly for building it.
/// </summary>
internal sealed class PrebuiltCopy(GameObject root, GameObject[] objects, Component[] components, bool rootActiveSelf)
{
    public GameObject Root { get; } = root;

    public GameObject[] Objects { get; } = objects;

    public Component[] Components { get; } = components;

    /// <summary>Whether the recipe left its root switched on, as the made copy will be.</summary>
    public bool RootActiveSelf { get; } = rootActiveSelf;
}
