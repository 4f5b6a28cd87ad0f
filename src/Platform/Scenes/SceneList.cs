namespace Fusefront.Platform.Scenes;

/// <summary>
/// The build's scenes by build index, and the deferred scene load: a request replaces the current level
/// scene after the current frame, while objects kept across loads survive.
/// </summary>
public sealed class SceneList
{
    private readonly List<SceneDefinition> _scenes = [];

    /// <summary>The number of scenes in the build.</summary>
    public int Count => _scenes.Count;

    /// <summary>Build index of the scene loaded last, or -1 before any load.</summary>
    public int CurrentIndex { get; internal set; } = -1;

    /// <summary>Build index asked for by <see cref="LoadScene"/>, carried out at the end of the frame.</summary>
    public int? PendingIndex { get; private set; }

    /// <summary>Scene loads carried out so far; lets tests and tools wait for one.</summary>
    public int LoadCount { get; internal set; }

    /// <summary>
    /// True from a load request until the scene loaded has started: its objects' scene-start callbacks have run,
    /// early in the first frame after the load, before that frame's input.
    /// </summary>
    public bool IsLoading => PendingIndex is not null || _startPending;

    /// <summary>Raised once per load, in the first frame after it, as soon as the new scene's objects have started.</summary>
    public event Action? SceneStarted;

    private bool _startPending;

    public SceneDefinition this[int index] => _scenes[index];

    public void Add(SceneDefinition scene) => _scenes.Add(scene);

    public void AddRange(IEnumerable<SceneDefinition> scenes) => _scenes.AddRange(scenes);

    /// <summary>Puts <paramref name="scene"/> at <paramref name="buildIndex"/> in place of the one there; the next load of that index builds it.</summary>
    public void Replace(int buildIndex, SceneDefinition scene)
    {
        if (buildIndex < 0 || buildIndex >= _scenes.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(buildIndex), buildIndex, $"The build has {_scenes.Count} scenes.");
        }
        _scenes[buildIndex] = scene;
    }

    /// <summary>Asks for the scene at <paramref name="buildIndex"/>; the last request of a frame wins.</summary>
    public void LoadScene(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= _scenes.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(buildIndex), buildIndex, $"The build has {_scenes.Count} scenes.");
        }
        PendingIndex = buildIndex;
    }

    internal int? TakePending()
    {
        var pending = PendingIndex;
        PendingIndex = null;
        return pending;
    }

    /// <summary>A scene was just built; its start is announced after its objects' scene-start callbacks.</summary>
    internal void MarkLoaded()
    {
        LoadCount++;
        _startPending = true;
    }

    internal void AnnounceStarted()
    {
        if (!_startPending) return;
        _startPending = false;
        SceneStarted?.Invoke();
    }
}
