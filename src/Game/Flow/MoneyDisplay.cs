using Fusefront.Game.Progress;
using Fusefront.Platform.Scenes;
using Fusefront.Platform.Tweening;
using Fusefront.Platform.UI;

namespace Fusefront.Game.Flow;

/// <summary>
/// How the money shows: the heads-up total, the battle's earnings on the win and lose screens, and the win
/// screen's level reward with the total counting up to it. Changing the money is the game manager's job; this
/// only shows it.
/// </summary>
public sealed class MoneyDisplay
{
    private const float MoneyCountUpDuration = 1f;

    /// <summary>How long the total takes to run down to what a purchase left.</summary>
    public const float MoneyCountDownDuration = 0.5f;

    private readonly GameManager _game;
    private TweenHandle? _moneyCountUp;
    private float _shownMoney;

    public MoneyDisplay(GameManager game) => _game = game;

    private GameInterface Interface => _game.Interface;

    private CurrencyData CurrencyData => _game.CurrencyData;

    private World World => _game.World;

    /// <summary>Shows the money as it is; a count-up still running on the win screen ends here.</summary>
    public void PrintMoneyText()
    {
        _moneyCountUp?.Kill();
        _moneyCountUp = null;
        string text = GetShortenedNumber(CurrencyData.Money);
        SetText(Interface.TotalMoneyText, text);
        World.Log.Info($"Money text: {text}");
    }

    /// <summary>A battle's earnings on its win or lose screen.</summary>
    public void ShowEarned(Text? label, int earnedMoney) => SetText(label, "+" + GetShortenedNumber(earnedMoney));

    /// <summary>
    /// The win screen's level-reward line, and the money counting up from what the battle left to the total the
    /// reward made (the reward is paid straight into the record, so nothing else would show it before the next start).
    /// </summary>
    public void ShowLevelReward(int moneyBeforeReward)
    {
        int reward = CurrencyData.Money - moneyBeforeReward;
        SetText(Interface.LevelRewardTextOnWin, "+" + GetShortenedNumber(reward));
        _moneyCountUp?.Kill();
        _shownMoney = moneyBeforeReward;
        ShowCountedMoney(_shownMoney);
        _moneyCountUp = World.Tweens.To(this, static d => ((MoneyDisplay)d)._shownMoney, static (d, money) => ((MoneyDisplay)d).ShowCountedMoney(money), CurrencyData.Money, MoneyCountUpDuration, _game)
            .SetEase(Ease.Linear);
    }

    /// <summary>A purchase: the heads-up total runs down from <paramref name="moneyBefore"/> to what is left.</summary>
    public void CountDownFrom(int moneyBefore)
    {
        _moneyCountUp?.Kill();
        ShowCountedTotal(moneyBefore);
        _moneyCountUp = World.Tweens.To(this, static d => ((MoneyDisplay)d)._shownMoney, static (d, money) => ((MoneyDisplay)d).ShowCountedTotal(money), CurrencyData.Money, MoneyCountDownDuration, _game)
            .SetEase(Ease.OutQuad);
    }

    private string ShowCountedTotal(float money)
    {
        _shownMoney = money;
        string text = GetShortenedNumber(MathF.Round(money));
        SetText(Interface.TotalMoneyText, text);
        return text;
    }

    private void ShowCountedMoney(float money) => SetText(Interface.TotalMoneyTextOnWin, ShowCountedTotal(money));

    private string GetShortenedNumber(float number) => _game.GetShortenedNumber(number);

    private static void SetText(Text? label, string content)
    {
        if (label is not null) label.Content = content;
    }
}
