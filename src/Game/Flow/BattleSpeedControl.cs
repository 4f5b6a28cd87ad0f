using Fusefront.Platform.Scenes;
using Fusefront.Platform.Storage;
using Fusefront.Platform.UI;

namespace Fusefront.Game.Flow;

/// <summary>
/// The battle's 1x / 2x control. At 2x the clock's speed doubles, so each shown frame runs twice the fixed
/// steps: a battle plays twice as fast and ends exactly as it would at 1x. Shown from the start of the fight to its end;
/// the choice is remembered in the settings, and every other phase runs at 1x.
/// </summary>
public sealed class BattleSpeedControl : Behaviour
{
    private GameManager? _followed;
    private bool _inBattle;
    private int _shownSpeed;

    public GameManager? Game { get; set; }

    public CanvasGroup? Group { get; set; }

    public Button? Button { get; set; }

    public Text? Label { get; set; }

    /// <summary>The speed the battle runs at now or would run at (1 or 2).</summary>
    public int Speed => World.Settings.BattleSpeed;

    protected override void OnCreate()
    {
        World.KeepAcrossLoads(GameObject);
        Button?.OnClick.AddListener(Toggle);
        _followed = Game;
        if (_followed is null) return;
        _followed.OnFightStarted += EnterBattle;
        _followed.OnGameWin += LeaveBattle;
        _followed.OnGameLose += LeaveBattle;
        _followed.OnGameStarted += LeaveBattle;
        ShowLabel();
    }

    protected override void OnDestroyed()
    {
        if (_followed is null) return;
        _followed.OnFightStarted -= EnterBattle;
        _followed.OnGameWin -= LeaveBattle;
        _followed.OnGameLose -= LeaveBattle;
        _followed.OnGameStarted -= LeaveBattle;
    }

    public void Toggle()
    {
        World.Settings.BattleSpeed = Speed == 2 ? 1 : 2;
        World.Log.Info($"Battle speed {Speed}x");
        SettingsFile.Save(World.Storage, World.Log, World.Settings);
        if (_inBattle) World.Clock.Speed = Speed;
        ShowLabel();
    }

    private void EnterBattle()
    {
        _inBattle = true;
        World.Clock.Speed = Speed;
        ShowLabel();
        if (Group is { IsDestroyed: false } group)
        {
            group.GameObject.SetActive(true);
            group.Alpha = 1f;
        }
    }

    private void LeaveBattle()
    {
        _inBattle = false;
        World.Clock.Speed = 1f;
        if (Group is { IsDestroyed: false } group)
        {
            group.Alpha = 0f;
            group.GameObject.SetActive(false);
        }
    }

    private void ShowLabel()
    {
        if (Label is null || _shownSpeed == Speed) return;
        _shownSpeed = Speed;
        Label.Content = Speed == 2 ? "SPEED 2x" : "SPEED 1x";
    }
}
