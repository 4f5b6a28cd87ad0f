namespace Fusefront.Platform.Storage;

/// <summary>
/// What the player chose and the game remembers between runs, kept in settings.json in the data folder:
/// the window's size, place and fullscreen, sound effects and music, and the battle speed. The window's
/// fields stay null until a window has been open.
/// </summary>
public sealed class PlayerSettings
{
    public const int MinimumWindowSide = 160;

    public int? WindowWidth { get; set; }

    public int? WindowHeight { get; set; }

    public int? WindowX { get; set; }

    public int? WindowY { get; set; }

    public bool Fullscreen { get; set; }

    public bool Effects { get; set; } = true;

    public bool Music { get; set; } = true;

    /// <summary>World steps per shown frame during a battle: 1 or 2.</summary>
    public int BattleSpeed { get; set; } = 1;

    public PlayerSettings Copy() => (PlayerSettings)MemberwiseClone();

    /// <summary>Brings every value into what the game can use; each change is described in <paramref name="changes"/>.</summary>
    public void BringIntoRange(List<string> changes)
    {
        if (BattleSpeed is not (1 or 2))
        {
            changes.Add($"battleSpeed {BattleSpeed} is not 1 or 2; using 1");
            BattleSpeed = 1;
        }
        if (WindowWidth is { } width && WindowHeight is { } height && width >= MinimumWindowSide && height >= MinimumWindowSide) return;
        if (WindowWidth is not null || WindowHeight is not null)
        {
            changes.Add($"window size {WindowWidth?.ToString() ?? "?"}x{WindowHeight?.ToString() ?? "?"} is not usable; the window will fit the screen");
        }
        WindowWidth = null;
        WindowHeight = null;
    }
}
