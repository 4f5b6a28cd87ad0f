using System.Numerics;
using Fusefront.Game.Content.Models;
using Fusefront.Game.Content.Tuning;
using Fusefront.Game.Flow;
using Fusefront.Game.Shop;
using Fusefront.Platform.Scenes;
using Fusefront.Platform.UI;
using static Fusefront.Game.Content.Scenes.InterfaceStyle;

namespace Fusefront.Game.Content.Scenes;

/// <summary>
/// Builds the game manager's interface under its object, in portrait reference units: the four state screens,
/// the shop panel (ShopPanelBuilder), the heads-up pills at the top, the surrender control and the tutorial
/// prompts, and binds each control to the one operation it calls. Later siblings draw (and catch the pointer)
/// on top, so the order below is: gameplay and start screens, shop, heads-up, prompts, win and lose screens.
/// </summary>
public static class GameInterfaceBuilder
{
    public const int CanvasSortOrder = 10;

    private const float Width = CanvasScaler.ReferenceWidth;
    private const float Middle = Width / 2f;

    public static GameInterface Build(World world, GameManager game, UpgradeManager upgrades)
    {
        var ui = new GameInterface();
        var canvasObject = world.CreateObject("Interface", game.Transform);
        canvasObject.AddComponent<Canvas>().SortOrder = CanvasSortOrder;
        var root = canvasObject.Transform;

        // The gameplay screen lets the pointer through to the board; it carries no controls of its own.
        ui.GameplayUI = UiFactory.HiddenGroup(world, "Gameplay Screen", root, blocksPointer: false);
        // Later children draw on top: prompts sit under the result screens and the shop, which cover them.
        BuildStartScreen(world, ui, game, root);
        // The heads-up draws over the shop panel: the money stays in sight and the open-shop control closes it.
        ShopPanelBuilder.Build(world, ui, game, upgrades, root);
        BuildHeadsUp(world, ui, game, root);
        BuildPrompts(world, ui, root);
        BuildWinScreen(world, ui, game, root);
        BuildLoseScreen(world, ui, game, root);
        return ui;
    }

    private static void BuildStartScreen(World world, GameInterface ui, GameManager game, Transform root)
    {
        ui.StartUI = UiFactory.HiddenGroup(world, "Start Screen", root, blocksPointer: true);
        var screen = ui.StartUI.Transform;
        // Opaque, so the enemy line behind it never shows through the title.
        UiFactory.Panel(world, "Title Band", screen, Middle, 610f, 960f, 330f, TitleBand, 60f);
        UiFactory.Label(world, "Title", screen, Middle, 575f, 920f, 200f, "FUSEFRONT", TitleSize, Paper);
        UiFactory.Label(world, "Tagline", screen, Middle, 705f, 920f, 80f, "Merge your squad. Win the front.", SmallTextSize + 4f, Gold, bold: false);
        // The level about to be played, by its shown number and its name, over the play control (clear of the
        // ground where the first play's prompts stand); the level scene fills it in.
        UiFactory.Panel(world, "Level Title Pill", screen, Middle, 1592f, 980f, 96f, Pill, 48f);
        ui.LevelTitleText = UiFactory.Label(world, "Level Title", screen, Middle, 1592f, 940f, 90f, "LEVEL 1", HeadsUpTextSize - 6f, Paper);
        ui.PlayButton = UiFactory.RoundedButton(world, "Play Button", screen, Middle, 1732f, 560f, 170f, "PLAY", PlayGreen, PlayGreenDark, HeadingSize);
        ui.PlayButton.OnClick.AddListener(game.Gameplay);
    }

    /// <summary>
    /// The heads-up keeps to two low rows at the very top (the turn counter alone in the second, at the right),
    /// so the merge camera can show the whole enemy army, a boss's crown included, under them.
    /// </summary>
    private const float TopRowY = 62f;

    private const float TopRowHeight = 84f;

    private const float TurnRowY = 150f;

    private const float TurnRowHeight = 68f;

    private static void BuildHeadsUp(World world, GameInterface ui, GameManager game, Transform root)
    {
        var headsUp = UiFactory.Node(world, "Heads Up", root).Transform;

        ui.LevelTextCanvasGroup = UiFactory.HiddenGroup(world, "Level Header", headsUp, blocksPointer: false);
        UiFactory.Panel(world, "Level Pill", ui.LevelTextCanvasGroup.Transform, Middle, TopRowY, 300f, TopRowHeight, Pill, TopRowHeight / 2f);
        ui.LevelText = UiFactory.Label(world, "Level Text", ui.LevelTextCanvasGroup.Transform, Middle, TopRowY, 280f, 76f, "LEVEL 1", HeadsUpTextSize, Paper);

        ui.MoneyBackgroundCanvasGroup = UiFactory.HiddenGroup(world, "Money", headsUp, blocksPointer: false);
        var money = ui.MoneyBackgroundCanvasGroup.Transform;
        UiFactory.Panel(world, "Money Pill", money, 925f, TopRowY, 250f, TopRowHeight, Pill, TopRowHeight / 2f);
        UiFactory.Panel(world, "Coin", money, 845f, TopRowY, 54f, 54f, Gold, 27f);
        ui.TotalMoneyText = UiFactory.Label(world, "Money Text", money, 955f, TopRowY, 170f, 76f, "0", HeadsUpTextSize - 4f, Gold);

        ui.TurnCountCanvasGroup = UiFactory.HiddenGroup(world, "Turn Counter", headsUp, blocksPointer: false);
        var turnPill = UiFactory.Panel(world, "Turn Pill", ui.TurnCountCanvasGroup.Transform, 925f, TurnRowY, 250f, TurnRowHeight, Pill, TurnRowHeight / 2f).Transform;
        // The token sits where the extra turn's flying token lands (55 right of the pill's centre).
        ui.TurnCountText = UiFactory.Label(world, "Turn Count Text", turnPill, 85f, TurnRowHeight / 2f, 150f, 68f, "0/0", HeadsUpTextSize - 12f, Paper);
        TurnToken(world, turnPill, "Turn Token", 125f + ExtraTurnAnimation.IncreasedTurnImageLandingPosition.X, TurnRowHeight / 2f);
        BuildIncreasedTurnAnimation(world, ui, turnPill);
        // What the pill counts, said once beside it the first time the merge phase shows: in the heads-up's
        // own rows, so it covers none of the enemy army.
        ui.TurnPillCaptionCanvasGroup = UiFactory.HiddenGroup(world, "Turn Pill Caption", ui.TurnCountCanvasGroup.Transform, blocksPointer: false);
        UiFactory.Panel(world, "Caption Pill", ui.TurnPillCaptionCanvasGroup.Transform, 645f, TurnRowY, 270f, TurnRowHeight - 8f, Pill with { A = 0.85f }, (TurnRowHeight - 8f) / 2f);
        UiFactory.Label(world, "Caption Text", ui.TurnPillCaptionCanvasGroup.Transform, 645f, TurnRowY, 240f, 56f, "PAIRS LEFT", SmallTextSize - 4f, Paper);

        ui.OpenShopButton = UiFactory.RoundedButton(world, "Open Shop Button", headsUp, 145f, TopRowY, 210f, TopRowHeight, "SHOP", ShopPurple, ShopPurple with { R = 0.40f, G = 0.24f, B = 0.70f }, SmallTextSize + 4f);
        ui.OpenShopButton.OnClick.AddListener(game.OpenShopButton);
        ui.OpenShopButton.GameObject.AddComponent<CanvasGroup>();
        ui.NotificationCanvasGroup = UiFactory.HiddenGroup(world, "Shop Notification", ui.OpenShopButton.Transform, blocksPointer: false);
        UiFactory.Panel(world, "Badge", ui.NotificationCanvasGroup.Transform, 195f, 8f, 44f, 44f, DangerRed, 22f);
        UiFactory.Label(world, "Badge Mark", ui.NotificationCanvasGroup.Transform, 195f, 8f, 44f, 44f, "!", SmallTextSize - 6f, Paper);

        // Where the level pill sits in the merge phase: the battle's clock, shown by the battle itself.
        ui.BattleClockCanvasGroup = UiFactory.HiddenGroup(world, "Battle Clock", headsUp, blocksPointer: false);
        UiFactory.Panel(world, "Battle Clock Pill", ui.BattleClockCanvasGroup.Transform, Middle, TopRowY, 400f, TopRowHeight, Pill, TopRowHeight / 2f);
        // A size smaller than the level's, so "LAST STAND" keeps a margin from the pill's ends.
        ui.BattleClockText = UiFactory.Label(world, "Battle Clock Text", ui.BattleClockCanvasGroup.Transform, Middle, TopRowY, 340f, 76f, "0:40", HeadsUpTextSize - 4f, Paper);

        ui.SurrenderCanvasGroup = UiFactory.HiddenGroup(world, "Surrender", headsUp, blocksPointer: true);
        ui.SurrenderCanvasGroup.GameObject.GetComponent<UiRect>()!.Centered(Middle, 1790f, 460f, 140f);
        ui.SurrenderButton = UiFactory.RoundedButton(world, "Surrender Button", ui.SurrenderCanvasGroup.Transform, 230f, 70f, 440f, 120f, "SURRENDER", DangerRed, DangerRedDark, SmallTextSize + 8f);
        ui.SurrenderButton.OnClick.AddListener(game.SurrenderButton);
    }

    /// <summary>
    /// The "+1" and the turn token that fly into the turn counter when a merge wins a turn: children of the
    /// counter's pill (which shakes when the token lands), see-through and at their rest places until then.
    /// </summary>
    private static void BuildIncreasedTurnAnimation(World world, GameInterface ui, Transform turnPill)
    {
        ui.PlusTextCanvasGroup = AnimationGroup(world, "Plus Text", turnPill, ExtraTurnAnimation.PlusTextRestPosition, 260f, 120f);
        UiFactory.Label(world, "Plus Text Label", ui.PlusTextCanvasGroup.Transform, 130f, 60f, 260f, 120f, "+1", HeadingSize + 24f, Gold);

        ui.IncreasedTurnImageCanvasGroup = AnimationGroup(world, "Increased Turn Image", turnPill, ExtraTurnAnimation.IncreasedTurnImageRestPosition, TokenSize, TokenSize);
        TurnToken(world, ui.IncreasedTurnImageCanvasGroup.Transform, "Token", TokenSize / 2f, TokenSize / 2f);
    }

    private const float TokenSize = 52f;

    /// <summary>A turn: a rounded square holding a pair of units.</summary>
    private static void TurnToken(World world, Transform parent, string name, float x, float y)
    {
        var token = UiFactory.Panel(world, name, parent, x, y, TokenSize, TokenSize, TurnAccent, 14f).Transform;
        UiFactory.Panel(world, "Unit 1", token, 16f, TokenSize / 2f, 14f, 14f, Paper, 7f);
        UiFactory.Panel(world, "Unit 2", token, TokenSize - 16f, TokenSize / 2f, 14f, 14f, Paper, 7f);
    }

    private static CanvasGroup AnimationGroup(World world, string name, Transform parent, Vector2 restOffset, float width, float height)
    {
        var go = world.CreateObject(name, parent);
        // Offsets are y up from the parent's centre; the interface lays out y down.
        go.AddComponent<UiRect>().Anchored(new(0.5f, 0.5f), new(0.5f, 0.5f), new(restOffset.X, -restOffset.Y), new(width, height));
        var group = go.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        group.BlocksPointer = false;
        return group;
    }

    private static void BuildWinScreen(World world, GameInterface ui, GameManager game, Transform root)
    {
        ui.WinUI = UiFactory.HiddenGroup(world, "Win Screen", root, blocksPointer: true);
        var screen = ui.WinUI.Transform;
        UiFactory.Panel(world, "Backdrop", screen, Middle, 960f, Width, 1920f, Backdrop, 0f);
        UiFactory.Panel(world, "Card", screen, Middle, 940f, 880f, 900f, Card, 60f);
        UiFactory.Label(world, "Win Title", screen, Middle, 600f, 840f, 140f, "VICTORY!", HeadingSize + 24f, Gold);
        UiFactory.Label(world, "Earned Caption", screen, Middle, 750f, 800f, 70f, "MONEY EARNED", SmallTextSize, Paper, bold: false);
        UiFactory.Panel(world, "Coin", screen, 360f, 860f, 90f, 90f, Gold, 45f);
        ui.EarnedMoneyTextOnWin = UiFactory.Label(world, "Earned Money Text", screen, 580f, 860f, 360f, 120f, "+0", HeadingSize, Gold);

        // The level reward is paid with the battle's earnings; its own line, so the two add up to the total below.
        UiFactory.Label(world, "Level Reward Caption", screen, 440f, 975f, 440f, 70f, "LEVEL REWARD", SmallTextSize, Paper, bold: false);
        ui.LevelRewardTextOnWin = UiFactory.Label(world, "Level Reward Text", screen, 740f, 975f, 240f, 80f, "+0", SmallTextSize + 16f, Gold);

        UiFactory.Panel(world, "Total Pill", screen, Middle, 1085f, 460f, 100f, Pill, 50f);
        UiFactory.Panel(world, "Total Coin", screen, 365f, 1085f, 62f, 62f, Gold, 31f);
        ui.TotalMoneyTextOnWin = UiFactory.Label(world, "Total Money Text", screen, 580f, 1085f, 320f, 90f, "0", HeadsUpTextSize, Gold);

        ui.WinContinueButton = UiFactory.RoundedButton(world, "Win Continue Button", screen, Middle, 1250f, 560f, 160f, "CONTINUE", ContinueBlue, ContinueBlueDark, ButtonTextSize);
        ui.WinContinueButton.OnClick.AddListener(game.StartGame);
    }

    private static void BuildLoseScreen(World world, GameInterface ui, GameManager game, Transform root)
    {
        ui.LoseUI = UiFactory.HiddenGroup(world, "Lose Screen", root, blocksPointer: true);
        var screen = ui.LoseUI.Transform;
        UiFactory.Panel(world, "Backdrop", screen, Middle, 960f, Width, 1920f, Backdrop, 0f);
        UiFactory.Panel(world, "Card", screen, Middle, 900f, 880f, 860f, Card, 60f);
        UiFactory.Label(world, "Lose Title", screen, Middle, 590f, 840f, 140f, "DEFEAT", HeadingSize + 24f, DangerText);
        UiFactory.Label(world, "Damage Caption", screen, Middle, 730f, 800f, 70f, "DAMAGE DEALT", SmallTextSize, Paper, bold: false);

        UiFactory.Panel(world, "Damage Track", screen, Middle, 820f, 700f, 56f, Pill, 28f);
        var fill = UiFactory.Panel(world, "Damage Fill", screen, Middle, 820f, 700f, 56f, DangerRed, 28f);
        fill.FillAmount = 0f;
        var slider = fill.GameObject.AddComponent<Slider>();
        slider.MinValue = 0f;
        slider.MaxValue = 100f;
        slider.FillImage = fill;
        ui.TotalDamageSlider = slider;
        ui.DamagePercentageText = UiFactory.Label(world, "Damage Percentage Text", screen, Middle, 820f, 300f, 56f, "0 %", SmallTextSize, Paper);

        UiFactory.Panel(world, "Coin", screen, 360f, 960f, 90f, 90f, Gold, 45f);
        ui.EarnedMoneyTextOnLose = UiFactory.Label(world, "Earned Money Text", screen, 580f, 960f, 360f, 120f, "+0", HeadingSize, Gold);
        ui.LoseContinueButton = UiFactory.RoundedButton(world, "Lose Continue Button", screen, Middle, 1180f, 560f, 160f, "TRY AGAIN", ContinueBlue, ContinueBlueDark, ButtonTextSize);
        ui.LoseContinueButton.OnClick.AddListener(game.StartGame);
    }

    private static void BuildPrompts(World world, GameInterface ui, Transform root)
    {
        var pair = new Vector3(0f, TutorialPromptSettings.PairHeight, -PairSettings.SpawnDistance);
        var board = BoardBuilder.CellPosition(BoardSettings.DefaultSize, BoardSettings.DefaultSize.x / 2, BoardSettings.DefaultSize.y / 2);

        ui.RotateTutorialCanvasGroup = UiFactory.HiddenGroup(world, "Tap Prompt", root, blocksPointer: false);
        var tap = ui.RotateTutorialCanvasGroup.Transform;
        Caption(world, tap, "TAP THE PAIR TO TURN IT", lines: 1);
        var tapHint = tap.GameObject.AddComponent<GestureHint>();
        tapHint.From = pair;
        tapHint.CycleSeconds = TutorialPromptSettings.TapCycleSeconds;
        tapHint.Ring = HandFigure.Ring(world, "Tap Ring", tap, 0f, 0f, 150f);
        tapHint.Hand = HandFigure.Build(world, "Hand", tap, 0f, 0f);

        ui.DragTheUnitsTutorialCanvasGroup = UiFactory.HiddenGroup(world, "Drag Prompt", root, blocksPointer: false);
        var drag = ui.DragTheUnitsTutorialCanvasGroup.Transform;
        Caption(world, drag, "NOW DRAG IT ONTO THE BOARD", lines: 1);
        var dragHint = drag.GameObject.AddComponent<GestureHint>();
        dragHint.From = pair;
        dragHint.To = board with { Y = TutorialPromptSettings.PairHeight };
        dragHint.CycleSeconds = TutorialPromptSettings.DragCycleSeconds;
        AddTrail(world, dragHint, drag);
        // The tap prompt's taps leave the pair side by side, and so it is shown carried.
        dragHint.Carried = Ghost(world, drag, [new Vector2(-45f, -100f), new Vector2(45f, -100f)]);
        dragHint.Hand = HandFigure.Build(world, "Hand", drag, 0f, 0f);

        ui.MergeTutorialCanvasGroup = UiFactory.HiddenGroup(world, "Merge Prompt", root, blocksPointer: false);
        var merge = ui.MergeTutorialCanvasGroup.Transform;
        Caption(world, merge, "THREE ALIKE MERGE INTO A STRONGER ONE", lines: 2, TutorialPromptSettings.MergeCaptionY);
        var mergeHint = merge.GameObject.AddComponent<GestureHint>();
        mergeHint.From = pair;
        mergeHint.To = board with { Y = TutorialPromptSettings.PairHeight };
        mergeHint.CycleSeconds = TutorialPromptSettings.DragCycleSeconds;
        AddTrail(world, mergeHint, merge);
        mergeHint.Carried = Ghost(world, merge, [new Vector2(0f, -100f)]);
        mergeHint.Hand = HandFigure.Build(world, "Hand", merge, 0f, 0f);
        ui.MergeTutorialHint = mergeHint;
    }

    private static void AddTrail(World world, GestureHint hint, Transform prompt)
    {
        for (int i = 0; i < TutorialPromptSettings.TrailDots; i++)
        {
            hint.Trail.Add(UiFactory.Panel(world, "Trail Dot", prompt, 0f, 0f, 34f, 34f, Gold, 17f));
        }
    }

    /// <summary>
    /// A prompt's words on a pill wide enough to leave room at both ends, in the open ground between the enemy
    /// line and the board; while a drag is on it moves up, clear of the columns' drop arrows.
    /// </summary>
    private static void Caption(World world, Transform prompt, string text, int lines, float restY = TutorialPromptSettings.CaptionY)
    {
        float height = TutorialPromptSettings.CaptionLineHeight * lines + (2f * TutorialPromptSettings.CaptionPaddingY);
        float width = TutorialPromptSettings.CaptionWidth;
        var caption = world.CreateObject("Caption", prompt);
        var rect = caption.AddComponent<UiRect>().Centered(Middle, restY, width, height);
        UiFactory.Panel(world, "Prompt Pill", caption.Transform, width / 2f, height / 2f, width, height, Pill, MathF.Min(60f, height / 2f));
        var label = UiFactory.Label(world, "Prompt Text", caption.Transform, width / 2f, height / 2f,
            width - (2f * TutorialPromptSettings.CaptionPaddingX), height - (2f * TutorialPromptSettings.CaptionPaddingY), text, TutorialPromptSettings.CaptionTextSize, Paper);
        label.Wrap = lines > 1;
        var dodge = prompt.GameObject.AddComponent<CaptionDodge>();
        dodge.Caption = rect;
        dodge.RestY = restY;
        dodge.DragY = TutorialPromptSettings.CaptionDragY;
    }

    /// <summary>See-through discs at <paramref name="places"/> from the fingertip: the units the hand carries.</summary>
    private static CanvasGroup Ghost(World world, Transform prompt, Vector2[] places)
    {
        var ghost = world.CreateObject("Ghost Pair", prompt);
        ghost.AddComponent<UiRect>().Centered(0f, 0f, 0f, 0f);
        var group = ghost.AddComponent<CanvasGroup>();
        group.BlocksPointer = false;
        var tint = ContinueBlue with { A = 0.55f };
        foreach (var place in places)
        {
            var disc = UiFactory.Panel(world, "Ghost Unit", ghost.Transform, place.X, place.Y, 84f, 84f, tint, 42f);
            disc.OutlineColor = Paper;
            disc.OutlineWidth = 5f;
        }
        return group;
    }
}
