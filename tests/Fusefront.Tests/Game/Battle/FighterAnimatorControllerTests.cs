/*
 * Plays the controller made by FighterAnimatorController.Build on a bare Animator, with no fighter
 * involved, and checks which state it is in after each trigger or bool. Parameters set between
 * steps take effect when the test host steps the world, so each check follows a Step or RunFrames
 * call. The first test is one continuous sequence in which each part starts from the state the
 * last one left.
 */
using Fusefront.Game.Battle;
using Fusefront.Platform.Animation;
using Fusefront.Tests.TestSupport;

namespace Fusefront.Tests.Game.Battle;

public sealed class FighterAnimatorControllerTests
{
    private static readonly int Idle = Animator.StringToHash("Idle");
    private static readonly int Running = Animator.StringToHash("Running");
    private static readonly int Action = Animator.StringToHash("Action");

    [Fact]
    public void Fighter_controller_follows_the_battle_flow()
    {
        using var test = new TestWorld();
        var animator = test.World.CreateObject("figure").AddComponent<Animator>();
        animator.Controller = FighterAnimatorController.Build(actionLength: 0.5f, actionEventTime: 0.2f);
        string State() => animator.GetCurrentStateInfo(0).StateName;
        Assert.Equal("Idle", State());

        // Idle fired every step is used up without restarting the idle loop.
        for (int i = 0; i < 30; i++)
        {
            animator.SetTrigger(Idle);
            test.Host.Step();
        }
        Assert.Equal("Idle", State());
        // Thirty frames of unbroken state time show that the loop was not restarted; a restart
        // would leave a smaller value even though the state name stayed the same.
        Assert.Equal(30 * test.Host.FrameTime, animator.StateTime, 3);

        animator.SetBool(Running, true);
        test.Host.RunFrames(3);
        Assert.Equal("Running", State());

        animator.SetBool(Running, false);
        animator.SetTrigger(Action);
        test.Host.Step();
        Assert.Equal("Action", State());

        animator.SetTrigger("Win");
        test.Host.Step();
        Assert.Equal("Win", State());
        // Win must ignore both triggers, including Action, which did start an action from Idle
        // above.
        animator.SetTrigger(Idle);
        animator.SetTrigger(Action);
        test.Host.RunFrames(120);
        Assert.Equal("Win", State());

        animator.SetTrigger("Death");
        test.Host.Step();
        Assert.Equal("Death", State());
        animator.SetTrigger("Win");
        animator.SetBool(Running, true);
        test.Host.RunFrames(300);
        Assert.Equal("Death", State());
        // The clip holds its last frame: after 300 frames a looping or still running clock would
        // not read exactly 1.
        Assert.Equal(1f, animator.GetCurrentStateInfo(0).NormalizedTime);
    }

    [Fact]
    public void The_five_parameter_names_hash_apart_and_each_state_has_its_pose()
    {
        // The order matters, because the expected poses below are matched to these names by
        // position.
        string[] names = ["Idle", "Win", "Death", "Action", "Running"];
        Assert.Equal(names.Length, names.Select(Animator.StringToHash).Distinct().Count());
        Assert.Equal(
            [PoseMotion.Rest, PoseMotion.Celebrate, PoseMotion.Fall, PoseMotion.Recoil, PoseMotion.Stride],
            names.Select(n => FighterAnimatorController.Poses.MotionOf(Animator.StringToHash(n))));
    }
}
