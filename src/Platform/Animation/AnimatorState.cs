namespace Fusefront.Platform.Animation;

/// <summary>A state of a controller: a name and the clip it plays.</summary>
public sealed class AnimatorState
{
    internal AnimatorState(string name, AnimationClip clip, int index)
    {
        Name = name;
        Hash = Animator.StringToHash(name);
        Clip = clip;
        Index = index;
    }

    public string Name { get; }

    public int Hash { get; }

    public AnimationClip Clip { get; }

    internal int Index { get; }
}
