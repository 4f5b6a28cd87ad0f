using System.Collections;
using Fusefront.Game.Battle;
using Fusefront.Platform.Scenes;
using Fusefront.Platform.Timing;

namespace Fusefront.Game.Content.Scenes;

/// <summary>Starts the showroom's battle a moment after the scene starts, as the end of a merge phase would.</summary>
public sealed class ShowroomBattleStarter : Behaviour
{
    public float Delay { get; set; } = 1f;

    protected override void OnStart() => StartRoutine(StartAfterDelay());

    private IEnumerator StartAfterDelay()
    {
        yield return new WaitSeconds(Delay);
        GetComponent<FightAreaEvents>()?.OnPrepareFight.Invoke();
    }
}
