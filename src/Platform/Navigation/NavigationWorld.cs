using System.Numerics;
using Fusefront.Platform.Scenes;

namespace Fusefront.Platform.Navigation;

/// <summary>
/// The world's navigation agents, moved once per physics step after the game's step callbacks. Each step:
/// every moving agent picks a velocity near the one commanded that avoids its nearest neighbours' paths
/// (predicting further and counting more neighbours at higher quality, never more than a small fixed
/// number, so a packed crowd costs each agent little more than a loose one), speeds up or brakes towards it,
/// moves, and then overlapping agents are pushed apart (the moving and the less important give way) and
/// kept inside <see cref="WalkableBounds"/>. Every agent steers from where the others stood and how they
/// moved at the start of the step, so two agents meeting see each other alike, whichever was listed first.
/// The agents are copied each step into flat arrays in the order of a cell table tiling the ground, so a
/// neighbour search reads a few short runs of memory. Removing an agent leaves a hole that the next step
/// closes, so many deaths in one step cost no more than one pass. This file holds the registry and the
/// step; the cell table, the neighbour search, avoidance and separation have files of their own.
/// </summary>
public sealed partial class NavigationWorld
{
    private const float ContactMargin = 0.05f;
    private const int SeparationPasses = 4;
    private const int MaxNeighbours = 10;
    private const float MaxLookAhead = 3f;

    /// <summary>Agents within range one search holds before it keeps only the nearest and reads on.</summary>
    private const int CandidateCapacity = 64;

    /// <summary>
    /// Buckets of the smallest cell table, 16 x 16 cells: wider than any agent's search (at most 6 cells
    /// across, since the cells grow with the largest agent and the look-ahead is capped), so one search
    /// never meets the same bucket twice.
    /// </summary>
    private const int SmallestTable = 256;

    /// <summary>Below this share of its commanded speed made good along the command, an agent counts as held up.</summary>
    private const float BlockedProgressRatio = 0.25f;

    /// <summary>Seconds held up before an agent sidesteps; longer than it takes to speed up from rest.</summary>
    private const float BlockedDelay = 0.5f;

    /// <summary>Seconds of one sidestep before the agent tries its own way again.</summary>
    private const float SidestepDuration = 0.6f;

    private readonly World _world;
    private readonly List<NavAgent?> _agents = [];
    // Beside each agent its transform, so a step reads the two objects at once rather than one through the other.
    private readonly List<Transform?> _transforms = [];
    // Beside each agent its live state, written by its setters and by the step: the step reads no agent object.
    private AgentState[] _states = new AgentState[64];
    private int _holes;
    private int[] _bucketStart = new int[SmallestTable + 1];
    private int[] _bucketFill = new int[SmallestTable];
    private int _bucketMask = SmallestTable - 1;
    private int _bucketColumnMask = 15;
    private int _bucketRowShift = 4;

    // In registration order: where the agents stand, and what sorting them into cell order needs.
    private Vector2[] _gatheredPosition = new Vector2[64];
    private int[] _bucketOf = new int[64];
    private int[] _slotOf = new int[64];

    // In cell order: the agents of one bucket side by side, agents of neighbouring cells close by.
    private int[] _agentAt = new int[64];
    private AgentSlot[] _slots = new AgentSlot[64];
    private float[] _acceleration = new float[64];
    private float[] _blockedTime = new float[64];
    private float[] _sidestepTime = new float[64];
    private int[] _sidestepSide = new int[64];
    private Vector2[] _startPosition = new Vector2[64];
    private Vector2[] _steered = new Vector2[64];
    private Vector2[] _preferred = new Vector2[64];
    private bool[] _separating = new bool[64];
    private bool[] _separateNext = new bool[64];

    // One agent's search: the agents within range, with the squared distances of their centres, and
    // the distances between discs while the nearest are picked.
    private readonly int[] _neighbourIndex = new int[CandidateCapacity];
    private readonly float[] _neighbourDistanceSquared = new float[CandidateCapacity];
    private readonly float[] _neighbourGap = new float[CandidateCapacity];

    // The runs of the per-agent arrays one search reads, as first and end slots: at most three a row.
    private readonly int[] _runs = new int[64];
    private float _cellSize = 2f;
    private float _cellsPerUnit = 0.5f;
    private float _largestRadius;

    internal NavigationWorld(World world) => _world = world;

    /// <summary>The rectangle agents walk on and its ground height.</summary>
    public WalkableArea WalkableBounds { get; set; } = WalkableArea.Unbounded;

    public int AgentCount => _agents.Count - _holes;

    /// <summary>A ground point held inside the area, <paramref name="radius"/> clear of its edges where it fits.</summary>
    public static Vector3 ClampInto(WalkableArea area, Vector3 point, float radius)
    {
        return new Vector3(ClampAxis(point.X, area.MinX, area.MaxX, radius), point.Y, ClampAxis(point.Z, area.MinZ, area.MaxZ, radius));
    }

    internal void Register(NavAgent agent)
    {
        int slot = _agents.Count;
        if (slot == _states.Length) Array.Resize(ref _states, slot * 2);
        _states[slot] = agent.State;
        agent.Slot = slot;
        agent.ListIn(this, default);
        _agents.Add(agent);
        _transforms.Add(agent.Transform);
    }

    /// <summary>The live state of the agent listed at <paramref name="slot"/>.</summary>
    internal ref AgentState StateAt(int slot) => ref _states[slot];

    internal void Unregister(NavAgent agent)
    {
        int slot = agent.Slot;
        if (slot < 0 || slot >= _agents.Count || !ReferenceEquals(_agents[slot], agent)) return;
        // A hole now, closed before the next step; the others keep their registration order.
        _agents[slot] = null;
        _transforms[slot] = null;
        _holes++;
        agent.Slot = -1;
        agent.ListIn(null, _states[slot]);
    }

    internal void Step(float deltaTime)
    {
        CloseHoles();
        int count = _agents.Count;
        if (count == 0 || deltaTime <= 0f) return;
        // Nobody walking or slowing down (a standing fight): nothing would move, so nothing is read.
        if (!AnyMobile(count)) return;
        EnsureCapacity(count);
        GatherInCellOrder(count);
        for (int i = 0; i < count; i++)
        {
            if (_slots[i].IsMobile) Steer(i, deltaTime);
        }
        for (int i = 0; i < count; i++)
        {
            if (!_slots[i].IsMobile) continue;
            _slots[i].Velocity = _steered[i];
            _slots[i].Position += _steered[i] * deltaTime;
        }
        Separate(count);
        WriteBack(count);
    }

    /// <summary>Shifts the agents after each hole down in one pass, keeping their order.</summary>
    private void CloseHoles()
    {
        if (_holes == 0) return;
        int kept = 0;
        for (int i = 0; i < _agents.Count; i++)
        {
            var agent = _agents[i];
            if (agent is null) continue;
            agent.Slot = kept;
            _states[kept] = _states[i];
            _transforms[kept] = _transforms[i];
            _agents[kept++] = agent;
        }
        _agents.RemoveRange(kept, _agents.Count - kept);
        _transforms.RemoveRange(kept, _transforms.Count - kept);
        _holes = 0;
    }

    private bool AnyMobile(int count)
    {
        var states = _states;
        for (int i = 0; i < count; i++)
        {
            if (states[i].IsMobile) return true;
        }
        return false;
    }
    private void WriteBack(int count)
    {
        var area = WalkableBounds;
        // In registration order, so the agents' transforms are moved in the order the agents were made.
        var states = _states;
        for (int a = 0; a < count; a++)
        {
            ref var state = ref states[a];
            state.HasCommand = false;
            int i = _slotOf[a];
            if (!_slots[i].IsMobile) continue;
            state.BlockedTime = _blockedTime[i];
            state.SidestepTime = _sidestepTime[i];
            state.SidestepSide = _sidestepSide[i];
            var position = Clamp(area, _slots[i].Position, _slots[i].Radius);
            if (position.X != _slots[i].Position.X) _slots[i].Velocity.X = 0f;
            if (position.Y != _slots[i].Position.Y) _slots[i].Velocity.Y = 0f;
            state.Velocity = _slots[i].Velocity;
            var transform = _transforms[a]!;
            if (position != _startPosition[i] || transform.Position.Y != area.GroundHeight)
            {
                transform.Position = new Vector3(position.X, area.GroundHeight, position.Y);
            }
        }
    }

    private static Vector2 Clamp(WalkableArea area, Vector2 point, float radius) =>
        new(ClampAxis(point.X, area.MinX, area.MaxX, radius), ClampAxis(point.Y, area.MinZ, area.MaxZ, radius));

    private static float ClampAxis(float value, float min, float max, float radius)
    {
        if (max - min <= 2f * radius) return (min + max) * 0.5f;
        return Math.Clamp(value, min + radius, max - radius);
    }

    private void EnsureCapacity(int count)
    {
        // About two buckets per agent keeps the buckets short without a wide table to clear.
        int buckets = _bucketMask + 1;
        if (buckets < count * 2)
        {
            while (buckets < count * 2) buckets *= 2;
            _bucketMask = buckets - 1;
            // As square as a power of two allows, the odd factor of two going to the columns.
            _bucketRowShift = (BitOperations.Log2((uint)buckets) + 1) / 2;
            _bucketColumnMask = (1 << _bucketRowShift) - 1;
            _bucketStart = new int[buckets + 1];
            _bucketFill = new int[buckets];
        }
        if (_slots.Length >= count) return;
        int size = Math.Max(count, _slots.Length * 2);
        _gatheredPosition = new Vector2[size];
        _bucketOf = new int[size];
        _slotOf = new int[size];
        _agentAt = new int[size];
        _slots = new AgentSlot[size];
        _acceleration = new float[size];
        _blockedTime = new float[size];
        _sidestepTime = new float[size];
        _sidestepSide = new int[size];
        _startPosition = new Vector2[size];
        _steered = new Vector2[size];
        _preferred = new Vector2[size];
        _separating = new bool[size];
        _separateNext = new bool[size];
    }
}
