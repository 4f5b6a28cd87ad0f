using System.Numerics;
using BenchmarkDotNet.Attributes;
using Fusefront.Game.Battle;
using Fusefront.Game.Content;
using Fusefront.Platform.Navigation;
using Fusefront.Platform.Rendering;
using Fusefront.Platform.Scenes;

namespace Fusefront.Bench.Battle;

/// <summary>
/// One 0.02 s frame of a whole battle, which is one physics step (every fighter searches its 25 nearest,
/// decides, walks or acts; the agents move; projectiles fly and land) plus the frame's animation, tweens
/// and effects. Each side mixes riflemen, bombers, medics, snipers and tanks. Apart: the armies stand 80
/// units apart and walk toward each other; every 500 steps they are put back (the reset is measured too).
/// Melee: the two armies are interleaved on one field and everyone fights; health is too high for anyone to
/// fall, so the crowd holds still. <see cref="TargetSearchOnly"/> runs only the fighters' searches of one
/// step, to tell the search's share from the rest.
/// </summary>
[MemoryDiagnoser]
public class BattleStepBench
{
    private const float Spacing = 1.5f;
    private const int StepsBetweenResets = 500;
    private static readonly string[] _kinds = ["Rookie", "Rifleman", "Bomber", "Medic", "Sniper", "LightTank"];

    private readonly List<(Fighter Fighter, Vector3 Start)> _fighters = [];
    private World _world = null!;
    private string _folder = "";
    private int _steps;

    [Params(25, 100, 500)]
    public int PerSide { get; set; }

    [Params(false, true)]
    public bool Melee { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "ff-bench-" + Guid.NewGuid());
        _world = new World(new WorldOptions { DataFolder = _folder });
        var camera = _world.CreateObject("Main Camera", new Vector3(0f, 30f, -40f));
        camera.AddComponent<Camera>();
        var root = _world.CreateObject("Battlefield").Transform;
        _world.CreateObject("Battle Pools", root).AddComponent<BattlePools>();
        int across = (int)MathF.Ceiling(MathF.Sqrt(PerSide * (Melee ? 2 : 1)));
        for (int i = 0; i < PerSide * 2; i++)
        {
            var side = i % 2 == 0 ? BattleSide.Ally : BattleSide.Enemy;
            Vector3 position;
            if (Melee)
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
            var fighter = FighterBuilder.Build(_world, root, kind, side, data, position);
            _fighters.Add((fighter, position));
        }
        // Creation and start, then arm everyone as the arena does.
        _world.Step(0.02f);
        foreach (var (fighter, _) in _fighters)
        {
            fighter.IncreaseRadiusAndEnableCollider();
            fighter.IsFightStarted = true;
            fighter.EnableHealthBar();
            fighter.FighterAgent!.AvoidanceQuality = AvoidanceQuality.High;
        }
        for (int i = 0; i < (Melee ? 400 : 50); i++) Step();
    }

    [Benchmark]
    public void BattleStep() => Step();

    /// <summary>The target search alone, every fighter once, as a share of the step above.</summary>
    [Benchmark]
    public void TargetSearchOnly()
    {
        foreach (var (fighter, _) in _fighters) fighter.FighterFindClosestTarget.SetClosestTarget();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _world.Dispose();
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    private void Step()
    {
        if (!Melee && ++_steps >= StepsBetweenResets)
        {
            _steps = 0;
            foreach (var (fighter, start) in _fighters) fighter.FighterAgent!.Warp(start);
        }
        _world.Step(0.02f);
    }
}
