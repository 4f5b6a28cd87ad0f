namespace Fusefront.Game.Battle;

/// <summary>
/// A fighter's numbers, a designer asset that fighters may share. <see cref="AttackType"/> only tells the
/// data editor which fields matter; what a fighter does is its kind's own.
/// </summary>
public sealed class FighterData
{
    /// <summary>What a fighter's action does, for showing the fields that matter.</summary>
    public enum AttackTypes
    {
        Heal = 0,
        SingleDamage = 1,
        AreaDamage = 2,
    }

    public string Name { get; set; } = "Fighter";

    /// <summary>Starting health points.</summary>
    public float Health { get; set; }

    /// <summary>Seconds of rest between the end of one action animation and the start of the next.</summary>
    public float ActionDuration { get; set; }

    /// <summary>The fighter acts when its target is strictly closer than this.</summary>
    public float ActionRange { get; set; }

    /// <summary>Approach speed factor: the commanded velocity is this times 100 times the physics step.</summary>
    public float MovementSpeed { get; set; }

    public float SingleDamage { get; set; }

    public float AreaDamage { get; set; }

    public float AreaDamageRadius { get; set; }

    /// <summary>Shown for healers; the heal itself is a share of the healed fighter's maximum.</summary>
    public float HealAmount { get; set; }

    public float AreaHealRadius { get; set; }

    public AttackTypes AttackType { get; set; }

    public bool IsFighterAreaHealer => AttackType == AttackTypes.Heal;

    public bool IsFighterSingleAttacker => AttackType == AttackTypes.SingleDamage;

    public bool IsFighterAreaAttacker => AttackType == AttackTypes.AreaDamage;

    /// <summary>A separate copy, for scaling the numbers without touching the shared asset.</summary>
    public FighterData Clone() => (FighterData)MemberwiseClone();

    public override string ToString() => Name;
}
