using Fusefront.Game.Flow;
using Fusefront.Platform.Scenes;
using Fusefront.Platform.UI;
using static Fusefront.Game.Content.Scenes.InterfaceStyle;

namespace Fusefront.Game.Content.Scenes;

/// <summary>
/// Builds the controls round the game's own screens: the battle's speed control, the pause overlay over
/// everything but the hand cursor, and the start screen's sound control, with the behaviours that run them.
/// </summary>
public static class PauseOverlayBuilder
{
    public const int CanvasSortOrder = GameInterfaceBuilder.CanvasSortOrder + 40;

    private const float Middle = CanvasScaler.ReferenceWidth / 2f;

    public static void Build(World world, GameManager game)
    {
        var canvasObject = world.CreateObject("Controls", game.Transform);
        canvasObject.AddComponent<Canvas>().SortOrder = CanvasSortOrder;
        var root = canvasObject.Transform;

        var speed = canvasObject.AddComponent<BattleSpeedControl>();
        speed.Game = game;
        // A group that lets the pointer through lets it through its button too: this one catches presses, over
        // the control's own rect only, so the surrender control and the battle behind still get theirs.
        speed.Group = UiFactory.HiddenGroup(world, "Battle Speed", root, blocksPointer: true);
        speed.Group.GameObject.GetComponent<UiRect>()!.Centered(170f, 62f, 280f, 84f);
        speed.Button = UiFactory.RoundedButton(world, "Battle Speed Button", speed.Group.Transform, 140f, 42f, 280f, 84f, "SPEED 1x", ShopPurple, ShopPurpleDark, SmallTextSize + 4f);
        speed.Label = speed.Button.GameObject.GetComponent<Text>();

        var menu = canvasObject.AddComponent<PauseMenu>();
        menu.Game = game;
        menu.Overlay = UiFactory.HiddenGroup(world, "Pause Overlay", root, blocksPointer: true);
        var overlay = menu.Overlay.Transform;
        UiFactory.Panel(world, "Backdrop", overlay, Middle, 960f, CanvasScaler.ReferenceWidth, 1920f, ShopBackdrop, 0f);
        UiFactory.Panel(world, "Card", overlay, Middle, 960f, 820f, 1160f, Card, 60f);
        UiFactory.Label(world, "Pause Title", overlay, Middle, 520f, 760f, 140f, "PAUSED", HeadingSize + 24f, Paper);
        menu.ResumeButton = UiFactory.RoundedButton(world, "Resume Button", overlay, Middle, 700f, 640f, 130f, "RESUME", PlayGreen, PlayGreenDark, ButtonTextSize - 8f);
        menu.EffectsButton = UiFactory.RoundedButton(world, "Effects Button", overlay, Middle, 860f, 640f, 120f, "SOUND EFFECTS: ON", ContinueBlue, ContinueBlueDark, SmallTextSize + 4f);
        menu.MusicButton = UiFactory.RoundedButton(world, "Music Button", overlay, Middle, 1010f, 640f, 120f, "MUSIC: ON", ContinueBlue, ContinueBlueDark, SmallTextSize + 4f);
        menu.FullscreenButton = UiFactory.RoundedButton(world, "Fullscreen Button", overlay, Middle, 1160f, 640f, 120f, "FULLSCREEN: OFF", ContinueBlue, ContinueBlueDark, SmallTextSize + 4f);
        menu.QuitButton = UiFactory.RoundedButton(world, "Quit Button", overlay, Middle, 1320f, 640f, 130f, "QUIT", DangerRed, DangerRedDark, ButtonTextSize - 8f);
        UiFactory.Label(world, "Pause Keys", overlay, Middle, 1460f, 760f, 70f, "Esc resume   M mute   F11 fullscreen", SmallTextSize - 4f, Mist, bold: false);

        if (game.Interface.StartUI is { } start)
        {
            menu.StartSoundButton = UiFactory.RoundedButton(world, "Sound Button", start.Transform, 150f, 232f, 240f, 86f, "SOUND ON", Pill with { A = 1f }, Ink, SmallTextSize - 4f);
        }
    }
}
