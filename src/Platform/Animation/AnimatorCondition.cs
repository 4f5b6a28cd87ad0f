namespace Fusefront.Platform.Animation;

/// <summary>One test of a transition: the parameter (a trigger or bool) must be set, or for <see cref="Expected"/> false, clear.</summary>
public readonly record struct AnimatorCondition(int ParameterHash, bool Expected);
