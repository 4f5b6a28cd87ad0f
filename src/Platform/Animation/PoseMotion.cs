namespace Fusefront.Platform.Animation;

/// <summary>The movements a <see cref="PoseDriver"/> can show for an animator state.</summary>
public enum PoseMotion
{
    /// <summary>Standing, breathing gently (also what an unmapped state shows).</summary>
    Rest,

    /// <summary>A running stride: bob, arm and leg swing, one full stride per clip loop.</summary>
    Stride,

    /// <summary>A sharp kick back early in the clip that eases off towards its end.</summary>
    Recoil,

    /// <summary>Hopping twice a second with the arms raised.</summary>
    Celebrate,

    /// <summary>Tipping over backwards, lying still, then sinking into the ground.</summary>
    Fall,
}
