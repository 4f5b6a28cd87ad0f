namespace Fusefront.Game.Battle;

/// <summary>The ten fighter classes, by family: single shot, straight shell, lobbed blast, lobbed heal, self-destruction.</summary>
public enum FighterKind
{
    Rookie,
    Rifleman,
    Sniper,
    Juggernaut,
    LightTank,
    HeavyTank,
    Bazooka,
    Bomber,
    Medic,
    Petard,
}
