namespace Fusefront.Game.Autoplay;

/// <summary>
/// Where the bot means to put the pair in hand: the arrangement to tap it into (0 and 2 one behind the other,
/// 1 and 3 side by side) and the leftmost column it covers, with the worth the bot gave that drop.
/// </summary>
public readonly record struct DropPlan(int Arrangement, int Column, int Score)
{
    public bool IsSideBySide => Arrangement % 2 == 1;
}
