namespace Fusefront.Game.Sound;

/// <summary>The game's sound effects, asked for by number through the world's audio; the desktop makes one sound per cue at start-up.</summary>
public enum SoundCue
{
    Click = 1,
    Drop,
    Rotate,
    Merge,
    Coins,
    /// <summary>A bullet leaves a rifle, long rifle or the juggernaut's gun.</summary>
    Shot,
    /// <summary>A shell or grenade is launched.</summary>
    Launch,
    /// <summary>A medic throws a first-aid kit.</summary>
    Throw,
    Blast,
    Heal,
    Death,
    Win,
    Lose,
}
