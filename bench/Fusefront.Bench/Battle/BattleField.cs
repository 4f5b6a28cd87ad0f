using System.Numerics;
using Fusefront.Game.Battle;
using Fusefront.Game.Content.Models;
using Fusefront.Game.Content.Tuning;
using Fusefront.Platform.Navigation;
using Fusefront.Platform.Rendering;
using Fusefront.Platform.Scenes;

namespace Fusefront.Bench.Battle;

/// <summary>
/// A whole battle for measuring its step: two armies of <see cref="PerSide"/> fighters each, mixing rookies,
/// riflemen, bombers, medics, snipers and light tanks, armed and warmed. Apart: the armies stand 80 units
/// apart and walk toward each other; every 500 steps they are put back (the reset is part of the step).
/// Melee: the two armies are interleaved on one field and everyone fights; health is too high for anyone to
/// fall, so the crowd holds still.
/// </summary>
public sealed class BattleField : IDisposable
{
    private const float Spacing = 1.5f;
    public const int StepsBetweenResets = 500;
    private static readonly string[] _kinds = ["Rookie", "Rifleman", "Bomber", "Medic", "Sniper", "LightTank"];

    private readonly List<(Fighter Fighter, Vector3 Start)> _fighters = [];
    private readonly string _folder;
    private int _steps;

    public BattleField(int perSide, bool melee)
    {
        PerSide = perSide;
        Melee = melee;
        _folder = Path.Combine(Path.GetTempPath(), "ff-bench-" + Guid.NewGuid());
        World = new World(new WorldOptions { DataFolder = _folder });
        var camera = World.CreateObject("Main Camera", new Vector3(0f, 30f, -40f));
        camera.AddComponent<Camera>();
        var root = World.CreateObject("Battlefield").Transform;
        World.CreateObject("Battle Pools", root).AddComponent<BattlePools>();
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
            data.Health = 1e12f;
            var fighter = FighterBuilder.Build(World, root, kind, side, data, position);
            _fighters.Add((fighter, position));
        }
        // Creation and start, then arm everyone as the arena does.
        World.Step(0.02f);
        foreach (var (fighter, _) in _fighters)
        {
            fighter.IncreaseRadiusAndEnableCollider();
            fighter.IsFightStarted = true;
            fighter.EnableHealthBar();
            fighter.FighterAgent!.AvoidanceQuality = AvoidanceQuality.High;
        }
        for (int i = 0; i < (melee ? 400 : 50); i++) Step();
    }

    public int PerSide { get; }

    public bool Melee { get; }

    public int FighterCount => _fighters.Count;

    public World World { get; }

    public string Name => $"{PerSide} v {PerSide} {(Melee ? "melee" : "apart")}";

    /// <summary>One 0.02 s frame, which holds exactly one physics step; apart, every 500th puts the armies back first.</summary>
    public void Step()
    {
        PrepareStep();
        World.Step(0.02f);
    }

    /// <summary>What comes before the world's step: apart, every 500th step puts the armies back.</summary>
    public void PrepareStep()
    {
        if (Melee || ++_steps < StepsBetweenResets) return;
        _steps = 0;
        foreach (var (fighter, start) in _fighters) fighter.FighterAgent!.Warp(start);
    }

    /// <summary>The world's step alone; <see cref="PrepareStep"/> comes first.</summary>
    public void StepWorld() => World.Step(0.02f);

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
