using Fusefront.Platform.Scenes;

namespace Fusefront.Platform.Animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on its object. Parameters set by the game are read once per
/// frame during the animation update: the playing state advances, the events its clip passes fire, then at
/// most one transition is taken. A trigger stays set until a transition uses it. Events go to every behaviour
/// of this object that is an <see cref="IAnimationEventReceiver"/> and takes that name.
/// </summary>
public sealed class Animator : SystemComponent
{
    // What an animation update reads of an animator sits together after its enabled and joined flags, the
    // references it needs first (the rarely read ones after them), so in a big battle an update reads one or
    // two lines of each animator.
    private AnimatorController? _controller;
    private AnimatorState? _state;
    // The parameters, one bit each, kept in the animator itself rather than in an array of their own: the game
    // sets them every physics step and the update reads them every frame, and a second object per animator is
    // a second slow first read in a big battle. A controller with more than 64 parameters keeps the rest aside.
    private const int BitParameters = 64;
    private bool[]? _moreParameters;
    private HashSet<string>? _eventsWithoutReceiver;
    private ulong _parameterBits;
    private float _clipTime;
    private bool _atStateStart;
    private int _playCount;
    private float _speed = 1f;

    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            _controller = value;
            int count = value?.ParameterCount ?? 0;
            _parameterBits = 0;
            _moreParameters = count > BitParameters ? new bool[count - BitParameters] : null;
            Enter(value?.DefaultState);
        }
    }

    /// <summary>Multiplies the playback rate of every state.</summary>
    public float Speed
    {
        get => _speed;
        set => _speed = value;
    }

    /// <summary>The playing state, or null without a controller.</summary>
    public AnimatorState? CurrentState => _state;

    /// <summary>Seconds of clip time into the playing state (counting every loop).</summary>
    public float StateTime => _clipTime;

    /// <summary>A stable 32-bit hash of a parameter or state name (FNV-1a over its UTF-16 code units).</summary>
    public static int StringToHash(string name)
    {
        unchecked
        {
            uint hash = 2166136261;
            foreach (char c in name)
            {
                hash = (hash ^ (byte)c) * 16777619;
                hash = (hash ^ (byte)(c >> 8)) * 16777619;
            }
            return (int)hash;
        }
    }

    public void SetTrigger(int hash) => SetParameter(hash, true);

    public void SetTrigger(string name) => SetTrigger(StringToHash(name));

    public void ResetTrigger(int hash) => SetParameter(hash, false);

    public void ResetTrigger(string name) => ResetTrigger(StringToHash(name));

    /// <summary>True while the trigger waits for a transition to use it.</summary>
    public bool IsTriggerSet(int hash) => GetParameter(hash);

    public void SetBool(int hash, bool value) => SetParameter(hash, value);

    public void SetBool(string name, bool value) => SetBool(StringToHash(name), value);

    public bool GetBool(int hash) => GetParameter(hash);

    public bool GetBool(string name) => GetBool(StringToHash(name));

    /// <summary>The playing state of a layer; this animator has one layer, 0.</summary>
    public AnimatorStateInfo GetCurrentStateInfo(int layer)
    {
        if (layer != 0) throw new ArgumentOutOfRangeException(nameof(layer), layer, "Animators have a single layer, 0.");
        if (_state is null) return new AnimatorStateInfo(0, "", 0f, 0f, false);
        var clip = _state.Clip;
        float rate = clip.Speed * Speed;
        float length = rate > 0f ? clip.Length / rate : clip.Length;
        return new AnimatorStateInfo(_state.Hash, _state.Name, length, NormalizedTime(), clip.Loop);
    }

    /// <summary>Jumps straight to a state, at a normalised time into its clip.</summary>
    public void Play(string stateName, float normalizedTime = 0f)
    {
        var state = _controller?.FindState(stateName) ?? throw new ArgumentException($"No state named {stateName}.", nameof(stateName));
        Enter(state);
        _clipTime = Math.Max(0f, normalizedTime) * state.Clip.Length;
        _atStateStart = normalizedTime <= 0f;
    }

    private protected override void JoinSystem() => World.Animation.Register(this);

    private protected override void LeaveSystem()
    {
        World.Animation.Unregister(this);
    }

    /// <summary>One animation update: advance, fire passed events, then take at most one transition.</summary>
    internal void Advance(float deltaTime)
    {
        if (_state is null || _controller is null) return;
        var state = _state;
        var clip = state.Clip;
        float previous = _clipTime;
        float next = previous + (deltaTime * Math.Max(0f, clip.Speed * Speed));
        if (!clip.Loop) next = Math.Min(next, clip.Length);
        bool inclusive = _atStateStart;
        _clipTime = next;
        _atStateStart = false;
        // Only an event's handler can destroy the animator or change what it plays before the transitions.
        if (clip.Events.Count > 0 && (!FireEvents(clip, previous, next, inclusive) || IsDestroyed || !ReferenceEquals(_state, state))) return;
        TryTransition();
    }

    private float NormalizedTime()
    {
        if (_state is null) return 0f;
        var clip = _state.Clip;
        if (clip.Length <= 0f) return clip.Loop ? 0f : 1f;
        float normalized = _clipTime / clip.Length;
        return clip.Loop ? normalized : Math.Min(1f, normalized);
    }

    /// <summary>Fires the events between two clip times, every loop crossed; false when a handler changed what plays.</summary>
    private bool FireEvents(AnimationClip clip, float from, float to, bool inclusive)
    {
        int play = _playCount;
        if (!clip.Loop || clip.Length <= 0f)
        {
            var events = clip.Events;
            for (int i = 0; i < events.Count; i++)
            {
                if (Passes(events[i].Time, from, to, inclusive) && !Fire(events[i], play)) return false;
            }
            return true;
        }
        int firstLoop = (int)MathF.Floor(from / clip.Length);
        int lastLoop = (int)MathF.Floor(to / clip.Length);
        for (int loop = firstLoop; loop <= lastLoop; loop++)
        {
            float loopStart = loop * clip.Length;
            var events = clip.Events;
            for (int i = 0; i < events.Count; i++)
            {
                if (Passes(loopStart + events[i].Time, from, to, inclusive) && !Fire(events[i], play)) return false;
            }
        }
        return true;
    }

    private static bool Passes(float time, float from, float to, bool inclusive) =>
        time <= to && (time > from || (inclusive && time == from));

    private bool Fire(AnimationEvent clipEvent, int play)
    {
        var receivers = World.Animation.ReceiverScratch;
        receivers.Clear();
        GameObject.GetComponents(receivers);
        bool received = false;
        foreach (var behaviour in receivers)
        {
            if (behaviour is not IAnimationEventReceiver receiver || !receiver.ReceiveAnimationEvent(clipEvent.FunctionName)) continue;
            received = true;
            if (IsDestroyed || _playCount != play) return false;
        }
        // A misspelt event name would otherwise fail silently; say so once per animator and name.
        if (!received && (_eventsWithoutReceiver ??= []).Add(clipEvent.FunctionName))
        {
            World.Log.Warning($"Animation event {clipEvent.FunctionName} on {GameObject.Name} has no receiver on that object.");
        }
        return true;
    }

    private void TryTransition()
    {
        var controller = _controller!;
        // Index loops: this runs for every animator every frame, and a foreach over a read-only list would box its enumerator.
        var fromAny = controller.AnyStateTransitions;
        for (int i = 0; i < fromAny.Count; i++)
        {
            var transition = fromAny[i];
            if (ReferenceEquals(transition.To, _state) && !transition.CanTransitionToSelf) continue;
            if (TryTake(transition)) return;
        }
        var fromState = controller.TransitionsFrom(_state!);
        for (int i = 0; i < fromState.Count; i++)
        {
            if (TryTake(fromState[i])) return;
        }
    }

    private bool TryTake(AnimatorTransition transition)
    {
        if (transition.ExitTime is float exitTime && NormalizedTime() < exitTime) return false;
        var conditions = transition.Conditions;
        var slots = transition.ParameterSlots;
        for (int i = 0; i < conditions.Count; i++)
        {
            if (ReadParameter(slots[i].Index) != conditions[i].Expected) return false;
        }
        for (int i = 0; i < slots.Count; i++)
        {
            if (slots[i].IsTrigger) WriteParameter(slots[i].Index, false);
        }
        if (!ReferenceEquals(transition.To, _state) || transition.RestartsState) Enter(transition.To);
        return true;
    }

    private void Enter(AnimatorState? state)
    {
        _state = state;
        _clipTime = 0f;
        _atStateStart = true;
        _playCount++;
    }

    private void SetParameter(int hash, bool value)
    {
        if (_controller is not null && _controller.TryGetParameter(hash, out int index, out _)) WriteParameter(index, value);
    }

    private bool GetParameter(int hash) =>
        _controller is not null && _controller.TryGetParameter(hash, out int index, out _) && ReadParameter(index);

    private bool ReadParameter(int index) =>
        index < BitParameters ? (_parameterBits & (1UL << index)) != 0 : _moreParameters![index - BitParameters];

    private void WriteParameter(int index, bool value)
    {
        if (index >= BitParameters)
        {
            _moreParameters![index - BitParameters] = value;
            return;
        }
        if (value) _parameterBits |= 1UL << index;
        else _parameterBits &= ~(1UL << index);
    }
}
