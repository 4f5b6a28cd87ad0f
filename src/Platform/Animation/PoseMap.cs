namespace Fusefront.Platform.Animation;

/// <summary>
/// Which <see cref="PoseMotion"/> each animator state shows, by state name; a designer asset shared by every
/// pose driver of one kind of figure. States it does not name show <see cref="PoseMotion.Rest"/>.
/// </summary>
public sealed class PoseMap
{
    private readonly Dictionary<int, PoseMotion> _motions = [];

    /// <summary>Shows <paramref name="motion"/> while the state named <paramref name="stateName"/> plays.</summary>
    public PoseMap Map(string stateName, PoseMotion motion)
    {
        _motions[Animator.StringToHash(stateName)] = motion;
        return this;
    }

    public PoseMotion MotionOf(int stateHash) => _motions.GetValueOrDefault(stateHash, PoseMotion.Rest);
}
