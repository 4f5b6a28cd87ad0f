namespace Fusefront.Game.Content.Scenes;

/// <summary>What the showroom adds for watching and measuring; each 0 leaves it out.</summary>
/// <param name="CrowdSize">Extra small shapes laid out in rows behind the showcase.</param>
/// <param name="FigureCount">Fighter-sized figures (body, head and gun, the body casting a shadow) in rows behind the showcase.</param>
/// <param name="BattleSize">Fighters a side in a battle the showroom shows instead of its shapes.</param>
public sealed record ShowroomOptions(int CrowdSize = 0, int FigureCount = 0, int BattleSize = 0)
{
    public static readonly ShowroomOptions Plain = new();
}
