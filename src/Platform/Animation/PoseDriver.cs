using System.Numerics;
using Fusefront.Platform.Mathematics;
using Fusefront.Platform.Scenes;

namespace Fusefront.Platform.Animation;

/// <summary>
/// Shows an animator's state on a model built from primitives by moving its parts each frame, right after
/// the animators advanced. <see cref="Map"/> says which <see cref="PoseMotion"/> each state shows (without a
/// map every state rests). Every part is optional; each is moved relative to the local pose it had when
/// first driven. <see cref="Root"/> (by default this object) takes the hop, the fall and the sink.
/// </summary>
public sealed class PoseDriver : Component
{
    private const float StrideSwingDegrees = 35f;
    private const float ArmSwingDegrees = 25f;

    // Turns that never change, worked out once rather than for every driver every frame.
    private static readonly Quaternion _strideLean = Pitch(5f);
    private static readonly Quaternion _armsRaised = Pitch(-150f);

    // Each part with its local pose when first driven, by slot, as plain values held inside the driver itself
    // rather than in an array or an object per part: a battle drives a thousand figures a frame and every
    // extra object is a slow first read.
    private PoseParts _parts;
    private Animator? _animator;
    private Quaternion _rotationAtFall = Quaternion.Identity;
    private bool _wasFalling;
    private float _rootLift;
    private float _fellAt;
    // Bit per slot: the part is there and not destroyed; and a bit for the animator. Noted again only when a
    // part or the animator is given, or when something watched was destroyed since: in a big battle each
    // check is a slow first read of the part, and the drive itself reads only its local pose.
    private const int AnimatorAlive = 1 << PoseParts.Count;
    private int _liveParts;
    private int _liveNotedAt;
    private bool _liveStale = true;

    /// <summary>The animator whose state is shown; when unset, the first one on this object or its parents.</summary>
    public Animator? Animator
    {
        get => _animator;
        set
        {
            _animator = value;
            _liveStale = true;
        }
    }

    /// <summary>Which motion each state shows; null shows every state at rest.</summary>
    public PoseMap? Map { get; set; }

    public Transform? Root { get => this[PoseSlot.Root]; set => this[PoseSlot.Root] = value; }

    public Transform? Body { get => this[PoseSlot.Body]; set => this[PoseSlot.Body] = value; }

    public Transform? Head { get => this[PoseSlot.Head]; set => this[PoseSlot.Head] = value; }

    public Transform? LeftArm { get => this[PoseSlot.LeftArm]; set => this[PoseSlot.LeftArm] = value; }

    public Transform? RightArm { get => this[PoseSlot.RightArm]; set => this[PoseSlot.RightArm] = value; }

    public Transform? Weapon { get => this[PoseSlot.Weapon]; set => this[PoseSlot.Weapon] = value; }

    public Transform? LeftLeg { get => this[PoseSlot.LeftLeg]; set => this[PoseSlot.LeftLeg] = value; }

    public Transform? RightLeg { get => this[PoseSlot.RightLeg]; set => this[PoseSlot.RightLeg] = value; }

    /// <summary>The transform assigned to a part; the root falls back to this object when unassigned.</summary>
    public Transform? this[PoseSlot slot]
    {
        get => _parts[(int)slot].Transform;
        set
        {
            ref var part = ref _parts[(int)slot];
            part.Transform = value;
            part.IsRestCaptured = false;
            _liveStale = true;
        }
    }

    internal override void RunEnabled() => World.Animation.Register(this);

    internal override void RunDisabled() => World.Animation.Unregister(this);

    internal override void RunDestroyed() => World.Animation.Unregister(this);

    /// <summary>Moves the parts for the animator's state; <paramref name="watchedDestroys"/> is the world's count of watched components destroyed.</summary>
    internal void Drive(float worldTime, int watchedDestroys)
    {
        var animator = _animator;
        if (animator is null)
        {
            animator = _animator = GetComponentInParent<Animator>(includeInactive: true);
            if (animator is null) return;
            _liveStale = true;
        }
        if (_liveStale || _liveNotedAt != watchedDestroys) NoteLiveParts(watchedDestroys);
        if ((_liveParts & AnimatorAlive) == 0 || animator.CurrentState is null) return;
        var info = animator.GetCurrentStateInfo(0);
        float seconds = info.NormalizedTime * info.Length;
        float loopPhase = info.NormalizedTime - MathF.Floor(info.NormalizedTime);

        var motion = Map?.MotionOf(info.StateHash) ?? PoseMotion.Rest;
        var root = Part(PoseSlot.Root);
        bool falling = motion == PoseMotion.Fall;
        if (falling && !_wasFalling)
        {
            _fellAt = worldTime;
            if (root is not null) _rotationAtFall = root.LocalRotation;
        }
        _wasFalling = falling;

        switch (motion)
        {
            case PoseMotion.Stride:
                PoseStride(loopPhase);
                break;
            case PoseMotion.Recoil:
                PoseRecoil(info.NormalizedTime);
                break;
            case PoseMotion.Celebrate:
                PoseCelebrate(seconds);
                break;
            case PoseMotion.Fall:
                // A falling clip stops at its end, but the body keeps sinking until it is removed.
                PoseFall(worldTime - _fellAt);
                break;
            default:
                PoseRest(worldTime);
                break;
        }
    }

    private void PoseRest(float worldTime)
    {
        float breath = MathF.Sin(worldTime * MathF.Tau / 2.5f);
        SetRoot(0f);
        Set(PoseSlot.Body, new Vector3(0, 0.015f * breath, 0), Quaternion.Identity);
        Set(PoseSlot.Head, new Vector3(0, 0.02f * breath, 0), Quaternion.Identity);
        Set(PoseSlot.LeftArm, Vector3.Zero, Pitch(2f * breath));
        Set(PoseSlot.RightArm, Vector3.Zero, Pitch(-2f * breath));
        Set(PoseSlot.Weapon, Vector3.Zero, Quaternion.Identity);
        Set(PoseSlot.LeftLeg, Vector3.Zero, Quaternion.Identity);
        Set(PoseSlot.RightLeg, Vector3.Zero, Quaternion.Identity);
    }

    /// <summary>One clip loop is a full stride: two steps, so the body bobs twice.</summary>
    private void PoseStride(float loopPhase)
    {
        float swing = MathF.Sin(loopPhase * MathF.Tau);
        float bob = MathF.Abs(swing) * 0.08f;
        SetRoot(0f);
        Set(PoseSlot.Body, new Vector3(0, bob, 0), _strideLean);
        Set(PoseSlot.Head, new Vector3(0, bob, 0), Quaternion.Identity);
        Set(PoseSlot.LeftArm, Vector3.Zero, Pitch(-ArmSwingDegrees * swing));
        Set(PoseSlot.RightArm, Vector3.Zero, Pitch(ArmSwingDegrees * swing));
        Set(PoseSlot.Weapon, new Vector3(0, bob, 0), Quaternion.Identity);
        Set(PoseSlot.LeftLeg, Vector3.Zero, Pitch(StrideSwingDegrees * swing));
        Set(PoseSlot.RightLeg, Vector3.Zero, Pitch(-StrideSwingDegrees * swing));
    }

    /// <summary>A sharp kick back early in the clip that eases off towards its end.</summary>
    private void PoseRecoil(float normalizedTime)
    {
        float t = Math.Clamp(normalizedTime, 0f, 1f);
        float kick = t < 0.15f ? t / 0.15f : MathF.Max(0f, 1f - ((t - 0.15f) / 0.6f));
        SetRoot(0f);
        Set(PoseSlot.Body, Vector3.Zero, Pitch(-6f * kick));
        Set(PoseSlot.Head, new Vector3(0, 0, -0.03f * kick), Quaternion.Identity);
        Set(PoseSlot.LeftArm, Vector3.Zero, Pitch(-20f * kick));
        Set(PoseSlot.RightArm, Vector3.Zero, Pitch(-20f * kick));
        Set(PoseSlot.Weapon, new Vector3(0, 0, -0.12f * kick), Pitch(-10f * kick));
        Set(PoseSlot.LeftLeg, Vector3.Zero, Quaternion.Identity);
        Set(PoseSlot.RightLeg, Vector3.Zero, Quaternion.Identity);
    }

    /// <summary>Hops twice a second with the arms raised.</summary>
    private void PoseCelebrate(float seconds)
    {
        float hop = MathF.Abs(MathF.Sin(seconds * MathF.PI * 2f)) * 0.35f;
        SetRoot(hop);
        Set(PoseSlot.Body, Vector3.Zero, Quaternion.Identity);
        Set(PoseSlot.Head, Vector3.Zero, Quaternion.Identity);
        Set(PoseSlot.LeftArm, Vector3.Zero, _armsRaised);
        Set(PoseSlot.RightArm, Vector3.Zero, _armsRaised);
        Set(PoseSlot.Weapon, Vector3.Zero, Quaternion.Identity);
        Set(PoseSlot.LeftLeg, Vector3.Zero, Pitch(-10f * hop));
        Set(PoseSlot.RightLeg, Vector3.Zero, Pitch(10f * hop));
    }

    /// <summary>Tips over backwards in half a second, lies still, then sinks out of sight.</summary>
    private void PoseFall(float seconds)
    {
        float fall = MathUtil.SmoothStep(0f, 1f, seconds / 0.5f);
        float sink = Math.Clamp((seconds - 1.5f) / 2f, 0f, 1f) * 0.8f;
        SetRoot(-sink);
        var root = Part(PoseSlot.Root);
        if (root is not null) root.LocalRotation = _rotationAtFall * Pitch(-85f * fall);
        Set(PoseSlot.LeftArm, Vector3.Zero, Pitch(-60f * fall));
        Set(PoseSlot.RightArm, Vector3.Zero, Pitch(-60f * fall));
        Set(PoseSlot.LeftLeg, Vector3.Zero, Pitch(-15f * fall));
        Set(PoseSlot.RightLeg, Vector3.Zero, Pitch(15f * fall));
    }

    /// <summary>
    /// Lifts the root by the change in offset since last frame rather than pinning it to a rest pose, so a
    /// root that something else moves (an agent, a tween) keeps that movement.
    /// </summary>
    private void SetRoot(float lift)
    {
        var root = Part(PoseSlot.Root);
        if (root is null || lift == _rootLift) return;
        root.LocalPosition += new Vector3(0, lift - _rootLift, 0);
        _rootLift = lift;
    }

    /// <summary>A turn about the part's local X axis; positive tips its front down, negative swings it forward and up.</summary>
    private static Quaternion Pitch(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitX, degrees * MathUtil.Deg2Rad);

    /// <summary>
    /// Notes which parts and whether the animator are there and not destroyed, and has each watched, so that
    /// destroying one tells the world's count and the next drive notes them again.
    /// </summary>
    private void NoteLiveParts(int watchedDestroys)
    {
        int live = 0;
        for (int i = 0; i < PoseParts.Count; i++)
        {
            var transform = _parts[i].Transform;
            if (transform is null || transform.IsDestroyed) continue;
            transform.IsWatchedForDestroy = true;
            live |= 1 << i;
        }
        var animator = _animator;
        if (animator is not null && !animator.IsDestroyed)
        {
            animator.IsWatchedForDestroy = true;
            live |= AnimatorAlive;
        }
        _liveParts = live;
        _liveNotedAt = watchedDestroys;
        _liveStale = false;
    }

    /// <summary>The part in <paramref name="slot"/>, its rest pose noted the first time it is driven; null when absent or destroyed.</summary>
    private Transform? Part(PoseSlot slot)
    {
        ref var part = ref _parts[(int)slot];
        Transform? transform;
        // A live part is not destroyed (see NoteLiveParts), and this object is not while its driver runs.
        if ((_liveParts & (1 << (int)slot)) != 0) transform = part.Transform!;
        else if (slot == PoseSlot.Root && part.Transform is null) transform = Transform;
        else return null;
        if (!part.IsRestCaptured)
        {
            part.RestPosition = transform.LocalPosition;
            part.RestRotation = transform.LocalRotation;
            part.IsRestCaptured = true;
        }
        return transform;
    }

    /// <summary>Moves a part to its rest pose plus <paramref name="offset"/>, turned by <paramref name="turn"/>.</summary>
    private void Set(PoseSlot slot, Vector3 offset, Quaternion turn)
    {
        var transform = Part(slot);
        if (transform is null) return;
        ref var part = ref _parts[(int)slot];
        transform.LocalPosition = part.RestPosition + offset;
        transform.LocalRotation = part.RestRotation * turn;
    }
}
