using System.Numerics;
using Fusefront.Platform.Mathematics;
using Fusefront.Platform.Scenes;

namespace Fusefront.Platform.Animation;

/// <summary>
/// Shows an animator's state on a model built from primitives by moving its parts each frame, right after
/// the animators advanced: breathing in Idle, bob and leg swing in Running, recoil in Action, a hop in Win,
/// and in Death a fall backwards that then sinks into the ground. Every part is optional; each is moved
/// relative to the local pose it had when first driven. <see cref="Root"/> (by default this object) takes
/// the hop, the fall and the sink. Parts are matched to states by the fighter state names.
/// </summary>
public sealed class PoseDriver : Component
{
    private const float StrideSwingDegrees = 35f;
    private const float ArmSwingDegrees = 25f;

    private readonly Transform?[] _assigned = new Transform?[8];
    private readonly PosePart?[] _parts = new PosePart?[8];
    private Animator? _animator;
    private Quaternion _rotationAtDeath = Quaternion.Identity;
    private bool _wasDead;
    private float _rootLift;
    private float _diedAt;

    /// <summary>The animator whose state is shown; when unset, the first one on this object or its parents.</summary>
    public Animator? Animator
    {
        get => _animator;
        set => _animator = value;
    }

    public Transform? Root { get => Get(0); set => Assign(0, value); }

    public Transform? Body { get => Get(1); set => Assign(1, value); }

    public Transform? Head { get => Get(2); set => Assign(2, value); }

    public Transform? LeftArm { get => Get(3); set => Assign(3, value); }

    public Transform? RightArm { get => Get(4); set => Assign(4, value); }

    public Transform? Weapon { get => Get(5); set => Assign(5, value); }

    public Transform? LeftLeg { get => Get(6); set => Assign(6, value); }

    public Transform? RightLeg { get => Get(7); set => Assign(7, value); }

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

        var root = Part(0);
        bool dead = info.IsName("Death");
        if (dead && !_wasDead)
        {
            _diedAt = worldTime;
            if (root is not null) _rotationAtDeath = root.Transform.LocalRotation;
        }
        _wasDead = dead;

        switch (info.StateName)
        {
            case "Running":
                PoseRunning(loopPhase);
                break;
            case "Action":
                PoseAction(info.NormalizedTime);
                break;
            case "Win":
                PoseWin(seconds);
                break;
            case "Death":
                // The death clip stops at its end, but the body keeps sinking until it is removed.
                PoseDeath(worldTime - _diedAt);
                break;
            default:
                PoseIdle(worldTime);
                break;
        }
    }

    private void PoseIdle(float worldTime)
    {
        float breath = MathF.Sin(worldTime * MathF.Tau / 2.5f);
        SetRoot(0f);
        Part(1)?.Set(new Vector3(0, 0.015f * breath, 0), Quaternion.Identity);
        Part(2)?.Set(new Vector3(0, 0.02f * breath, 0), Quaternion.Identity);
        Part(3)?.Set(Vector3.Zero, Pitch(2f * breath));
        Part(4)?.Set(Vector3.Zero, Pitch(-2f * breath));
        Part(5)?.Set(Vector3.Zero, Quaternion.Identity);
        Part(6)?.Set(Vector3.Zero, Quaternion.Identity);
        Part(7)?.Set(Vector3.Zero, Quaternion.Identity);
    }

    /// <summary>One clip loop is a full stride: two steps, so the body bobs twice.</summary>
    private void PoseRunning(float loopPhase)
    {
        float swing = MathF.Sin(loopPhase * MathF.Tau);
        float bob = MathF.Abs(MathF.Sin(loopPhase * MathF.Tau)) * 0.08f;
        SetRoot(0f);
        Part(1)?.Set(new Vector3(0, bob, 0), Pitch(5f));
        Part(2)?.Set(new Vector3(0, bob, 0), Quaternion.Identity);
        Part(3)?.Set(Vector3.Zero, Pitch(-ArmSwingDegrees * swing));
        Part(4)?.Set(Vector3.Zero, Pitch(ArmSwingDegrees * swing));
        Part(5)?.Set(new Vector3(0, bob, 0), Quaternion.Identity);
        Part(6)?.Set(Vector3.Zero, Pitch(StrideSwingDegrees * swing));
        Part(7)?.Set(Vector3.Zero, Pitch(-StrideSwingDegrees * swing));
    }

    /// <summary>A sharp kick back early in the clip that eases off towards its end.</summary>
    private void PoseAction(float normalizedTime)
    {
        float t = Math.Clamp(normalizedTime, 0f, 1f);
        float kick = t < 0.15f ? t / 0.15f : MathF.Max(0f, 1f - ((t - 0.15f) / 0.6f));
        SetRoot(0f);
        Part(1)?.Set(Vector3.Zero, Pitch(-6f * kick));
        Part(2)?.Set(new Vector3(0, 0, -0.03f * kick), Quaternion.Identity);
        Part(3)?.Set(Vector3.Zero, Pitch(-20f * kick));
        Part(4)?.Set(Vector3.Zero, Pitch(-20f * kick));
        Part(5)?.Set(new Vector3(0, 0, -0.12f * kick), Pitch(-10f * kick));
        Part(6)?.Set(Vector3.Zero, Quaternion.Identity);
        Part(7)?.Set(Vector3.Zero, Quaternion.Identity);
    }

    /// <summary>Hops twice a second with the arms raised.</summary>
    private void PoseWin(float seconds)
    {
        float hop = MathF.Abs(MathF.Sin(seconds * MathF.PI * 2f)) * 0.35f;
        SetRoot(hop);
        Part(1)?.Set(Vector3.Zero, Quaternion.Identity);
        Part(2)?.Set(Vector3.Zero, Quaternion.Identity);
        Part(3)?.Set(Vector3.Zero, Pitch(-150f));
        Part(4)?.Set(Vector3.Zero, Pitch(-150f));
        Part(5)?.Set(Vector3.Zero, Quaternion.Identity);
        Part(6)?.Set(Vector3.Zero, Pitch(-10f * hop));
        Part(7)?.Set(Vector3.Zero, Pitch(10f * hop));
    }

    /// <summary>Tips over backwards in half a second, lies still, then sinks out of sight.</summary>
    private void PoseDeath(float seconds)
    {
        float fall = MathUtil.SmoothStep(0f, 1f, seconds / 0.5f);
        float sink = Math.Clamp((seconds - 1.5f) / 2f, 0f, 1f) * 0.8f;
        SetRoot(-sink);
        var root = Part(0);
        if (root is not null) root.Transform.LocalRotation = _rotationAtDeath * Pitch(-85f * fall);
        Part(3)?.Set(Vector3.Zero, Pitch(-60f * fall));
        Part(4)?.Set(Vector3.Zero, Pitch(-60f * fall));
        Part(6)?.Set(Vector3.Zero, Pitch(-15f * fall));
        Part(7)?.Set(Vector3.Zero, Pitch(15f * fall));
    }

    /// <summary>
    /// Lifts the root by the change in offset since last frame rather than pinning it to a rest pose, so a
    /// root that something else moves (an agent, a tween) keeps that movement.
    /// </summary>
    private void SetRoot(float lift)
    {
        var root = Part(0);
        if (root is null || lift == _rootLift) return;
        root.Transform.LocalPosition += new Vector3(0, lift - _rootLift, 0);
        _rootLift = lift;
    }

    /// <summary>A turn about the part's local X axis; positive tips its front down, negative swings it forward and up.</summary>
    private static Quaternion Pitch(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitX, degrees * MathUtil.Deg2Rad);

    private Transform? Get(int slot) => _assigned[slot];

    private void Assign(int slot, Transform? value)
    {
        _assigned[slot] = value;
        _parts[slot] = null;
    }

    private PosePart? Part(int slot)
    {
        var transform = slot == 0 ? _assigned[0] ?? Transform : _assigned[slot];
        if (transform is null || transform.IsDestroyed) return null;
        return _parts[slot] ??= new PosePart(transform);
    }
}
