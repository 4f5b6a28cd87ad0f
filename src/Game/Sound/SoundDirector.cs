using Fusefront.Game.Flow;
using Fusefront.Platform.Scenes;
using Fusefront.Platform.UI;

namespace Fusefront.Game.Sound;

/// <summary>
/// The sounds of the game's flow, heard from the game manager's events: the music loop on the start screen
/// and through the merge phase, silent in battle and on the result screens; the win and lose stings; coins
/// whenever money comes in; a click for every control pressed. Lives in the boot scene beside the managers.
/// </summary>
public sealed class SoundDirector : Behaviour
{
    private GameManager? _followed;
    private int _lastMoney;

    /// <summary>The game manager whose events it follows (set by the boot scene).</summary>
    public GameManager? Game { get; set; }

    protected override void OnCreate()
    {
        World.KeepAcrossLoads(GameObject);
        _followed = Game;
        if (_followed is null) return;
        _followed.OnGameStarted += StartMusic;
        _followed.OnGameplay += StartMusic;
        _followed.OnFightStarted += StopMusic;
        _followed.OnGameWin += PlayWin;
        _followed.OnGameLose += PlayLose;
        _followed.OnMoneyChange += PlayCoinsOnIncome;
        _lastMoney = _followed.CurrencyData.Money;
        World.Interface.ButtonClicked += PlayClick;
    }

    protected override void OnDestroyed()
    {
        if (_followed is null) return;
        _followed.OnGameStarted -= StartMusic;
        _followed.OnGameplay -= StartMusic;
        _followed.OnFightStarted -= StopMusic;
        _followed.OnGameWin -= PlayWin;
        _followed.OnGameLose -= PlayLose;
        _followed.OnMoneyChange -= PlayCoinsOnIncome;
        World.Interface.ButtonClicked -= PlayClick;
    }

    private void StartMusic() => World.Audio.StartMusic();

    private void StopMusic() => World.Audio.StopMusic();

    private void PlayWin()
    {
        World.Audio.StopMusic();
        World.Audio.Play(SoundCue.Win);
    }

    private void PlayLose()
    {
        World.Audio.StopMusic();
        World.Audio.Play(SoundCue.Lose);
    }

    private void PlayCoinsOnIncome()
    {
        int money = _followed?.CurrencyData.Money ?? 0;
        if (money > _lastMoney) World.Audio.Play(SoundCue.Coins);
        _lastMoney = money;
    }

    private void PlayClick(Button button) => World.Audio.Play(SoundCue.Click);
}
