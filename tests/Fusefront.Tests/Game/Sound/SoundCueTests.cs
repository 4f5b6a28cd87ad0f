/*
 * Checks which sounds the game asks for, in what order and at what pitch. The tests set up a
 * battle, a merge board or a bot-played level, run the host for some simulated time and then read
 * the plays back from the world's audio log. Nothing is listened to: a cue counts as sounded once
 * it is in that log.
 */
using System.Numerics;
using Fusefront.Game.Battle;
using Fusefront.Game.Board;
using Fusefront.Game.Content.Models;
using Fusefront.Game.Sound;
using Fusefront.Platform.Audio;
using Fusefront.Platform.Scenes;
using Fusefront.Tests.Game.Autoplay;
using Fusefront.Tests.Game.Battle;
using Fusefront.Tests.Game.Pairs;

namespace Fusefront.Tests.Game.Sound;

public sealed class SoundCueTests
{
    /// <summary>
    /// The log is copied oldest first, so positions in the returned list give the order in which
    /// the cues were asked for.
    /// </summary>
    private static List<SoundCue> Cues(World world)
    {
        var plays = new List<CuePlay>();
        world.Audio.CopyLog(plays);
        return plays.Select(p => (SoundCue)p.Cue).ToList();
    }

    /// <summary>
    /// A null impact means that only the shot is checked, as for the Rookie and the Sniper.
    /// </summary>
    [Theory]
    [InlineData("Rookie", SoundCue.Shot, null)]
    [InlineData("Sniper", SoundCue.Shot, null)]
    [InlineData("LightTank", SoundCue.Launch, SoundCue.Blast)]
    [InlineData("Bomber", SoundCue.Launch, SoundCue.Blast)]
    [InlineData("Medic", SoundCue.Throw, SoundCue.Heal)]
    public void Each_attack_family_sounds_its_shot_and_then_its_impact(string kind, SoundCue shot, SoundCue? impact)
    {
        using var fx = new BattleFixture();
        bool heals = kind == "Medic";
        // The rest of 10 seconds outlasts the 3 second run, so a single attack is expected and
        // each cue can be counted as exactly one.
        var fighter = fx.Ally(kind, Vector3.Zero, BattleFixture.Data(range: 6f, rest: 10f, single: 1f, area: 1f));
        var target = heals ? fx.Ally("Rookie", new Vector3(0f, 0f, 2f)) : fx.Enemy("Rookie", new Vector3(0f, 0f, 4f));
        target.FighterCollider!.Enabled = true;
        BattleFixture.Arm(fighter);
        fx.Host.Step();
        // The healer's target is an ally, which needs a wound before there is anything to heal.
        if (heals) target.FighterHealth.Damage(50f);

        fx.Host.RunSeconds(3f);

        var cues = Cues(fx.World);
        Assert.Equal(1, cues.Count(c => c == shot));
        if (impact is { } hit)
        {
            Assert.Equal(1, cues.Count(c => c == hit));
            Assert.True(cues.IndexOf(shot) < cues.IndexOf(hit));
        }
    }

    [Fact]
    public void A_petard_sounds_one_blast_and_every_fighter_one_death()
    {
        using var fx = new BattleFixture();
        var petard = fx.Ally("Petard", Vector3.Zero, BattleFixture.Data(range: 1.5f, area: 40f, radius: 2.5f));
        var near = fx.Enemy("Rookie", new Vector3(0f, 0f, 1f));
        near.FighterCollider!.Enabled = true;
        fx.Host.Step();
        // With 30 health against 40 area damage, the blast is enough to kill the neighbour.
        near.FighterHealth.CurrentHealth = 30f;
        BattleFixture.Arm(petard);

        fx.Host.RunSeconds(1f);
        // Killing the neighbour again must not add a third Death: the two expected are its own and
        // the petard's.
        near.FighterHealth.Kill();

        Assert.Equal([SoundCue.Blast, SoundCue.Death, SoundCue.Death], Cues(fx.World));
    }

    [Fact]
    public void A_chain_of_two_merge_passes_sounds_twice_a_step_higher_the_second_time_with_coins_for_each()
    {
        using var phase = new MergePhaseUnderTest(turns: 3, unlocked: 5);
        phase.Board.NumberOfUnitsToMerge = 3;
        // The three R merge into a Rifleman, which makes three F with the two already lying there,
        // and those merge into a Bomber. Each pass is pitched by the unit it produces, not by the
        // units it uses up.
        phase.Lay("RRR/FF.");

        phase.Board.LookForMerges();
        phase.Game.Host.RunSeconds(4f);

        var plays = new List<CuePlay>();
        phase.Game.World.Audio.CopyLog(plays);
        var merges = plays.Where(p => p.Cue == (int)SoundCue.Merge).Select(p => p.Pitch).ToList();
        Assert.Equal([GameSound.MergePitch(UnitTypes.Rifleman), GameSound.MergePitch(UnitTypes.Bomber)], merges);
        Assert.True(merges[1] > merges[0]);
        Assert.Equal(2, plays.Count(p => p.Cue == (int)SoundCue.Coins));
    }

    [Fact]
    public void The_merge_sound_rises_with_every_tier_of_the_ladder()
    {
        // The bottom tier is skipped, so pitches[i] belongs to tier i + 1 and the second tier sets
        // the base pitch of 1.
        var pitches = UnitTemplates.TierOrder.Skip(1).Select(GameSound.MergePitch).ToList();
        Assert.Equal(1f, pitches[0]);
        for (int i = 1; i < pitches.Count; i++) Assert.True(pitches[i] > pitches[i - 1], $"tier {i + 1} is not above tier {i}");
        Assert.Equal(1f, GameSound.MergePitch(UnitTypes.None));
    }

    [Fact]
    public void A_played_level_asks_for_its_clicks_drops_shots_deaths_and_sting_with_music_only_outside_the_battle()
    {
        using var game = new BotGame();
        var audio = game.Game.World.Audio;
        Assert.True(audio.IsMusicWanted);
        var musicInBattle = new List<bool>();
        // The music flag is sampled inside the event, because reading it after the battle would
        // not show whether the music had stopped by the time the fight began.
        game.Game.Game.OnFightStarted += () => musicInBattle.Add(audio.IsMusicWanted);

        Assert.True(game.PlayBattles(1));

        var cues = Cues(game.Game.World);
        Assert.Equal(SoundCue.Click, cues[0]);
        Assert.Contains(SoundCue.Drop, cues);
        Assert.Contains(SoundCue.Rotate, cues);
        Assert.Contains(SoundCue.Shot, cues);
        Assert.Contains(SoundCue.Death, cues);
        var sting = game.Results[0].Won ? SoundCue.Win : SoundCue.Lose;
        // Either outcome is accepted, but only one of the two stings may sound, and it must match
        // the recorded result.
        Assert.Equal(1, cues.Count(c => c is SoundCue.Win or SoundCue.Lose));
        Assert.Contains(sting, cues);
        // A single false also proves that the fight started just once.
        Assert.Equal([false], musicInBattle);
        Assert.False(audio.IsMusicWanted);
    }
}
