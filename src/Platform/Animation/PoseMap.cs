namespace Fusefront.Platform.Animation;

/// <summary>
/// Which <see cref="PoseMotion"/> each animator state shows, by state name; a designer asset shared by every
/// pose driver of one kind of figure. States it does not name show <see cref="PoseMotion.Rest"/>.
/// </summary>
public sealed class PoseMap
{
    // Every driver asks every frame, and a figure has a handful of states: a scan of two short lists finds
    // the motion sooner than the dictionary, which only a map of many states asks.
    private const int ScannedStates = 8;
    private readonly List<int> _stateHashes = [];
    private readonly List<PoseMotion> _motions = [];
    private readonly Dictionary<int, PoseMotion> _byHash = [];

    /// <summary>Shows <paramref name="motion"/> while the state named <paramref name="stateName"/> plays.</summary>
    public PoseMap Map(string stateName, PoseMotion motion)
    {
        int hash = Animator.StringToHash(stateName);
        _byHash[hash] = motion;
        int index = _stateHashes.IndexOf(hash);
        if (index >= 0)
        {
            _motions[index] = motion;
            return this;
        }
        _stateHashes.Add(hash);
        _motions.Add(motion);
        return this;
    }

    public PoseMotion MotionOf(int stateHash)
    {
        var hashes = _stateHashes;
        if (hashes.Count > ScannedStates) return _byHash.GetValueOrDefault(stateHash, PoseMotion.Rest);
        for (int i = 0; i < hashes.Count; i++)
        {
            if (hashes[i] == stateHash) return _motions[i];
        }
        return PoseMotion.Rest;
    }
}
