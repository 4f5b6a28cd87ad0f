namespace Fusefront.Game.Board;

/// <summary>
/// The kind of a unit and of the fighter it becomes. The order in which kinds merge into one another is the
/// order of the spawner's unit templates, not this numbering.
/// </summary>
public enum UnitTypes
{
    None = 0,
    Rookie = 1,
    Rifleman = 2,
    Bomber = 3,
    Medic = 4,
    Sniper = 5,
    Juggernaut = 6,
    Bazooka = 7,
    LightTank = 8,
    HeavyTank = 9,
    WarHero = 10,
}
