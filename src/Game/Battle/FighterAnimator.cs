using Fusefront.Platform.Animation;
using Fusefront.Platform.Scenes;

namespace Fusefront.Game.Battle;

/// <summary>
/// The fighter's handle on its animation: five parameters set on the main controller and mirrored on a
/// tank's operator figure when it has one. The parameter hashes are worked out once for the whole class.
/// </summary>
public sealed class FighterAnimator : Behaviour
{
    public static readonly int Idle = Animator.StringToHash(FighterAnimatorController.IdleName);
    public static readonly int Win = Animator.StringToHash(FighterAnimatorController.WinName);
    public static readonly int Death = Animator.StringToHash(FighterAnimatorController.DeathName);
    public static readonly int Action = Animator.StringToHash(FighterAnimatorController.ActionName);
    public static readonly int Running = Animator.StringToHash(FighterAnimatorController.RunningName);

    /// <summary>The main animation controller.</summary>
    public Animator? MainAnimator { get; set; }

    /// <summary>The operator figure of a tank, mirrored; may be absent.</summary>
    public Animator? TankOperatorAnimator { get; set; }

    public void IdleAnimation() => SetTrigger(Idle);

    public void WinAnimation() => SetTrigger(Win);

    public void DeathAnimation() => SetTrigger(Death);

    public void ActionAnimation() => SetTrigger(Action);

    public void RunningAnimation(bool value)
    {
        MainAnimator?.SetBool(Running, value);
        if (TankOperatorAnimatorIsNotNull()) TankOperatorAnimator!.SetBool(Running, value);
    }

    /// <summary>Seconds left in the current loop of the main controller's playing state.</summary>
    public float ReturnAnimationDuration()
    {
        if (MainAnimator == null) return 0f;
        var info = MainAnimator.GetCurrentStateInfo(0);
        float loopPosition = info.NormalizedTime % 1f;
        return info.Length - (loopPosition * info.Length);
    }

    /// <summary>True while the action clip plays or is about to (its trigger waits for the next animation update).</summary>
    public bool IsActionUnderWay()
    {
        var animator = MainAnimator;
        if (animator == null) return false;
        if (animator.IsTriggerSet(Action)) return true;
        var info = animator.GetCurrentStateInfo(0);
        return info.StateHash == Action && (info.Loop || info.NormalizedTime < 1f);
    }

    public bool TankOperatorAnimatorIsNotNull() => TankOperatorAnimator != null;

    private void SetTrigger(int hash)
    {
        MainAnimator?.SetTrigger(hash);
        if (TankOperatorAnimatorIsNotNull()) TankOperatorAnimator!.SetTrigger(hash);
    }
}
