/*
 * Checks that pointer input is written to its file while the game runs and can be read back both
 * before and after the recording is finished. A scripted pointer feeds a recording pointer, which
 * is the world's input source, so each host step passes input on and writes it down. Flush makes
 * the unfinished file readable, and Finish adds the end line. A second test covers the size limit
 * on loading.
 */
using System.Numerics;
using Fusefront.Platform.Hosting;
using Fusefront.Tests.TestSupport;

namespace Fusefront.Tests.Platform.Hosting;

public sealed class PointerRecordingTests
{
    [Fact]
    public void A_recording_is_in_its_file_as_the_game_goes_and_one_cut_short_ends_at_its_last_step()
    {
        using var test = new TestWorld();
        string path = Path.Combine(test.DataFolder, "run.replay");
        var script = new ScriptedPointer(test.World.Clock);
        script.Click(new Vector2(10, 20), frame: 3).Move(new Vector2(30.5f, 40), frame: 5).Click(new Vector2(1, 2), frame: 9);
        var recording = new PointerRecording { Seed = 7, ScreenWidth = test.World.Screen.Width, ScreenHeight = test.World.Screen.Height };
        // The writer lets others read the file while it is open, which the check halfway through
        // needs.
        using (var file = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read)))
        {
            var recorder = new RecordingPointer(script, test.World.Clock, recording, file);
            test.World.Input.Source = recorder;
            for (int i = 0; i < 6; i++) test.Host.Step();
            recorder.Flush();

            // What a crash now would leave: the header and every step so far, readable without an end line.
            var cut = PointerRecording.Read(new StringReader(ReadShared(path)));
            Assert.Equal(7, cut.Seed);
            Assert.Equal([PointerStepKind.Move, PointerStepKind.Press, PointerStepKind.Release, PointerStepKind.Move], cut.Steps.Select(s => s.Kind));
            // Without an end line the end is the frame of the last recorded step, here the move in
            // frame 5, although six host steps have run.
            Assert.Equal(5, cut.EndFrame);
            // Steps go to the file only; the recording passed in supplies the header and stays
            // empty.
            Assert.Empty(recording.Steps);

            for (int i = 0; i < 6; i++) test.Host.Step();
            recorder.Finish();
            Assert.Equal(6, recorder.StepCount);
        }

        var whole = PointerRecording.Load(path);
        // The click in frame 9 adds two steps to the four read earlier.
        Assert.Equal(6, whole.Steps.Count);
        Assert.Equal(new Vector2(30.5f, 40), whole.Steps[3].Position);
        Assert.Equal(test.World.Clock.FrameCount, whole.EndFrame);
        Assert.EndsWith($"end {whole.EndFrame}\n", File.ReadAllText(path));
    }

    [Fact]
    public void A_file_over_the_size_of_any_recording_is_refused_before_it_is_read()
    {
        using var test = new TestWorld();
        string path = Path.Combine(test.DataFolder, "huge.replay");
        // Setting the length gives the file its size without writing any content; one byte over 16
        // MiB is 16777217.
        using (var stream = File.Create(path)) stream.SetLength(PointerRecording.MaximumBytes + 1);

        var ex = Assert.Throws<IOException>(() => PointerRecording.Load(path));
        Assert.Contains("16777217 bytes", ex.Message);
    }

    /// <summary>
    /// Reads a file its writer still holds open. The share mode must allow writing, because on
    /// Windows opening fails if it denies the access the writer already has.
    /// </summary>
    private static string ReadShared(string path)
    {
        using var reader = new StreamReader(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite));
        return reader.ReadToEnd();
    }
}
