using Fusefront.Game.Autoplay;
using Fusefront.Platform.Hosting;
using Fusefront.Tests.TestSupport;

namespace Fusefront.Tests.Game.Autoplay;

/// <summary>
/// The game's course rests on its fixed steps alone: the same seed plays the same battles to the same save
/// files at any time scale, on frames of any length, and a recording made in one host replays in another.
/// </summary>
public sealed class SpeedIndependenceTests
{
    private const int Battles = 3;

    [Theory]
    [InlineData(4f)]
    [InlineData(100f)]
    [InlineData(1000f)]
    public void A_seed_plays_the_same_battles_to_the_same_saves_at_every_time_scale(float timeScale)
    {
        var normal = PlayHeadless(timeScale: 1f);

        var fast = PlayHeadless(timeScale);

        Assert.Equal(normal.Results, fast.Results);
        Assert.Equal(normal.Saves, fast.Saves);
    }

    [Fact]
    public void Frames_of_uneven_length_like_a_busy_window_play_the_same_battles_as_even_headless_frames()
    {
        var headless = PlayHeadless(timeScale: 1f);

        using var run = new BotGame();
        var frames = new UnevenFrames(run.Run, seed: 3);
        PlayOn(run, new HostLoop(run.Game.World, frames));

        Assert.Equal(headless.Results, run.Results);
        Assert.Equal(headless.Saves, run.SaveFiles());
        Assert.NotEqual(run.Game.World.Clock.FrameCount, frames.Frames);
    }

    [Theory]
    [InlineData(true)]  // recorded in a window-like host, replayed headless at time scale 100
    [InlineData(false)] // recorded headless, replayed in a window-like host
    public void A_game_recorded_in_one_host_replays_in_the_other_to_the_same_battles_and_saves(bool recordOnUnevenFrames)
    {
        var recording = new PointerRecording { Seed = 1 };
        IReadOnlyList<BattleResult> results;
        IReadOnlyDictionary<string, string> saves;
        using (var original = new BotGame(pointer: game => new RecordingPointer(game.Bot, game.Game.World.Clock, recording)))
        {
            if (recordOnUnevenFrames) PlayOn(original, new HostLoop(original.Game.World, new UnevenFrames(original.Run, seed: 8)));
            else Assert.True(original.PlayBattles(Battles));
            results = [.. original.Results];
            saves = original.SaveFiles();
        }

        using var replay = new BotGame(pointer: game =>
        {
            var script = new ScriptedPointer(game.Game.World.Clock);
            recording.Script(script, recording.ScreenWidth, recording.ScreenHeight);
            return script;
        });
        bool ended() => replay.Game.World.Clock.FrameCount >= recording.EndFrame;
        if (recordOnUnevenFrames)
        {
            replay.Game.World.Clock.TimeScale = 100f;
            Assert.True(replay.Game.Host.RunUntil(ended, 100_000));
        }
        else
        {
            var loop = new HostLoop(replay.Game.World, new UnevenFrames(replay.Run, seed: 5));
            for (int frame = 0; frame < 200_000 && !ended(); frame++) loop.Step(ended);
        }

        Assert.Equal(recording.EndFrame, replay.Game.World.Clock.FrameCount);
        Assert.Equal(results, replay.Results);
        Assert.Equal(saves, replay.SaveFiles());
    }

    private static (IReadOnlyList<BattleResult> Results, IReadOnlyDictionary<string, string> Saves) PlayHeadless(float timeScale)
    {
        using var run = new BotGame();
        run.Game.World.Clock.TimeScale = timeScale;
        Assert.True(run.PlayBattles(Battles));
        return ([.. run.Results], run.SaveFiles());
    }

    /// <summary>Runs frames on <paramref name="loop"/> until the battles are played, stopping on the step that ends the last.</summary>
    private static void PlayOn(BotGame run, HostLoop loop)
    {
        bool done() => run.Run.Reporter.Finished >= Battles;
        for (int frame = 0; frame < 200_000 && !done(); frame++) loop.Step(done);
        Assert.True(done(), $"only {run.Results.Count} battles finished");
    }
}
