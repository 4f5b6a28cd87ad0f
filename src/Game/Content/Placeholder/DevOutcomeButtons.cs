using Fusefront.Game.Flow;
using Fusefront.Platform.Scenes;
using Fusefront.Platform.UI;

namespace Fusefront.Game.Content.Placeholder;

/// <summary>
/// TEMPORARY, until the battle exists: two small developer buttons, "DEV WIN" and "DEV LOSE", shown over the
/// gameplay screen once the merge phase is over, that end the level as a battle would, with
/// <see cref="FlowSettings.DevEarnedMoney"/> earned. They let the whole flow be played with the mouse and
/// headless. Remove with the battle.
/// </summary>
public sealed class DevOutcomeButtons : Behaviour
{
    public const string WinLabel = "DEV WIN";
    public const string LoseLabel = "DEV LOSE";

    private bool _isRevealed;

    public CanvasGroup? Group { get; set; }

    public Button? WinButton { get; set; }

    public Button? LoseButton { get; set; }

    public static DevOutcomeButtons Build(World world, Transform parent)
    {
        var canvasObject = world.CreateObject("Dev Outcome Canvas", parent);
        canvasObject.AddComponent<Canvas>().SortOrder = GameInterfaceBuilder.CanvasSortOrder + 10;
        var groupObject = world.CreateObject("Dev Outcome Buttons", canvasObject.Transform);
        groupObject.AddComponent<UiRect>().Centered(540f, 1660f, 760f, 110f);
        var group = groupObject.AddComponent<CanvasGroup>();

        var dev = canvasObject.AddComponent<DevOutcomeButtons>();
        dev.Group = group;
        dev.WinButton = UiFactory.RoundedButton(world, "Dev Win Button", groupObject.Transform, 180f, 55f, 340f, 100f, WinLabel,
            InterfaceStyle.DevGrey, InterfaceStyle.Ink, InterfaceStyle.SmallTextSize);
        dev.LoseButton = UiFactory.RoundedButton(world, "Dev Lose Button", groupObject.Transform, 580f, 55f, 340f, 100f, LoseLabel,
            InterfaceStyle.DevGrey, InterfaceStyle.Ink, InterfaceStyle.SmallTextSize);
        dev.WinButton.OnClick.AddListener(() => EndLevel(won: true));
        dev.LoseButton.OnClick.AddListener(() => EndLevel(won: false));
        groupObject.SetActive(false);
        return dev;
    }

    // Stands in for the battle.
    private static void EndLevel(bool won)
    {
        var game = GameManager.Instance;
        // Two quick taps in one frame must not end the level twice.
        if (game is null || game.CurrentGameState != GameState.Gameplay) return;
        if (won) game.Win(FlowSettings.DevEarnedMoney);
        else game.Lose(FlowSettings.DevEarnedMoney);
    }

    /// <summary>The merge phase is over: the buttons stand in for the battle from now on.</summary>
    public void Reveal() => _isRevealed = true;

    // Shown only once the turns are used up, the moment a battle would be under way.
    protected override void OnUpdate()
    {
        if (Group is null) return;
        bool show = _isRevealed && GameManager.Instance?.CurrentGameState == GameState.Gameplay;
        if (Group.GameObject.ActiveSelf != show) Group.GameObject.SetActive(show);
    }
}
