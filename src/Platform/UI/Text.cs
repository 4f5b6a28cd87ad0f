namespace Fusefront.Platform.UI;

/// <summary>A text label laid out in its object's rect.</summary>
public sealed class Text : Graphic
{
    public string Content { get; set; } = "";

    /// <summary>Letter height in canvas units.</summary>
    public float FontSize { get; set; } = 48f;

    public TextAlignment Alignment { get; set; } = TextAlignment.Center;

    /// <summary>Breaks lines at spaces to fit the rect's width; otherwise lines run past it.</summary>
    public bool Wrap { get; set; }

    public bool Bold { get; set; }
}
