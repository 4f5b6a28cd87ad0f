using System.Globalization;
using System.Numerics;
using Fusefront.Platform.Hosting;
using Fusefront.Platform.Input;
using Fusefront.Platform.Scenes;

namespace Fusefront.Game.Autoplay;

/// <summary>
/// One run of the game from the command line, wrapped around the pointer the run plays with (the bot, a
/// replay, the monkey or the mouse): before each frame's input it writes the result lines, checks the game's
/// rules when asked to, and asks the loop to stop once the wanted battles are finished, the monkey has sent
/// its events, or a rule broke.
/// </summary>
public sealed class GameRun : IPointerSource
{
    private readonly World _world;
    private readonly IPointerSource _pointer;
    private readonly StopRequest _stop;
    private readonly int? _levels;
    private readonly MonkeyPointer? _monkey;

    /// <param name="monkey">The monkey whose last event ends the run, when it plays (it may sit inside a recorder).</param>
    public GameRun(World world, IPointerSource pointer, TextWriter output, StopRequest stop, int? levels = null, bool checkRules = false, MonkeyPointer? monkey = null)
    {
        _world = world;
        _pointer = pointer;
        _stop = stop;
        _levels = levels;
        _monkey = monkey ?? pointer as MonkeyPointer;
        Reporter = new BattleReporter(world, output);
        Rules = checkRules ? new GameInvariants(world) : null;
        Reporter.BattleFinished += _ =>
        {
            if (_levels is { } wanted && Reporter.Finished >= wanted) Finish(string.Create(CultureInfo.InvariantCulture, $"{wanted} battle(s) finished"));
        };
    }

    public BattleReporter Reporter { get; }

    /// <summary>The last frame to run; null runs on.</summary>
    public long? StopAtFrame { get; init; }

    public GameInvariants? Rules { get; }

    /// <summary>Why the run asked to stop, or null while it goes on.</summary>
    public string? FinishReason { get; private set; }

    /// <summary>The first rule found broken, or null.</summary>
    public string? BrokenRule { get; private set; }

    /// <summary>The frame after which the broken rule was found.</summary>
    public long BrokenAtFrame { get; private set; }

    /// <summary>The frame being run, for a report of a fault.</summary>
    public long Frame => _world.Clock.FrameCount;

    public Vector2 Drain(List<PointerEdge> edges)
    {
        Reporter.TryAttach();
        if (FinishReason is null && Rules?.Check() is { } broken)
        {
            BrokenRule = broken;
            BrokenAtFrame = _world.Clock.FrameCount - 1;
            Finish("a rule of the game broke");
        }
        if (FinishReason is null && StopAtFrame is { } last && _world.Clock.FrameCount >= last) Finish(string.Create(CultureInfo.InvariantCulture, $"frame {last} reached"));
        if (FinishReason is null && _monkey is { IsDone: true }) Finish(string.Create(CultureInfo.InvariantCulture, $"{_monkey.EventsSent} monkey events sent"));
        return _pointer.Drain(edges);
    }

    private void Finish(string reason)
    {
        FinishReason ??= reason;
        _stop.Request(reason);
    }
}
