using Fusefront.Game.Board;
using Fusefront.Game.Content.Models;
using Fusefront.Platform.Audio;

namespace Fusefront.Game.Sound;

/// <summary>The game's way of asking the world's audio for its cues, and the merge's pitch ladder.</summary>
public static class GameSound
{
    /// <summary>Semitones the merge sound rises per tier, so a fusion higher up the ladder sounds brighter.</summary>
    public const float MergeSemitonesPerTier = 2f;

    public static void Play(this AudioService audio, SoundCue cue, float pitch = 1f) => audio.Play((int)cue, pitch);

    /// <summary>The merge sound's pitch for a unit that has just become <paramref name="kind"/>: 1 for the second tier, higher above.</summary>
    public static float MergePitch(UnitTypes kind)
    {
        var order = UnitTemplates.TierOrder;
        int tier = 0;
        for (int i = 0; i < order.Count; i++)
        {
            if (order[i] == kind)
            {
                tier = i;
                break;
            }
        }
        return MathF.Pow(2f, Math.Max(0, tier - 1) * MergeSemitonesPerTier / 12f);
    }
}
