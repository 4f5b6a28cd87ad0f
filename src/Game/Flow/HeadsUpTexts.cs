using System.Globalization;
using Fusefront.Game.Progress;
using Fusefront.Platform.Scenes;
using Fusefront.Platform.UI;

namespace Fusefront.Game.Flow;

/// <summary>
/// The heads-up texts other than the money: the level header, the turn counter and the battle's damage share.
/// The game manager makes one and forwards the operations the rest of the game calls.
/// </summary>
public sealed class HeadsUpTexts
{
    private const float DamageSliderDuration = 1f;

    private readonly GameManager _game;

    public HeadsUpTexts(GameManager game) => _game = game;

    private GameInterface Interface => _game.Interface;

    private LevelData LevelData => _game.LevelData;

    private World World => _game.World;

    public void PrintFakeLevelHeader() =>
        SetText(Interface.LevelText, "LEVEL " + LevelData.FakeLevelHeader.ToString(CultureInfo.InvariantCulture));

    public void PrintTurnCountText(int current, int maximum)
    {
        string text = current.ToString(CultureInfo.InvariantCulture) + "/" + maximum.ToString(CultureInfo.InvariantCulture);
        SetText(Interface.TurnCountText, text);
        // Bots, replays and window tests follow the turns through the log.
        World.Log.Info($"Turn count text: {text}");
    }

    /// <summary>The share of the enemy army's health destroyed: the slider glides there, the text shows the whole percent.</summary>
    public void PrintDamagePercentageText(float percentage)
    {
        Interface.TotalDamageSlider?.TweenValue(percentage, DamageSliderDuration);
        SetText(Interface.DamagePercentageText, ((int)percentage).ToString(CultureInfo.InvariantCulture) + " %");
    }

    private static void SetText(Text? label, string content)
    {
        if (label is not null) label.Content = content;
    }
}
