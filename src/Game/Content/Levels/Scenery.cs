namespace Fusefront.Game.Content.Levels;

/// <summary>The look of a chapter of levels: the props that stand around the field (a level file's <c>scenery</c>).</summary>
public enum Scenery
{
    /// <summary>Green fields: leafy trees, grey rocks, a wooden fence.</summary>
    Meadow,

    /// <summary>Salt and sand: pale rocks, supply crates, sandbag walls.</summary>
    Desert,

    /// <summary>Snowfields: snow-capped pines, rocks, crates half in snow.</summary>
    Snow,

    /// <summary>A burnt-out front: dark rocks, dead trees, sandbags and wrecked crates.</summary>
    Ash,
}
