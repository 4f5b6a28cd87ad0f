using System.Numerics;
using Fusefront.Platform.Animation;
using Fusefront.Platform.Mathematics;
using Fusefront.Platform.Navigation;
using Fusefront.Platform.Physics;
using Fusefront.Platform.Rendering;
using Fusefront.Platform.Scenes;
using Fusefront.Platform.Timing;
using Fusefront.Platform.Tweening;
using Fusefront.Platform.UI;

namespace Fusefront.Game.Battle;

/// <summary>
/// One soldier of the battle. It lies dormant until the arena arms it; then every physics step it walks
/// toward the closest target its finder holds, or, once strictly inside <see cref="FighterData.ActionRange"/>,
/// plays its action animation, fires its kind's <see cref="Action"/> at the clip's firing moment, waits for
/// the clip to end and rests <see cref="FighterData.ActionDuration"/> seconds. While an action plays it never
/// walks. At death it falls, greys out and is removed 4 seconds later.
/// </summary>
public abstract class Fighter : Behaviour, IAnimationEventReceiver
{
    public const float DeadObjectLifetime = 4f;
    public const float HealthBarFadeDuration = 1f;
    public const float LevelLabelFadeDuration = 0.5f;
    public const float RotationSpeed = 8f;

    /// <summary>Seconds left in a clip below which the action counts as finished.</summary>
    public const float AnimationEndTolerance = 0.05f;

    // One per thread: worlds may run side by side on several threads, and a shared list breaks under them.
    [ThreadStatic]
    private static List<MeshRenderer>? _rendererScratch;

    private bool _isActionAnimationPlaying;
    private bool _isActionAnimationEventTriggered;
    private bool _shouldDecreaseActionDuration;
    private bool _isWaitingForActionEnd;
    private ValueTween<float>? _healthBarFade;
    private ValueTween<float>? _levelLabelFade;
    // The world's clock, kept here: reaching it through the object costs a read of the object every step,
    // which a big battle's decisions otherwise never make.
    private Clock? _clock;
    // The target's transform at the last decision, kept only to ask for its memory ahead of the next one:
    // the closest enemy seldom changes from one step to the next, and its transform is far from this fighter.
    private Transform? _lastTargetTransform;

    // ----- Fighter Base -----

    public NavAgent? FighterAgent { get; set; }

    public MeshRenderer? FighterMeshRenderer { get; set; }

    public Material? FighterDeadMaterial { get; set; }

    public Health FighterHealth { get; set; } = null!;

    /// <summary>On a child object; carries the side's layer and, for medics, the tag "Medic".</summary>
    public Collider? FighterCollider { get; set; }

    public Rigidbody? FighterRigidbody { get; set; }

    /// <summary>The model, turned toward the target; may be absent.</summary>
    public Transform? FighterModelVisual { get; set; }

    public FindClosestTarget FighterFindClosestTarget { get; set; } = null!;

    public FighterAnimator? FighterAnimatorScript { get; set; }

    public FighterData FighterDataObject { get; set; } = null!;

    /// <summary>Played on this fighter when a single shot hits it.</summary>
    public ParticleEffect? BulletHitParticle { get; set; }

    public CanvasGroup? FighterHealthCanvasGroup { get; set; }

    public CanvasGroup? FighterLevelCanvasGroup { get; set; }

    /// <summary>Multiplies every damage the fighter deals; the arena's power boost sets it for allies.</summary>
    public float BoostedActionRatio { get; set; } = 1f;

    /// <summary>Rest countdown; a new action may start at or below 0.</summary>
    public float CurrentActionDuration { get; set; }

    public bool IsFightStarted { get; set; }

    /// <summary>True from the start of an action animation until its wait and rest have begun.</summary>
    public bool IsActionAnimationPlaying => _isActionAnimationPlaying;

    private Clock WorldClock => _clock ??= Time;

    // ----- the kind's act -----

    /// <summary>The kind's act against, or for, the fighter that owns the current target.</summary>
    protected abstract void Action(Fighter targetFighter);

    // ----- per physics step -----

    /// <summary>The decision of one physics step: idle without a target, approach, or act.</summary>
    public void MoveClosestTarget()
    {
        bool started = IsFightStarted;
        var finder = FighterFindClosestTarget;
        bool missing = finder.IsClosestTargetNull();
        if (missing || FighterHealth.IsDead)
        {
            if (_lastTargetTransform is not null) _lastTargetTransform = null;
            if (started)
            {
                FighterAnimatorScript?.IdleAnimation();
                FighterAnimatorScript?.RunningAnimation(false);
            }
            return;
        }

        var target = finder.ClosestTarget!;
        var targetTransform = target.Transform;
        if (!ReferenceEquals(_lastTargetTransform, targetTransform)) _lastTargetTransform = targetTransform;
        var toTarget = targetTransform.Position - Transform.Position;
        float range = FighterDataObject.ActionRange;
        if (finder.SqrDistanceToTarget >= range * range && !_isActionAnimationPlaying)
        {
            FighterAnimatorScript?.RunningAnimation(true);
            float length = toTarget.Length();
            var direction = length > 0.00001f ? toTarget / length : Vector3.Zero;
            if (FighterAgent != null) FighterAgent.Velocity = direction * (FighterDataObject.MovementSpeed * 100f * WorldClock.FixedDeltaTime);
        }
        else
        {
            FighterAnimatorScript?.RunningAnimation(false);
            if (!_isActionAnimationPlaying && IsActionDurationCompleted())
            {
                _isActionAnimationPlaying = true;
                FighterAnimatorScript?.ActionAnimation();
                _shouldDecreaseActionDuration = false;
                ReloadActionDurationFromData();
            }
            if (_isActionAnimationEventTriggered)
            {
                _isActionAnimationEventTriggered = false;
                ActionClosestTarget(target);
            }
        }
        Rotate(toTarget);
    }

    /// <summary>
    /// The action routine: fires the kind's act at the fighter owning <paramref name="closestTarget"/> at once;
    /// the wait for the clip's end and the start of the rest follow frame by frame.
    /// </summary>
    public void ActionClosestTarget(GameObject closestTarget)
    {
        _isWaitingForActionEnd = true;
        var targetFighter = closestTarget.GetComponentInParent<Fighter>(includeInactive: true);
        if (targetFighter != null) Action(targetFighter);
    }

    /// <summary>Turns the model toward <paramref name="targetPosition"/>, the direction from the fighter to its target.</summary>
    public void Rotate(Vector3 targetPosition)
    {
        var model = FighterModelVisual;
        if (model == null) return;
        var look = MathUtil.LookRotation(targetPosition, Vector3.UnitY);
        model.LocalRotation = Quaternion.Slerp(model.LocalRotation, look, WorldClock.FixedDeltaTime * RotationSpeed);
    }

    public bool IsLastAnimationCompleted() => (FighterAnimatorScript?.ReturnAnimationDuration() ?? 0f) <= AnimationEndTolerance;

    public bool IsActionDurationCompleted() => CurrentActionDuration <= 0f;

    public void ReloadActionDurationFromData() => CurrentActionDuration = FighterDataObject.ActionDuration;

    /// <summary>The action clip's event receiver: the firing moment counts only while an action plays.</summary>
    public void TriggerActionAnimationEvent()
    {
        if (_isActionAnimationPlaying) _isActionAnimationEventTriggered = true;
    }

    bool IAnimationEventReceiver.ReceiveAnimationEvent(string functionName)
    {
        if (functionName != FighterAnimatorController.ActionEventName) return false;
        TriggerActionAnimationEvent();
        return true;
    }

    /// <summary>Every damage the fighter deals passes through here; a ratio of exactly 0 is taken as 1.</summary>
    protected float BoostedAction(float action)
    {
        if (BoostedActionRatio == 0f) BoostedActionRatio = 1f;
        return BoostedActionRatio * action;
    }

    // ----- health bar, collider, usefulness -----

    public void EnableHealthBar()
    {
        var group = FighterHealthCanvasGroup;
        if (group == null) return;
        _healthBarFade ??= NewFade(group);
        _healthBarFade.Replay(1f, HealthBarFadeDuration);
    }

    /// <summary>Hides the bar at once, stopping a fade-in that still runs.</summary>
    public void DisableHealthBar()
    {
        _healthBarFade?.Kill();
        if (FighterHealthCanvasGroup != null) FighterHealthCanvasGroup.Alpha = 0f;
    }

    /// <summary>Fades the unit's level label out as the fighting begins.</summary>
    public void HideLevelLabel()
    {
        var group = FighterLevelCanvasGroup;
        if (group == null) return;
        _levelLabelFade ??= NewFade(group);
        _levelLabelFade.Replay(0f, LevelLabelFadeDuration);
    }

    public void IncreaseRadiusAndEnableCollider()
    {
        FighterFindClosestTarget.Radius = FindClosestTarget.SearchRadius;
        if (FighterCollider != null) FighterCollider.Enabled = true;
    }

    public void SetStartingRadiusAndDisableCollider()
    {
        FighterFindClosestTarget.Radius = 0f;
        if (FighterCollider != null) FighterCollider.Enabled = false;
    }

    /// <summary>Out of the battle for good: never found again, never searching, never pushed.</summary>
    public void SetFighterUseless()
    {
        if (FighterCollider != null) FighterCollider.GameObject.Layer = 0;
        if (FighterRigidbody != null) FighterRigidbody.IsKinematic = true;
        var finder = FighterFindClosestTarget;
        finder.Enabled = false;
        finder.ClosestTarget = null;
        finder.Radius = 0f;
    }

    /// <summary>The death handler, first on the health's death list.</summary>
    public void SetFighterOnDeathEvent()
    {
        FighterAnimatorScript?.DeathAnimation();
        DisableHealthBar();
        SetFighterUseless();
        ApplyDeadMaterial();
        World.Destroy(GameObject, DeadObjectLifetime);
    }

    // ----- lifecycle -----

    protected override void OnCreate()
    {
        FighterHealth.StartingHealth = FighterDataObject.Health;
        FighterHealth.OnDeath += SetFighterOnDeathEvent;
        DisableHealthBar();
        SetStartingRadiusAndDisableCollider();
    }

    protected override void OnFixedUpdate() => MoveClosestTarget();

    protected override void OnUpdate()
    {
        if (_shouldDecreaseActionDuration) CurrentActionDuration -= WorldClock.DeltaTime;
        if (_isWaitingForActionEnd)
        {
            // A clip that ends without leaving its state, or a frame long enough to skip the last 0.05 s,
            // must not hold the fighter in its action for good.
            bool ended = IsLastAnimationCompleted() || !(FighterAnimatorScript?.IsActionUnderWay() ?? false);
            if (ended) FinishAction();
        }
        else if (_isActionAnimationPlaying && !_isActionAnimationEventTriggered && !(FighterAnimatorScript?.IsActionUnderWay() ?? false))
        {
            // The clip was cut off before its firing moment (a win or a death took over): nothing will fire.
            FinishAction();
        }
    }

    private void FinishAction()
    {
        _isWaitingForActionEnd = false;
        _isActionAnimationPlaying = false;
        _shouldDecreaseActionDuration = true;
    }

    private void ApplyDeadMaterial()
    {
        if (FighterDeadMaterial is null) return;
        if (FighterMeshRenderer != null) FighterMeshRenderer.SharedMaterial = FighterDeadMaterial;
        if (FighterModelVisual == null) return;
        var renderers = _rendererScratch ??= [];
        renderers.Clear();
        FighterModelVisual.GameObject.GetComponentsInChildren(renderers, includeInactive: true);
        foreach (var renderer in renderers) renderer.SharedMaterial = FighterDeadMaterial;
        renderers.Clear();
    }

    private static ValueTween<float> NewFade(CanvasGroup group) =>
        new(group, () => group.Alpha, a => group.Alpha = a, 0f, 0f, static (a, b, t) => a + ((b - a) * t));
}
