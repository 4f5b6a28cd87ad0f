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

    private static readonly int _slotCount = Enum.GetValues<PoseSlot>().Length;

    // Turns that never change, worked out once rather than for every driver every frame.
    private static readonly Quaternion _strideLean = Pitch(5f);
    private static readonly Quaternion _armsRaised = Pitch(-150f);

    private readonly Transform?[] _assigned = new Transform?[_slotCount];
    private readonly PosePart?[] _parts = new PosePart?[_slotCount];
    private Animator? _animator;
    private Quaternion _rotationAtFall = Quaternion.Identity;
    private bool _wasFalling;
    private float _rootLift;
    private float _fellAt;

    /// <summary>The animator whose state is shown; when unset, the first one on this object or its parents.</summary>
    public Animator? Animator
    {
        get => _animator;
        set => _animator = value;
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
        get => _assigned[(int)slot];
        set
        {
            _assigned[(int)slot] = value;
            _parts[(int)slot] = null;
        }
    }

    internal override void RunEnabled() => World.Animation.Register(this);

    internal override void RunDisabled() => World.Animation.Unregister(this);

    internal override void RunDestroyed() => World.Animation.Unregister(this);

    internal void Drive(float worldTime)
    {
        _animator ??= GetComponentInParent<Animator>(includeInactive: true);
        if (_animator is null || _animator.IsDestroyed || _animator.CurrentState is null) return;
        var info = _animator.GetCurrentStateInfo(0);
        float seconds = info.NormalizedTime * info.Length;
        float loopPhase = info.NormalizedTime - MathF.Floor(info.NormalizedTime);

        var motion = Map?.MotionOf(info.StateHash) ?? PoseMotion.Rest;
        var root = Part(PoseSlot.Root);
        bool falling = motion == PoseMotion.Fall;
        if (falling && !_wasFalling)
        {
            _fellAt = worldTime;
            if (root is not null) _rotationAtFall = root.Transform.LocalRotation;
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
        Part(PoseSlot.Body)?.Set(new Vector3(0, 0.015f * breath, 0), Quaternion.Identity);
        Part(PoseSlot.Head)?.Set(new Vector3(0, 0.02f * breath, 0), Quaternion.Identity);
        Part(PoseSlot.LeftArm)?.Set(Vector3.Zero, Pitch(2f * breath));
        Part(PoseSlot.RightArm)?.Set(Vector3.Zero, Pitch(-2f * breath));
        Part(PoseSlot.Weapon)?.Set(Vector3.Zero, Quaternion.Identity);
        Part(PoseSlot.LeftLeg)?.Set(Vector3.Zero, Quaternion.Identity);
        Part(PoseSlot.RightLeg)?.Set(Vector3.Zero, Quaternion.Identity);
    }

    /// <summary>One clip loop is a full stride: two steps, so the body bobs twice.</summary>
    private void PoseStride(float loopPhase)
    {
        float swing = MathF.Sin(loopPhase * MathF.Tau);
        float bob = MathF.Abs(swing) * 0.08f;
        SetRoot(0f);
        Part(PoseSlot.Body)?.Set(new Vector3(0, bob, 0), _strideLean);
        Part(PoseSlot.Head)?.Set(new Vector3(0, bob, 0), Quaternion.Identity);
        Part(PoseSlot.LeftArm)?.Set(Vector3.Zero, Pitch(-ArmSwingDegrees * swing));
        Part(PoseSlot.RightArm)?.Set(Vector3.Zero, Pitch(ArmSwingDegrees * swing));
        Part(PoseSlot.Weapon)?.Set(new Vector3(0, bob, 0), Quaternion.Identity);
        Part(PoseSlot.LeftLeg)?.Set(Vector3.Zero, Pitch(StrideSwingDegrees * swing));
        Part(PoseSlot.RightLeg)?.Set(Vector3.Zero, Pitch(-StrideSwingDegrees * swing));
    }

    /// <summary>A sharp kick back early in the clip that eases off towards its end.</summary>
    private void PoseRecoil(float normalizedTime)
    {
        float t = Math.Clamp(normalizedTime, 0f, 1f);
        float kick = t < 0.15f ? t / 0.15f : MathF.Max(0f, 1f - ((t - 0.15f) / 0.6f));
        SetRoot(0f);
        Part(PoseSlot.Body)?.Set(Vector3.Zero, Pitch(-6f * kick));
        Part(PoseSlot.Head)?.Set(new Vector3(0, 0, -0.03f * kick), Quaternion.Identity);
        Part(PoseSlot.LeftArm)?.Set(Vector3.Zero, Pitch(-20f * kick));
        Part(PoseSlot.RightArm)?.Set(Vector3.Zero, Pitch(-20f * kick));
        Part(PoseSlot.Weapon)?.Set(new Vector3(0, 0, -0.12f * kick), Pitch(-10f * kick));
        Part(PoseSlot.LeftLeg)?.Set(Vector3.Zero, Quaternion.Identity);
        Part(PoseSlot.RightLeg)?.Set(Vector3.Zero, Quaternion.Identity);
    }

    /// <summary>Hops twice a second with the arms raised.</summary>
    private void PoseCelebrate(float seconds)
    {
        float hop = MathF.Abs(MathF.Sin(seconds * MathF.PI * 2f)) * 0.35f;
        SetRoot(hop);
        Part(PoseSlot.Body)?.Set(Vector3.Zero, Quaternion.Identity);
        Part(PoseSlot.Head)?.Set(Vector3.Zero, Quaternion.Identity);
        Part(PoseSlot.LeftArm)?.Set(Vector3.Zero, _armsRaised);
        Part(PoseSlot.RightArm)?.Set(Vector3.Zero, _armsRaised);
        Part(PoseSlot.Weapon)?.Set(Vector3.Zero, Quaternion.Identity);
        Part(PoseSlot.LeftLeg)?.Set(Vector3.Zero, Pitch(-10f * hop));
        Part(PoseSlot.RightLeg)?.Set(Vector3.Zero, Pitch(10f * hop));
    }

    /// <summary>Tips over backwards in half a second, lies still, then sinks out of sight.</summary>
    private void PoseFall(float seconds)
    {
        float fall = MathUtil.SmoothStep(0f, 1f, seconds / 0.5f);
        float sink = Math.Clamp((seconds - 1.5f) / 2f, 0f, 1f) * 0.8f;
        SetRoot(-sink);
        var root = Part(PoseSlot.Root);
        if (root is not null) root.Transform.LocalRotation = _rotationAtFall * Pitch(-85f * fall);
        Part(PoseSlot.LeftArm)?.Set(Vector3.Zero, Pitch(-60f * fall));
        Part(PoseSlot.RightArm)?.Set(Vector3.Zero, Pitch(-60f * fall));
        Part(PoseSlot.LeftLeg)?.Set(Vector3.Zero, Pitch(-15f * fall));
        Part(PoseSlot.RightLeg)?.Set(Vector3.Zero, Pitch(15f * fall));
    }

    /// <summary>
    /// Lifts the root by the change in offset since last frame rather than pinning it to a rest pose, so a
    /// root that something else moves (an agent, a tween) keeps that movement.
    /// </summary>
    private void SetRoot(float lift)
    {
        var root = Part(PoseSlot.Root);
        if (root is null || lift == _rootLift) return;
        root.Transform.LocalPosition += new Vector3(0, lift - _rootLift, 0);
        _rootLift = lift;
    }

    /// <summary>A turn about the part's local X axis; positive tips its front down, negative swings it forward and up.</summary>
    private static Quaternion Pitch(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitX, degrees * MathUtil.Deg2Rad);

    private PosePart? Part(PoseSlot slot)
    {
        var transform = slot == PoseSlot.Root ? _assigned[(int)slot] ?? Transform : _assigned[(int)slot];
        if (transform is null || transform.IsDestroyed) return null;
        return _parts[(int)slot] ??= new PosePart(transform);
    }
}
