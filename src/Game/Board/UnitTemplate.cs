using Fusefront.Platform.Scenes;

namespace Fusefront.Game.Board;

/// <summary>
/// A unit's object template together with the kind it makes, so the spawner's lists can be searched by kind
/// without building anything. Prints as a unit without a cell does: "Unit[Rookie][DragOrder.None]".
/// </summary>
public sealed class UnitTemplate
{
    public UnitTemplate(UnitTypes unitType, Template template)
    {
        UnitType = unitType;
        Template = template;
    }

    public UnitTypes UnitType { get; }

    public Template Template { get; }

    public override string ToString() => Unit.TextForm(UnitType, null, DragOrder.None);
}
