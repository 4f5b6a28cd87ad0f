using System.Numerics;
using Fusefront.Game.Battle;
using Fusefront.Game.Content.Models;
using Fusefront.Game.Content.Tuning;
using Fusefront.Platform.Diagnostics;
using Fusefront.Platform.Navigation;
using Fusefront.Platform.Rendering;
using Fusefront.Platform.Scenes;

namespace Fusefront.Bench.Battle;

/// <summary>
/// A whole battle for measuring its step: two armies of <see cref="PerSide"/> fighters each, mixing rookies,
/// riflemen, bombers, medics, snipers and light tanks, armed and warmed, with the game's file log on. See
/// <see cref="BattleLayout"/> for the three layouts; the put-back or the raising of fresh armies every 500
/// steps is part of the step that does it (<see cref="LastStepRaisedArmies"/> tells the raising apart).
/// </summary>
public sealed class BattleField : IDisposable
{
    private const float Spacing = 1.5f;
    public const int StepsBetweenResets = 500;
    private static readonly string[] _kinds = ["Rookie", "Rifleman", "Bomber", "Medic", "Sniper", "LightTank"];

    private readonly List<(Fighter Fighter, Vector3 Start)> _fighters = [];
    private readonly string _folder;
    private readonly Transform _root;
    private int _steps;

    public BattleField(int perSide, BattleLayout layout)
    {
        PerSide = perSide;
        Layout = layout;
        _folder = Path.Combine(Path.GetTempPath(), "ff-bench-" + Guid.NewGuid());
        World = new World(new WorldOptions { DataFolder = _folder, LogSinks = [new FileLogSink(Path.Combine(_folder, "logs", "game.log"))] });
        var camera = World.CreateObject("Main Camera", new Vector3(0f, 30f, -40f));
        camera.AddComponent<Camera>();
        _root = World.CreateObject("Battlefield").Transform;
        World.CreateObject("Battle Pools", _root).AddComponent<BattlePools>();
        RaiseArmies();
        for (int i = 0; i < (Layout == BattleLayout.Apart ? 50 : 400); i++) Step();
    }

    public int PerSide { get; }

    public BattleLayout Layout { get; }

    /// <summary>True when the army stands interleaved (melee and deaths).</summary>
    public bool Melee => Layout != BattleLayout.Apart;

    public int FighterCount => _fighters.Count;

    /// <summary>Fighters fallen so far, over every army raised.</summary>
    public int Fallen { get; private set; }

    /// <summary>True when the last step began by raising fresh armies, which makes their objects.</summary>
    public bool LastStepRaisedArmies { get; private set; }

    public World World { get; }

    public string Name => $"{PerSide} v {PerSide} {Layout.ToString().ToLowerInvariant()}";

    /// <summary>The two armies at their starts, made and armed as the arena does.</summary>
    private void RaiseArmies()
    {
        bool melee = Melee;
        var root = _root;
        int perSide = PerSide;
        int across = (int)MathF.Ceiling(MathF.Sqrt(perSide * (melee ? 2 : 1)));
        for (int i = 0; i < perSide * 2; i++)
        {
            var side = i % 2 == 0 ? BattleSide.Ally : BattleSide.Enemy;
            Vector3 position;
            if (melee)
            {
                position = new Vector3(((i % across) - (across / 2f)) * Spacing, 0f, ((i / across) - (across / 2f)) * Spacing);
            }
            else
            {
                int slot = i / 2;
                float z = side == BattleSide.Ally ? -40f : 40f;
                position = new Vector3(((slot % across) - (across / 2f)) * Spacing, 0f, z + ((slot / across) * Spacing * (side == BattleSide.Ally ? -1f : 1f)));
            }
            string kind = _kinds[(i / 2) % _kinds.Length];
            var data = FighterRoster.For(kind).AllyData.Clone();
            if (Layout != BattleLayout.Deaths) data.Health = 1e12f;
            var fighter = FighterBuilder.Build(World, root, kind, side, data, position);
            _fighters.Add((fighter, position));
        }
        // Creation and start, then arm everyone as the arena does.
        World.Step();
        foreach (var (fighter, _) in _fighters)
        {
            fighter.IncreaseRadiusAndEnableCollider();
            fighter.IsFightStarted = true;
            fighter.EnableHealthBar();
            fighter.FighterAgent!.AvoidanceQuality = AvoidanceQuality.High;
        }
    }

    /// <summary>One physics step of the battle; apart, every 500th puts the armies back first.</summary>
    public void Step()
    {
        PrepareStep();
        StepWorld();
    }

    /// <summary>What comes before the world's step: apart, every 500th step puts the armies back.</summary>
    public void PrepareStep()
    {
        LastStepRaisedArmies = false;
        if (Layout == BattleLayout.Melee || ++_steps < StepsBetweenResets) return;
        _steps = 0;
        if (Layout == BattleLayout.Apart)
        {
            foreach (var (fighter, start) in _fighters) fighter.FighterAgent!.Warp(start);
            return;
        }
        foreach (var (fighter, _) in _fighters)
        {
            if (fighter.IsDestroyed || fighter.IsDestroyPending) Fallen++;
            else if (fighter.FighterHealth.CurrentHealth <= 0f) Fallen++;
            else World.Destroy(fighter.GameObject);
        }
        _fighters.Clear();
        RaiseArmies();
        LastStepRaisedArmies = true;
    }

    /// <summary>
    /// The world's steps up to and including the next that holds a physics step (one step in six holds none);
    /// <see cref="PrepareStep"/> comes first.
    /// </summary>
    public void StepWorld()
    {
        double before = World.Clock.FixedTime;
        do World.Step();
        while (World.Clock.FixedTime == before);
    }

    /// <summary>Every fighter's target search once, as a step runs them.</summary>
    public void SearchTargets()
    {
        foreach (var (fighter, _) in _fighters) fighter.FighterFindClosestTarget.SetClosestTarget();
    }

    /// <summary>
    /// Switches the fighters' own searches off, so the step leaves them to <see cref="SearchTargets"/> run just
    /// before it: a search reads only where everyone stood at the start of the step, so the fighters decide the
    /// same either way, and the search is timed apart from the decisions.
    /// </summary>
    public void TakeSearchesOutOfStep()
    {
        foreach (var (fighter, _) in _fighters) fighter.FighterFindClosestTarget.Enabled = false;
    }

    /// <summary>
    /// A hash of every fighter's place and health, the same in every process (unlike <see cref="HashCode"/>),
    /// to show that two builds fought alike.
    /// </summary>
    public ulong StateHash()
    {
        ulong hash = 14695981039346656037UL;
        foreach (var (fighter, _) in _fighters)
        {
            var position = fighter.Transform.Position;
            hash = Mix(hash, position.X);
            hash = Mix(hash, position.Y);
            hash = Mix(hash, position.Z);
            hash = Mix(hash, fighter.FighterHealth.CurrentHealth);
        }
        return hash;
    }

    public void Dispose()
    {
        World.Dispose();
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    private static ulong Mix(ulong hash, float value) => (hash ^ BitConverter.SingleToUInt32Bits(value)) * 1099511628211UL;
}
