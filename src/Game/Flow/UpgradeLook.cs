namespace Fusefront.Game.Flow;

/// <summary>The three looks of an upgrade's controls in the shop panel.</summary>
public enum UpgradeLook
{
    /// <summary>The buy control shows; the money reaches the price.</summary>
    Buyable,

    /// <summary>The locked look-alike shows in the buy control's place; the money is short.</summary>
    Locked,

    /// <summary>The maximum marker shows; there is nothing more to buy.</summary>
    Maximum,
}
