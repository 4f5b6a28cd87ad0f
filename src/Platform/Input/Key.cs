namespace Fusefront.Platform.Input;

/// <summary>The keys the game answers to.</summary>
public enum Key
{
    Space,
    Enter,
    Escape,
    M,
}
