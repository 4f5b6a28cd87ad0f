namespace Fusefront.Platform.Animation;

/// <summary>The parts of a primitive-built figure that a <see cref="PoseDriver"/> moves.</summary>
public enum PoseSlot
{
    /// <summary>The whole figure: takes the hop, the fall and the sink.</summary>
    Root,
    Body,
    Head,
    LeftArm,
    RightArm,

    /// <summary>Whatever the figure holds; it kicks back in a recoil.</summary>
    Weapon,
    LeftLeg,
    RightLeg,
}
