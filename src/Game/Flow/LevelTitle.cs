using System.Globalization;
using Fusefront.Platform.Scenes;

namespace Fusefront.Game.Flow;

/// <summary>
/// Part of every level scene: when the scene starts, the start screen's title shows the shown level number and
/// the level's name, for example "LEVEL 7 · SALT FLATS".
/// </summary>
public sealed class LevelTitle : Behaviour
{
    public string LevelName { get; set; } = "";

    /// <summary>The title for a shown level number and a level's name.</summary>
    public static string Compose(int shownLevel, string levelName) =>
        "LEVEL " + shownLevel.ToString(CultureInfo.InvariantCulture) + " · " + levelName.ToUpperInvariant();

    protected override void OnStart()
    {
        var game = ManagerSingleton.Find<GameManager>(World);
        if (game?.Interface.LevelTitleText is not { } title) return;
        title.Content = Compose(game.LevelData.FakeLevelHeader, LevelName);
    }
}
