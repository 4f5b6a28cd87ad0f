namespace Fusefront.Platform.Audio;

/// <summary>One sound the game asked for: which, at what pitch, in which frame, and whether effects were on to hear it.</summary>
public readonly record struct CuePlay(int Cue, float Pitch, long Frame, bool WasHeard);
