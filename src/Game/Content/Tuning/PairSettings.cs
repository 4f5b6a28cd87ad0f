namespace Fusefront.Game.Content.Tuning;

/// <summary>The designer's values of the pair in hand: where it waits, how it is laid out and how far it may be dragged.</summary>
public static class PairSettings
{
    /// <summary>Distance of the holder's spawn point in front of the board's last row (toward the camera).</summary>
    public const float SpawnDistance = 2.6f;

    /// <summary>Half the distance between the two units of the pair.</summary>
    public const float HalfSpacing = BoardSettings.CellSpacing / 2f;

    /// <summary>Squared world distance beyond which a press counts as a drag.</summary>
    public const float DragDistanceLimit = 0.04f;

    public const int ClickCountForRotateTutorial = 3;

    /// <summary>How far beyond the board's edge a released pair still counts as over it; farther, the drag is cancelled.</summary>
    public const float DropZoneMargin = 1.1f;
}
