using Fusefront.Platform.Scenes;

namespace Fusefront.Platform.Animation;

/// <summary>
/// A designer asset shared by many animators: parameters (triggers and bools), states with clips, and the
/// transitions between them. The first state added is where playback starts. Transitions from any state
/// are tried before those of the playing state, each group in the order added.
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorState> _states = [];
    private readonly List<AnimatorTransition> _anyStateTransitions = [];
    private readonly List<List<AnimatorTransition>> _stateTransitions = [];
    private readonly Dictionary<int, (int Index, AnimatorParameterKind Kind)> _parameters = [];
    private readonly List<AnimatorParameterKind> _parameterKinds = [];
    // The parameters' hashes by index: the game sets a parameter every physics step for every fighter, and a
    // few of them are found sooner by a scan than through the dictionary.
    private readonly List<int> _parameterHashes = [];
    private const int ScannedParameters = 8;

    public AnimatorController(string name = "Controller") => Name = name;

    public string Name { get; }

    public ListView<AnimatorState> States => new(_states);

    public AnimatorState? DefaultState { get; set; }

    internal int ParameterCount => _parameterKinds.Count;

    internal ListView<AnimatorTransition> AnyStateTransitions => new(_anyStateTransitions);

    public AnimatorController AddTrigger(string name) => AddParameter(name, AnimatorParameterKind.Trigger);

    public AnimatorController AddBool(string name) => AddParameter(name, AnimatorParameterKind.Bool);

    public AnimatorState AddState(string name, AnimationClip clip)
    {
        if (FindState(Animator.StringToHash(name)) is not null) throw new InvalidOperationException($"State {name} already exists.");
        var state = new AnimatorState(name, clip, _states.Count);
        _states.Add(state);
        _stateTransitions.Add([]);
        DefaultState ??= state;
        return state;
    }

    public AnimatorTransition AddTransition(AnimatorState from, AnimatorState to)
    {
        var transition = new AnimatorTransition(this, from, to);
        _stateTransitions[from.Index].Add(transition);
        return transition;
    }

    public AnimatorTransition AddAnyStateTransition(AnimatorState to)
    {
        var transition = new AnimatorTransition(this, null, to);
        _anyStateTransitions.Add(transition);
        return transition;
    }

    public AnimatorState? FindState(int hash)
    {
        foreach (var state in _states)
        {
            if (state.Hash == hash) return state;
        }
        return null;
    }

    public AnimatorState? FindState(string name) => FindState(Animator.StringToHash(name));

    internal ListView<AnimatorTransition> TransitionsFrom(AnimatorState state) => new(_stateTransitions[state.Index]);

    internal bool TryGetParameter(int hash, out int index, out AnimatorParameterKind kind)
    {
        var hashes = _parameterHashes;
        if (hashes.Count <= ScannedParameters)
        {
            for (int i = 0; i < hashes.Count; i++)
            {
                if (hashes[i] != hash) continue;
                index = i;
                kind = _parameterKinds[i];
                return true;
            }
            index = -1;
            kind = default;
            return false;
        }
        if (_parameters.TryGetValue(hash, out var found))
        {
            (index, kind) = found;
            return true;
        }
        index = -1;
        kind = default;
        return false;
    }

    private AnimatorController AddParameter(string name, AnimatorParameterKind kind)
    {
        int hash = Animator.StringToHash(name);
        if (_parameters.ContainsKey(hash)) throw new InvalidOperationException($"Parameter {name} already exists.");
        _parameters.Add(hash, (_parameterKinds.Count, kind));
        _parameterKinds.Add(kind);
        _parameterHashes.Add(hash);
        return this;
    }
}
