using Fusefront.Platform.Mathematics;

namespace Fusefront.Game.Content.Scenes;

/// <summary>
/// The interface's colours and sizes, so every screen shares one look. White letters sit only on faces dark
/// enough for a contrast of at least 4.5:1 (the greens, blues, reds and purple below), and coloured letters
/// only on the dark pills and cards; docs/ACCESSIBILITY.md lists the measured figures.
/// </summary>
public static class InterfaceStyle
{
    public static Color Ink => new(0.10f, 0.12f, 0.18f);

    public static Color Paper => new(1f, 1f, 1f);

    public static Color Pill => new(0.08f, 0.10f, 0.16f, 0.78f);

    /// <summary>The start screen's title band: the pill colour without its see-through.</summary>
    public static Color TitleBand => Pill with { A = 1f };

    public static Color Backdrop => new(0.04f, 0.05f, 0.09f, 0.72f);

    public static Color Card => new(0.13f, 0.16f, 0.24f, 0.96f);

    public static Color Gold => new(1f, 0.80f, 0.22f);

    public static Color PlayGreen => new(0.10f, 0.50f, 0.22f);

    public static Color PlayGreenDark => new(0.06f, 0.36f, 0.15f);

    public static Color ContinueBlue => new(0.13f, 0.40f, 0.85f);

    public static Color ContinueBlueDark => new(0.08f, 0.27f, 0.62f);

    public static Color DangerRed => new(0.80f, 0.20f, 0.18f);

    public static Color DangerRedDark => new(0.58f, 0.12f, 0.11f);

    /// <summary>Red for letters on the dark cards (the defeat title): lighter than the red that white letters sit on.</summary>
    public static Color DangerText => new(1f, 0.42f, 0.40f);

    public static Color ShopPurple => new(0.48f, 0.28f, 0.85f);

    public static Color ShopPurpleDark => new(0.34f, 0.18f, 0.64f);

    /// <summary>Behind the shop panel: dark enough that the start screen under it does not compete.</summary>
    public static Color ShopBackdrop => new(0.04f, 0.05f, 0.09f, 0.88f);

    /// <summary>A row of the shop panel, a step lighter than the card under it.</summary>
    public static Color ShopRow => new(0.19f, 0.23f, 0.34f);

    /// <summary>A buy control that the money does not reach yet.</summary>
    public static Color LockedGrey => new(0.36f, 0.38f, 0.44f);

    public static Color LockedGreyDark => new(0.26f, 0.28f, 0.33f);

    /// <summary>Behind the level labels floating over the units: dark enough for white letters over grass or sky.</summary>
    public static Color LabelPlate => new(0.08f, 0.10f, 0.16f, 0.85f);

    /// <summary>Muted text: captions under a value.</summary>
    public static Color Mist => new(0.80f, 0.83f, 0.92f);

    /// <summary>The unit kinds' silhouettes.</summary>
    public static Color Silhouette => new(0.07f, 0.09f, 0.16f);

    public static Color UnitAccent => new(0.55f, 0.76f, 1f);

    public static Color PowerAccent => new(1f, 0.58f, 0.22f);

    public static Color HealthAccent => new(0.95f, 0.36f, 0.45f);

    public static Color TurnAccent => new(0.22f, 0.80f, 0.74f);

    public const float TitleSize = 150f;

    public const float HeadingSize = 96f;

    public const float ButtonTextSize = 72f;

    public const float HeadsUpTextSize = 56f;

    public const float SmallTextSize = 40f;
}
