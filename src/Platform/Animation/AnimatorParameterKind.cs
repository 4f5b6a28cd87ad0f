namespace Fusefront.Platform.Animation;

public enum AnimatorParameterKind
{
    /// <summary>Set by the game and cleared by the first transition that uses it.</summary>
    Trigger,

    /// <summary>Holds its value until the game changes it.</summary>
    Bool,
}
