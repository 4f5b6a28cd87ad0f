namespace Fusefront.Platform.Animation;

/// <summary>
/// A snapshot of the playing state. <see cref="NormalizedTime"/> counts plays of the clip: for a looping
/// clip 1.25 is a quarter into the second loop (take <c>% 1</c> for the position in the loop); for a clip
/// that plays once it stops at 1.
/// </summary>
public readonly record struct AnimatorStateInfo(int StateHash, string StateName, float Length, float NormalizedTime, bool Loop)
{
    public bool IsName(string name) => StateName == name;
}
