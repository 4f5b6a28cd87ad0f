using System.Collections;
using System.Globalization;
using Fusefront.Game.Progress;
using Fusefront.Game.Shop;
using Fusefront.Platform.Scenes;
using Fusefront.Platform.Timing;
using Fusefront.Platform.Tweening;
using Fusefront.Platform.UI;

namespace Fusefront.Game.Flow;

/// <summary>
/// The spine of the game's flow: the game state and its four screens, every change of the player's money,
/// the losing streak the spawner reads, and the nine events through which the other subsystems learn what
/// happens. Lives in the boot scene for the whole run. Its other jobs are types of their own, each made here
/// and reached through the operations below: the heads-up texts (<see cref="HeadsUpTexts"/>), the money's
/// display (<see cref="MoneyDisplay"/>), the shop panel (<see cref="ShopPanel"/>), the first play's prompts
/// (<see cref="TutorialPrompts"/>) and the extra-turn animation (<see cref="ExtraTurnAnimation"/>).
/// </summary>
public sealed class GameManager : Behaviour
{
    public const int TargetFrameRate = 60;
    public const int TweenCapacity = 3000;
    public const int TweenSequenceCapacity = 50;

    /// <summary>Value tweens of each value type made at boot: more than the board and the interface ever run at once.</summary>
    public const int PooledTweensPerValueType = 64;
    public const int VibrationMilliseconds = 100;

    private const float ScreenFadeDuration = 1f;

    /// <summary>Opacity of a shop control while it cannot be pressed, so a press in that half second is seen to be refused.</summary>
    public const float DisabledControlAlpha = ShopPanel.DisabledControlAlpha;

    private bool _isSceneListFollowed;

    public GameManager()
    {
        HeadsUp = new HeadsUpTexts(this);
        MoneyDisplay = new MoneyDisplay(this);
        Shop = new ShopPanel(this);
        Tutorial = new TutorialPrompts(this);
        TurnAnimation = new ExtraTurnAnimation(this);
    }

    public static GameManager? Instance => ManagerSingleton.Find<GameManager>();

    // ----- GAME STATE UI (DEBUGGING: read only) -----
    public GameState CurrentGameState { get; private set; }

    /// <summary>The screens, heads-up groups, prompts and shop panel (designer).</summary>
    public GameInterface Interface { get; set; } = new();

    public HeadsUpTexts HeadsUp { get; }

    public MoneyDisplay MoneyDisplay { get; }

    public ShopPanel Shop { get; }

    public TutorialPrompts Tutorial { get; }

    public ExtraTurnAnimation TurnAnimation { get; }

    // ----- wiring, set once by the boot scene -----

    /// <summary>The level manager: saves the money and pays the level reward.</summary>
    public LevelManager? Levels { get; set; }

    /// <summary>The shop's rules, asked whether the badge shows.</summary>
    public UpgradeManager? Upgrades { get; set; }

    /// <summary>The shared level record: the shown level number and the first-play flag.</summary>
    public LevelData LevelData { get; set; } = new();

    /// <summary>The shared currency record: the player's money.</summary>
    public CurrencyData CurrencyData { get; set; } = new();

    // ----- DEBUGGING -----
    /// <summary>The losing streak: 0 at start-up, +1 per lost battle, back to 0 on a win. Not saved.</summary>
    public int MinimumUnitToSpawn { get; set; }

    /// <summary>A level starts: its scene is asked for and the records are loaded.</summary>
    public event Action? OnGameStarted;

    /// <summary>The player pressed play: the time counter starts and the first pair comes.</summary>
    public event Action? OnGameplay;

    /// <summary>The battle is won: reward, saves, time log, end of the first play, shop refresh.</summary>
    public event Action? OnGameWin;

    /// <summary>The battle is lost: time log.</summary>
    public event Action? OnGameLose;

    /// <summary>The player gave up the battle.</summary>
    public event Action? OnSurrender;

    /// <summary>The money changed through <see cref="EarnMoney"/> or <see cref="LoseMoney"/>, already saved and printed.</summary>
    public event Action? OnMoneyChange;

    /// <summary>Both armies are ready; raised by the battle through <see cref="RaiseFightStarted"/>.</summary>
    public event Action? OnFightStarted;

    public event Action? OnOpenedShopUI;

    public event Action? OnClosedShopUI;

    protected override void OnCreate()
    {
        World.KeepAcrossLoads(GameObject);
        if (!ManagerSingleton.Claim(this)) return;
        // The world owns exactly one interface dispatcher (World.Interface), so there is none to make here.
        World.Clock.TargetFrameRate = TargetFrameRate;
        World.Vibration.Initialise();
        World.Tweens.Reserve(TweenCapacity, TweenSequenceCapacity, PooledTweensPerValueType);
        World.Scenes.SceneStarted += EnableStartScreenOnceLevelStarted;
        _isSceneListFollowed = true;
    }

    protected override void OnDestroyed()
    {
        if (_isSceneListFollowed) World.Scenes.SceneStarted -= EnableStartScreenOnceLevelStarted;
    }

    protected override void OnStart()
    {
        MinimumUnitToSpawn = 0;
        StartGame();
        Shop.DisableAllUnitIcons();
        OnFightStarted += Shop.DisableShopAndEnableSurrender;
        OnMoneyChange += Shop.SetUpgradeNotification;
        Shop.SetUpgradeNotification();
    }

    // ----- states -----

    /// <summary>Shows the start screen and starts the level; the continue controls call it too.</summary>
    public void StartGame()
    {
        EnterState(GameState.Start);
        SetStartUI();
        Shop.EnableShopAndDisableSurrender();
        OnGameStarted?.Invoke();
        // Until the level scene asked for above has started, its spawner is not listening for the play
        // control yet: a press now would start a level that never deals a pair.
        SetStartScreenInteractable(!World.Scenes.IsLoading);
        PrintFakeLevelHeader();
        PrintMoneyText();
    }

    /// <summary>The play control: the merge phase begins.</summary>
    public void Gameplay()
    {
        EnterState(GameState.Gameplay);
        OnGameplay?.Invoke();
        SetGameplayUI();
    }

    /// <summary>The last enemy fell: shows the win screen and pays <paramref name="earnedMoney"/>, also on the first play.</summary>
    public void Win(int earnedMoney)
    {
        MinimumUnitToSpawn = 0;
        EnterState(GameState.Win);
        Shop.HideSurrender();
        SetWinUI();
        // The battle's money, the reward, the next level and the end of the first play reach the disk as one.
        int moneyBeforeReward;
        using (var commit = Levels?.Saves?.BeginCommit())
        {
            EarnMoney(earnedMoney);
            MoneyDisplay.ShowEarned(Interface.EarnedMoneyTextOnWin, earnedMoney);
            moneyBeforeReward = CurrencyData.Money;
            OnGameWin?.Invoke();
            WriteLedger($"win earned={earnedMoney} reward={CurrencyData.Money - moneyBeforeReward}");
            commit?.Complete();
        }
        MoneyDisplay.ShowLevelReward(moneyBeforeReward);
        Shop.SetUpgradeNotification();
        VibrateOnMobile();
    }

    /// <summary>The last ally fell: shows the lose screen; the first play's lost battle pays nothing.</summary>
    public void Lose(int earnedMoney)
    {
        EnterState(GameState.Lose);
        MinimumUnitToSpawn += 1;
        Shop.HideSurrender();
        SetLoseUI();
        using (var commit = Levels?.Saves?.BeginCommit())
        {
            int paid = MoneyPaidForLoss(earnedMoney);
            // The first play pays nothing and raises no money change.
            if (!LevelData.IsPlayingFirstTime) EarnMoney(paid);
            MoneyDisplay.ShowEarned(Interface.EarnedMoneyTextOnLose, paid);
            OnGameLose?.Invoke();
            WriteLedger($"loss earned={paid}");
            commit?.Complete();
        }
        VibrateOnMobile();
    }

    /// <summary>A purchase paid <paramref name="price"/>: the total runs down to what is left.</summary>
    public void CountMoneyDownAfterPurchase(int price) => MoneyDisplay.CountDownFrom(CurrencyData.Money + price);

    /// <summary>What a lost battle that earned <paramref name="earnedMoney"/> pays: nothing on the first play.</summary>
    public int MoneyPaidForLoss(int earnedMoney) => LevelData.IsPlayingFirstTime ? 0 : earnedMoney;

    /// <summary>The surrender control.</summary>
    public void SurrenderButton() => OnSurrender?.Invoke();

    /// <summary>The battle calls this once it has prepared both armies.</summary>
    public void RaiseFightStarted() => OnFightStarted?.Invoke();

    // ----- money -----

    /// <summary>Adds money; the sum stops at the largest amount the record can hold rather than wrapping.</summary>
    public void EarnMoney(int amount)
    {
        CurrencyData.Money = (int)Math.Clamp((long)CurrencyData.Money + amount, 0, int.MaxValue);
        // Inside a win or a loss the money goes into that happening's ledger line.
        if (Levels?.Saves is { IsCommitOpen: false }) WriteLedger($"earned {amount}");
        Levels?.SaveCurrency();
        PrintMoneyText();
        OnMoneyChange?.Invoke();
    }

    /// <summary>The books of the player's money and progress, one line per saved change (see <see cref="MoneyLedger"/>).</summary>
    public void WriteLedger(string happening) => World.Log.Info(MoneyLedger.Line(happening, CurrencyData, LevelData, Upgrades?.UpgradeElementsData));

    /// <summary>Takes money for a purchase; the shop checks first that the money suffices.</summary>
    public void LoseMoney(int amount)
    {
        CurrencyData.Money = (int)Math.Clamp((long)CurrencyData.Money - amount, 0, int.MaxValue);
        Levels?.SaveCurrency();
        PrintMoneyText();
        OnMoneyChange?.Invoke();
    }

    // ----- heads-up texts and the money's display -----

    public void PrintMoneyText() => MoneyDisplay.PrintMoneyText();

    public void PrintFakeLevelHeader() => HeadsUp.PrintFakeLevelHeader();

    public void PrintTurnCountText(int current, int maximum) => HeadsUp.PrintTurnCountText(current, maximum);

    public void PrintDamagePercentageText(float percentage) => HeadsUp.PrintDamagePercentageText(percentage);

    /// <summary>Money and prices with "K" and "M", in the player's culture.</summary>
    public string GetShortenedNumber(float number) => GetShortenedNumber(number, World.Device.CurrentCulture);

    /// <summary>
    /// Thousands and millions with one decimal in <paramref name="culture"/> (the scale is picked first, so
    /// 999999 reads 1000.0K); anything smaller, negatives included, in its shortest invariant form.
    /// </summary>
    public static string GetShortenedNumber(float number, CultureInfo culture)
    {
        if (number >= 1000f && number < 1_000_000f) return (number / 1000f).ToString("F1", culture) + "K";
        if (number >= 1_000_000f) return (number / 1_000_000f).ToString("F1", culture) + "M";
        return number.ToString(CultureInfo.InvariantCulture);
    }

    // ----- the shop panel -----

    /// <summary>True while the panel's object is active: from the frame after it starts to open until its fade-out ends.</summary>
    public bool IsShopOpen => Shop.IsShopOpen;

    public void OpenShopButton() => Shop.OpenShopButton();

    public void CloseShopButton() => Shop.CloseShopButton();

    public void SetUpgradeNotification() => Shop.SetUpgradeNotification();

    public void SetOpenShopButton(bool active) => Shop.SetOpenShopButton(active);

    public void SetCurrentUnitIcon(int unlockedUnitsCount) => Shop.SetCurrentUnitIcon(unlockedUnitsCount);

    public void ShowUnlockedKind(int kindIndex) => Shop.ShowUnlockedKind(kindIndex);

    internal void RaiseOpenedShopUI()
    {
        World.Log.Info("Shop panel opening");
        OnOpenedShopUI?.Invoke();
    }

    internal void RaiseClosedShopUI()
    {
        World.Log.Info("Shop panel closed");
        OnClosedShopUI?.Invoke();
    }

    // ----- the first play's prompts -----

    public void OpenTutorialOnFirstPlay() => Tutorial.OpenTutorialOnFirstPlay();

    public void OpenDragTutorialOnFirstPlay() => Tutorial.OpenDragTutorialOnFirstPlay();

    public void CloseDragTutorialOnFirstPlay() => Tutorial.CloseDragTutorialOnFirstPlay();

    public void OpenMergePrompt(System.Numerics.Vector3 from, System.Numerics.Vector3 to) => Tutorial.OpenMergePrompt(from, to);

    public void CloseMergePrompt() => Tutorial.CloseMergePrompt();

    public void ShowTurnPillCaption() => Tutorial.ShowTurnPillCaption();

    // ----- the extra-turn animation -----

    /// <summary>True during the first half second of an extra-turn animation, when a further call is ignored.</summary>
    public bool IsIncreasedTurnAnimationActive => TurnAnimation.IsIncreasedTurnAnimationActive;

    public void AnimateIncreasedTurnCount() => TurnAnimation.AnimateIncreasedTurnCount();

    // ----- screens -----

    public void SetStartUI() => ShowOnlyScreen(Interface.StartUI);

    public void SetGameplayUI() => ShowOnlyScreen(Interface.GameplayUI);

    public void SetWinUI() => ShowOnlyScreen(Interface.WinUI);

    public void SetLoseUI() => ShowOnlyScreen(Interface.LoseUI);

    /// <summary>
    /// Shows a group (active at once, opacity to 1) or hides it (opacity to 0, then inactive). The last request
    /// wins: a fade still running on the group is stopped, so a late show is never switched off by an earlier
    /// hide's end. With duration 0 the group goes without a visible fade.
    /// </summary>
    public void FadeCanvasGroup(CanvasGroup? canvasGroup, float duration, bool show)
    {
        if (canvasGroup is null || canvasGroup.IsDestroyed) return;
        if (show)
        {
            canvasGroup.GameObject.SetActive(true);
            canvasGroup.TweenFade(1f, duration);
            return;
        }
        canvasGroup.TweenFade(0f, duration).OnComplete(() => canvasGroup.GameObject.SetActive(false));
    }

    /// <summary>Activates or deactivates <paramref name="menu"/> after <paramref name="delay"/> seconds of game time (0: next frame).</summary>
    public void SetUIMenu(GameObject? menu, float delay, bool active) => StartRoutine(SetMenuAfter(menu, delay, active));

    private static IEnumerator SetMenuAfter(GameObject? menu, float delay, bool active)
    {
        yield return new WaitSeconds(delay);
        menu?.SetActive(active);
    }

    /// <summary>Every change of state is logged: replays, bots and window tests follow the game by these lines.</summary>
    private void EnterState(GameState state)
    {
        CurrentGameState = state;
        World.Log.Info(_stateLines[(int)state]);
    }

    private static readonly string[] _stateLines = ["Game state: Start", "Game state: Gameplay", "Game state: Win", "Game state: Lose"];

    private void EnableStartScreenOnceLevelStarted()
    {
        if (!World.Scenes.IsLoading) SetStartScreenInteractable(true);
    }

    private void SetStartScreenInteractable(bool interactable)
    {
        if (Interface.StartUI is not { IsDestroyed: false } start) return;
        start.Interactable = interactable;
        if (interactable) World.Log.Info("Start screen takes presses");
    }

    private void ShowOnlyScreen(CanvasGroup? shown)
    {
        CanvasGroup?[] screens = [Interface.StartUI, Interface.GameplayUI, Interface.WinUI, Interface.LoseUI];
        foreach (var screen in screens)
        {
            if (ReferenceEquals(screen, shown)) FadeCanvasGroup(screen, ScreenFadeDuration, true);
            else FadeCanvasGroup(screen, 0f, false);
        }
    }

    private void VibrateOnMobile()
    {
        if (World.Device.IsMobile) World.Vibration.Vibrate(VibrationMilliseconds);
    }
}
