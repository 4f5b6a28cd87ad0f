using System.Numerics;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.X86;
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
/// closes, so many deaths in one step cost no more than one pass.
/// </summary>
public sealed class NavigationWorld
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

    /// <summary>For each set of lanes kept, those lanes in order, first: packs the kept ones to the front.</summary>
    private static readonly Vector256<int>[] PackOrder = BuildPackOrder();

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
    // Where each agent stood at the start of the step and its radius, one array each, so a search measures
    // eight candidates at a time; eight longer than the crowd, so the last eight of a run may be read whole.
    private float[] _startX = new float[64 + 8];
    private float[] _startZ = new float[64 + 8];
    private float[] _radius = new float[64 + 8];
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

    /// <summary>
    /// Copies the agents into the per-agent arrays sorted by the bucket of their cell (a counting sort):
    /// the agents of one bucket sit side by side, in registration order.
    /// </summary>
    private void GatherInCellOrder(int count)
    {
        _largestRadius = 0f;
        var states = _states;
        var positions = _gatheredPosition;
        for (int i = 0; i < count; i++)
        {
            var position = _transforms[i]!.Position;
            positions[i] = new Vector2(position.X, position.Z);
            _largestRadius = MathF.Max(_largestRadius, states[i].Radius);
        }
        _cellSize = MathF.Max(2f, _largestRadius * 4f);
        _cellsPerUnit = 1f / _cellSize;

        int buckets = _bucketMask + 1;
        Array.Clear(_bucketStart, 0, buckets + 1);
        for (int i = 0; i < count; i++)
        {
            int bucket = Bucket(CellOf(positions[i].X), CellOf(positions[i].Y));
            _bucketOf[i] = bucket;
            _bucketStart[bucket + 1]++;
        }
        for (int b = 0; b < buckets; b++)
        {
            _bucketStart[b + 1] += _bucketStart[b];
            _bucketFill[b] = _bucketStart[b];
        }
        for (int i = 0; i < count; i++)
        {
            int s = _bucketFill[_bucketOf[i]]++;
            ref readonly var state = ref states[i];
            _agentAt[s] = i;
            _slotOf[i] = s;
            _slots[s].Radius = state.Radius;
            _acceleration[s] = MathF.Max(0f, state.Acceleration);
            _blockedTime[s] = state.BlockedTime;
            _sidestepTime[s] = state.SidestepTime;
            _sidestepSide[s] = state.SidestepSide;
            _slots[s].Quality = state.Quality;
            _slots[s].Priority = state.Priority;
            _slots[s].Position = positions[i];
            _startX[s] = positions[i].X;
            _startZ[s] = positions[i].Y;
            _radius[s] = state.Radius;
            _startPosition[s] = positions[i];
            _slots[s].Velocity = state.Velocity;
            var wanted = state.HasCommand ? state.Commanded : Vector2.Zero;
            float speed = wanted.Length();
            float limit = MathF.Max(0f, state.Speed);
            if (speed > limit) wanted *= limit / speed;
            _preferred[s] = wanted;
            _slots[s].IsMobile = state.IsMobile;
        }
    }

    /// <summary>
    /// The table wraps the ground round like a tiled floor: cell (x, z) goes to row z and column x modulo
    /// the table's sides, so the cells of one row sit in consecutive buckets and a search reads one run of
    /// memory per row; cells a whole table apart share a bucket, and are told apart by their distance.
    /// </summary>
    private int Bucket(int cellX, int cellZ) => (cellX & _bucketColumnMask) | ((cellZ << _bucketRowShift) & _bucketMask);

    /// <summary>
    /// Bends the commanded velocity away from collisions predicted within the quality's horizon, then brakes
    /// or speeds up towards the result within the acceleration limit.
    /// </summary>
    private void Steer(int i, float deltaTime)
    {
        var preferred = _preferred[i];
        var (neighbours, horizon) = _slots[i].Quality switch
        {
            AvoidanceQuality.None => (0, 0f),
            AvoidanceQuality.Low => (4, 0.5f),
            AvoidanceQuality.Medium => (6, 1f),
            AvoidanceQuality.Good => (8, 1.5f),
            _ => (MaxNeighbours, 2f),
        };

        var commanded = preferred;
        if (preferred == Vector2.Zero || neighbours == 0) ForgetBlockage(i);
        else if (_sidestepTime[i] > 0f)
        {
            // Along the obstacle, the way chosen when it was met.
            _sidestepTime[i] -= deltaTime;
            preferred = new Vector2(preferred.Y, -preferred.X) * _sidestepSide[i];
        }

        var target = preferred;
        if (neighbours > 0 && preferred != Vector2.Zero)
        {
            float speed = preferred.Length();
            // Far enough to see what the horizon can reach, but capped: in a crowd the nearest few matter.
            float range = _slots[i].Radius + _largestRadius + ContactMargin + MathF.Min(horizon * speed, MaxLookAhead);
            int found = FindNearest(i, range, neighbours);
            var push = Avx2.IsSupported ? AvoidancePushByEights(i, preferred, speed, horizon, found) : AvoidancePush(i, preferred, speed, horizon, found);
            target = preferred + (push * speed);
            float targetSpeed = target.Length();
            if (targetSpeed > speed && targetSpeed > 0f) target *= speed / targetSpeed;
        }

        var change = target - _slots[i].Velocity;
        float maxChange = _acceleration[i] * deltaTime;
        float changeLength = change.Length();
        var velocity = changeLength <= maxChange ? target : _slots[i].Velocity + (change * (maxChange / changeLength));
        if (preferred == Vector2.Zero && velocity.LengthSquared() < 1e-6f) velocity = Vector2.Zero;
        if (commanded != Vector2.Zero && neighbours > 0 && _sidestepTime[i] <= 0f) TrackBlockage(i, commanded, target, velocity, deltaTime);
        _steered[i] = velocity;
    }

    /// <summary>
    /// <see cref="AvoidancePush"/> worked out for eight neighbours at a time, with the same operations on each
    /// (so the same turn from each, to the bit), then summed one by one in the list's order as there.
    /// </summary>
    private unsafe Vector2 AvoidancePushByEights(int i, Vector2 preferred, float speed, float horizon, int found)
    {
        var heading = preferred / speed;
        var right = new Vector2(heading.Y, -heading.X);
        var nudge = right * 0.3f;
        var center = _slots[i].Position;
        var atX = Vector256.Create(center.X);
        var atZ = Vector256.Create(center.Y);
        var radius = Vector256.Create(_slots[i].Radius);
        var priority = Vector256.Create(_slots[i].Priority);
        var wantX = Vector256.Create(preferred.X);
        var wantZ = Vector256.Create(preferred.Y);
        var ahead = Vector256.Create(horizon);
        var lanes = Vector256.Create(0, 1, 2, 3, 4, 5, 6, 7);
        ref int neighbours = ref MemoryMarshal.GetArrayDataReference(_neighbourIndex);
        float* turnX = stackalloc float[8];
        float* turnZ = stackalloc float[8];
        var push = Vector2.Zero;
        fixed (AgentSlot* slots = _slots)
        {
            float* slot = (float*)slots;
            int* slotInts = (int*)slots;
            for (int n = 0; n < found; n += 8)
            {
                var listed = Vector256.LessThan(lanes + Vector256.Create(n), Vector256.Create(found));
                var listedSingle = listed.AsSingle();
                // Each neighbour's slot, in floats: the list's places past its end read nothing.
                var at = Vector256.LoadUnsafe(ref neighbours, (nuint)n) * AgentSlot.Words;
                var x = Avx2.GatherMaskVector256(Vector256<float>.Zero, slot + AgentSlot.PositionXWord, at, listedSingle, 4);
                var z = Avx2.GatherMaskVector256(Vector256<float>.Zero, slot + AgentSlot.PositionZWord, at, listedSingle, 4);
                var velocityX = Avx2.GatherMaskVector256(Vector256<float>.Zero, slot + AgentSlot.VelocityXWord, at, listedSingle, 4);
                var velocityZ = Avx2.GatherMaskVector256(Vector256<float>.Zero, slot + AgentSlot.VelocityZWord, at, listedSingle, 4);
                var theirRadius = Avx2.GatherMaskVector256(Vector256<float>.Zero, slot + AgentSlot.RadiusWord, at, listedSingle, 4);
                var theirPriority = Avx2.GatherMaskVector256(Vector256<int>.Zero, slotInts + AgentSlot.PriorityWord, at, listed, 4);
                var quality = Avx2.GatherMaskVector256(Vector256<int>.Zero, slotInts + AgentSlot.QualityWord, at, listed, 4);
                var mobile = Avx2.GatherMaskVector256(Vector256<int>.Zero, slotInts + AgentSlot.MobileWord, at, listed, 4) & Vector256.Create(0xFF);

                var offsetX = x - atX;
                var offsetZ = z - atZ;
                var relativeX = wantX - velocityX;
                var relativeZ = wantZ - velocityZ;
                var reach = (radius + theirRadius) + Vector256.Create(ContactMargin);
                var a = (relativeX * relativeX) + (relativeZ * relativeZ);
                var b = (offsetX * relativeX) + (offsetZ * relativeZ);
                var c = ((offsetX * offsetX) + (offsetZ * offsetZ)) - (reach * reach);
                // Only a contact to come within the horizon: apart now, closing in, on a course that meets.
                var meets = listedSingle
                    & ~Vector256.LessThan(c, Vector256<float>.Zero)
                    & ~Vector256.LessThan(a, Vector256.Create(1e-8f))
                    & ~Vector256.LessThanOrEqual(b, Vector256<float>.Zero);
                var discriminant = (b * b) - (a * c);
                meets &= ~Vector256.LessThan(discriminant, Vector256<float>.Zero);
                var closing = b - Vector256.Sqrt(discriminant);
                meets &= ~Vector256.GreaterThan(closing, ahead * a);
                uint contacts = meets.ExtractMostSignificantBits();
                if (contacts == 0) continue;
                var timeToContact = closing / a;

                var atContactX = (relativeX * timeToContact) - offsetX;
                var atContactZ = (relativeZ * timeToContact) - offsetZ;
                var atContactSquared = (atContactX * atContactX) + (atContactZ * atContactZ);
                var inverse = Vector256.Create(1f) / Vector256.Sqrt(atContactSquared);
                var apart = Vector256.GreaterThan(atContactSquared, Vector256.Create(1e-8f));
                var awayX = Vector256.ConditionalSelect(apart, atContactX * inverse, Vector256<float>.Zero);
                var awayZ = Vector256.ConditionalSelect(apart, atContactZ * inverse, Vector256<float>.Zero);
                var across = (awayX * Vector256.Create(right.X)) + (awayZ * Vector256.Create(right.Y));
                var headOn = Vector256.LessThan(Vector256.Abs(across), Vector256.Create(0.3f));
                awayX = Vector256.ConditionalSelect(headOn, awayX + Vector256.Create(nudge.X), awayX);
                awayZ = Vector256.ConditionalSelect(headOn, awayZ + Vector256.Create(nudge.Y), awayZ);
                var urgency = (ahead - timeToContact) / (ahead * (timeToContact + Vector256.Create(0.25f)));
                var givesWay = ~Vector256.Equals(mobile, Vector256<int>.Zero) & ~Vector256.Equals(quality, Vector256.Create((int)AvoidanceQuality.None));
                var shareOfPair = Vector256.ConditionalSelect(
                    Vector256.Equals(priority, theirPriority).AsSingle(),
                    Vector256.Create(0.5f),
                    Vector256.ConditionalSelect(Vector256.GreaterThan(priority, theirPriority).AsSingle(), Vector256.Create(0.75f), Vector256.Create(0.25f)));
                var share = Vector256.ConditionalSelect(givesWay.AsSingle(), shareOfPair, Vector256.Create(1f));
                var factor = urgency * share;
                (awayX * factor).Store(turnX);
                (awayZ * factor).Store(turnZ);
                while (contacts != 0)
                {
                    int lane = BitOperations.TrailingZeroCount(contacts);
                    contacts &= contacts - 1;
                    push += new Vector2(turnX[lane], turnZ[lane]);
                }
            }
        }
        return push;
    }

    /// <summary>
    /// The sum of the turns away from each of the <paramref name="found"/> nearest neighbours met within the
    /// horizon, stronger the sooner the contact and scaled by the room this agent makes.
    /// </summary>
    private Vector2 AvoidancePush(int i, Vector2 preferred, float speed, float horizon, int found)
    {
        var heading = preferred / speed;
        var right = new Vector2(heading.Y, -heading.X);
        var center = _slots[i].Position;
        float radius = _slots[i].Radius;
        var push = Vector2.Zero;
        for (int n = 0; n < found; n++)
        {
            int j = _neighbourIndex[n];
            var offset = _slots[j].Position - center;
            var relative = preferred - _slots[j].Velocity;
            float reach = radius + _slots[j].Radius + ContactMargin;
            float a = Vector2.Dot(relative, relative);
            float b = Vector2.Dot(offset, relative);
            float c = Vector2.Dot(offset, offset) - (reach * reach);
            // Only a contact to come within the horizon: apart now, closing in, on a course that meets.
            if (c < 0f || a < 1e-8f || b <= 0f) continue;
            float discriminant = (b * b) - (a * c);
            if (discriminant < 0f) continue;
            float closing = b - MathF.Sqrt(discriminant);
            if (closing > horizon * a) continue;
            float timeToContact = closing / a;

            // Away from where the other will be at contact; head-on, always to the right, so both pass.
            var atContact = (relative * timeToContact) - offset;
            float atContactSquared = atContact.LengthSquared();
            var away = atContactSquared > 1e-8f ? atContact * (1f / MathF.Sqrt(atContactSquared)) : Vector2.Zero;
            float across = Vector2.Dot(away, right);
            if (MathF.Abs(across) < 0.3f) away += right * 0.3f;
            float urgency = (horizon - timeToContact) / (horizon * (timeToContact + 0.25f));
            push += away * (urgency * Share(i, j));
        }
        return push;
    }
    /// <summary>
    /// Avoidance alone can hold an agent for good in front of still agents standing too close to pass
    /// between: it hovers where their pushes balance its command. Held up for a while, it sidesteps,
    /// to the side its avoidance already bent it towards (right when it did not), and keeps that side
    /// while the blockage lasts so it does not swing back and forth.
    /// </summary>
    private void TrackBlockage(int i, Vector2 commanded, Vector2 steered, Vector2 velocity, float deltaTime)
    {
        float speed = commanded.Length();
        var heading = commanded / speed;
        if (Vector2.Dot(velocity, heading) >= speed * BlockedProgressRatio)
        {
            ForgetBlockage(i);
            return;
        }
        _blockedTime[i] += deltaTime;
        if (_blockedTime[i] < BlockedDelay) return;
        _blockedTime[i] = 0f;
        if (_sidestepSide[i] == 0)
        {
            float across = Vector2.Dot(steered, new Vector2(heading.Y, -heading.X));
            _sidestepSide[i] = across < 0f ? -1 : 1;
        }
        _sidestepTime[i] = SidestepDuration;
    }

    private void ForgetBlockage(int i)
    {
        _blockedTime[i] = 0f;
        _sidestepTime[i] = 0f;
        _sidestepSide[i] = 0;
    }

    /// <summary>How much of the room between agents <paramref name="i"/> and <paramref name="j"/> the first makes: all of it against a still or non-avoiding one.</summary>
    private float Share(int i, int j)
    {
        if (!_slots[j].IsMobile || _slots[j].Quality == AvoidanceQuality.None) return 1f;
        if (_slots[i].Priority == _slots[j].Priority) return 0.5f;
        return _slots[i].Priority > _slots[j].Priority ? 0.75f : 0.25f;
    }

    /// <summary>
    /// The nearest <paramref name="limit"/> agents within <paramref name="range"/> of agent
    /// <paramref name="i"/>'s disc, left at the head of the neighbour list. Where the 3 x 3 cells round
    /// the agent hold more than that many, they are searched first and the rest of the range only when
    /// they cannot already vouch for the nearest (in a packed crowd they can).
    /// </summary>
    private int FindNearest(int i, float range, int limit)
    {
        var center = _slots[i].Position;
        // A centre further than this cannot bring its disc within range.
        float reach = range + _largestRadius;
        int cellX = CellOf(center.X);
        int cellZ = CellOf(center.Y);
        int minX = CellOf(center.X - reach);
        int maxX = CellOf(center.X + reach);
        int minZ = CellOf(center.Y - reach);
        int maxZ = CellOf(center.Y + reach);
        int innerMinX = Math.Max(minX, cellX - 1);
        int innerMaxX = Math.Min(maxX, cellX + 1);
        int innerMinZ = Math.Max(minZ, cellZ - 1);
        int innerMaxZ = Math.Min(maxZ, cellZ + 1);
        int runs = 0;
        for (int z = innerMinZ; z <= innerMaxZ; z++) runs = AddRow(runs, z, innerMinX, innerMaxX);
        int inBlock = 0;
        for (int r = 0; r < runs * 2; r += 2) inBlock += _runs[r + 1] - _runs[r];
        int found;
        // The agent itself counts among its block's agents and is found once, then dropped.
        if (inBlock <= limit + 1)
        {
            runs = 0;
            for (int z = minZ; z <= maxZ; z++) runs = AddRow(runs, z, minX, maxX);
            found = WithoutSelf(i, GatherRuns(i, runs, range, limit, 0));
            return found > limit ? KeepNearest(i, found, limit) : found;
        }

        found = WithoutSelf(i, GatherRuns(i, runs, range, limit, 0));
        if (found >= limit)
        {
            found = KeepNearest(i, found, limit);
            // Everyone whose centre lies within the inner block's nearest edge has been seen.
            float inner = MathF.Min(
                MathF.Min(center.X - ((cellX - 1) * _cellSize), ((cellX + 2) * _cellSize) - center.X),
                MathF.Min(center.Y - ((cellZ - 1) * _cellSize), ((cellZ + 2) * _cellSize) - center.Y));
            if (_neighbourGap[Furthest(found)] <= inner - _largestRadius) return found;
        }
        runs = 0;
        for (int z = minZ; z <= maxZ; z++)
        {
            if (z < innerMinZ || z > innerMaxZ)
            {
                runs = AddRow(runs, z, minX, maxX);
                continue;
            }
            if (minX < innerMinX) runs = AddRow(runs, z, minX, innerMinX - 1);
            if (maxX > innerMaxX) runs = AddRow(runs, z, innerMaxX + 1, maxX);
        }
        found = WithoutSelf(i, GatherRuns(i, runs, range, limit, found));
        return found > limit ? KeepNearest(i, found, limit) : found;
    }

    /// <summary>
    /// Adds to the runs to read the agents of cells <paramref name="fromX"/> to <paramref name="toX"/> of
    /// row <paramref name="z"/>: the cells of a row are consecutive buckets, so one run of the per-agent
    /// arrays, or two where the row wraps round the table. Agents of far cells sharing those buckets lie
    /// out of range.
    /// </summary>
    private int AddRow(int runs, int z, int fromX, int toX)
    {
        int row = (z << _bucketRowShift) & _bucketMask;
        int first = fromX & _bucketColumnMask;
        int last = toX & _bucketColumnMask;
        if (first > last)
        {
            _runs[runs * 2] = _bucketStart[row | first];
            _runs[(runs * 2) + 1] = _bucketStart[(row | _bucketColumnMask) + 1];
            runs++;
            first = 0;
        }
        _runs[runs * 2] = _bucketStart[row | first];
        _runs[(runs * 2) + 1] = _bucketStart[(row | last) + 1];
        return runs + 1;
    }

    /// <summary>
    /// Adds the agents within range found in the <paramref name="runs"/> runs to the neighbour list, the
    /// agent itself among them; a full list keeps only the nearest and reads on.
    /// </summary>
    private int GatherRuns(int i, int runs, float range, int limit, int found)
    {
        float x = _slots[i].Position.X;
        float z = _slots[i].Position.Y;
        var slots = _slots;
        var candidates = _neighbourIndex;
        var distances = _neighbourDistanceSquared;
        bool eights = Avx2.IsSupported;
        ref float startX = ref MemoryMarshal.GetArrayDataReference(_startX);
        ref float startZ = ref MemoryMarshal.GetArrayDataReference(_startZ);
        ref float radius = ref MemoryMarshal.GetArrayDataReference(_radius);
        ref int candidate = ref MemoryMarshal.GetArrayDataReference(candidates);
        ref float distance = ref MemoryMarshal.GetArrayDataReference(distances);
        var atX = Vector256.Create(x);
        var atZ = Vector256.Create(z);
        var reach = Vector256.Create(range);
        var lanes = Vector256.Create(0, 1, 2, 3, 4, 5, 6, 7);
        for (int r = 0; r < runs * 2; r += 2)
        {
            int k = _runs[r];
            int end = _runs[r + 1];
            while (k < end)
            {
                if (eights && found <= CandidateCapacity - 8)
                {
                    // Eight at a time with the same measure as one by one; the lanes past the run's end are
                    // read (the arrays run eight past the crowd) and dropped. Those in range are packed onto
                    // the end of the list in their order.
                    var dx = Vector256.LoadUnsafe(ref startX, (nuint)k) - atX;
                    var dz = Vector256.LoadUnsafe(ref startZ, (nuint)k) - atZ;
                    var distanceSquared = (dx * dx) + (dz * dz);
                    var within = reach + Vector256.LoadUnsafe(ref radius, (nuint)k);
                    uint kept = Vector256.LessThanOrEqual(distanceSquared, within * within).ExtractMostSignificantBits();
                    int left = end - k;
                    if (left < 8) kept &= (1u << left) - 1;
                    var order = PackOrder[kept];
                    Avx2.PermuteVar8x32(distanceSquared, order).StoreUnsafe(ref distance, (nuint)found);
                    Avx2.PermuteVar8x32(lanes + Vector256.Create(k), order).StoreUnsafe(ref candidate, (nuint)found);
                    found += BitOperations.PopCount(kept);
                    k += Math.Min(left, 8);
                }
                else
                {
                    float dx = slots[k].Position.X - x;
                    float dz = slots[k].Position.Y - z;
                    float distanceSquared = (dx * dx) + (dz * dz);
                    float within = range + slots[k].Radius;
                    // Written every time and kept only when in range: no guess to miss.
                    candidates[found] = k;
                    distances[found] = distanceSquared;
                    found += distanceSquared <= within * within ? 1 : 0;
                    k++;
                }
                if (found == CandidateCapacity) found = KeepNearest(i, WithoutSelf(i, found), limit);
            }
        }
        return found;
    }

    private static Vector256<int>[] BuildPackOrder()
    {
        var table = new Vector256<int>[256];
        Span<int> order = stackalloc int[8];
        for (int kept = 0; kept < 256; kept++)
        {
            order.Clear();
            int next = 0;
            for (int lane = 0; lane < 8; lane++)
            {
                if ((kept & (1 << lane)) != 0) order[next++] = lane;
            }
            table[kept] = Vector256.Create<int>(order);
        }
        return table;
    }

    /// <summary>Takes agent <paramref name="i"/> itself out of the first <paramref name="found"/> of the list, if there.</summary>
    private int WithoutSelf(int i, int found)
    {
        for (int n = 0; n < found; n++)
        {
            if (_neighbourIndex[n] != i) continue;
            _neighbourIndex[n] = _neighbourIndex[found - 1];
            _neighbourDistanceSquared[n] = _neighbourDistanceSquared[found - 1];
            return found - 1;
        }
        return found;
    }

    /// <summary>
    /// Keeps the nearest <paramref name="limit"/> of the <paramref name="found"/> agents in the list, in no
    /// particular order, with the distances between their discs and this agent's. A few too many drop out
    /// furthest first; a crowd's worth is sorted into the nearest few.
    /// </summary>
    private int KeepNearest(int i, int found, int limit)
    {
        var index = _neighbourIndex;
        var squared = _neighbourDistanceSquared;
        var gap = _neighbourGap;
        if (Avx2.IsSupported) MeasureGapsByEights(found);
        else for (int n = 0; n < found; n++) gap[n] = MathF.Sqrt(squared[n]) - _slots[index[n]].Radius;
        if (found > 2 * limit) return KeepNearestSorted(found, limit);
        if (found <= limit) return found;
        return found <= 24 && Vector256.IsHardwareAccelerated
            ? DropFurthestHeld(index, squared, gap, found, limit)
            : DropFurthestOneByOne(index, squared, gap, found, limit);
    }

    /// <summary>
    /// The distances between the discs of the first <paramref name="found"/> of the list and this agent's,
    /// eight at a time with the same operations as one by one; the list's arrays are a whole number of eights.
    /// </summary>
    private unsafe void MeasureGapsByEights(int found)
    {
        ref int index = ref MemoryMarshal.GetArrayDataReference(_neighbourIndex);
        ref float squared = ref MemoryMarshal.GetArrayDataReference(_neighbourDistanceSquared);
        ref float gap = ref MemoryMarshal.GetArrayDataReference(_neighbourGap);
        var lanes = Vector256.Create(0, 1, 2, 3, 4, 5, 6, 7);
        fixed (float* radius = _radius)
        {
            for (int n = 0; n < found; n += 8)
            {
                // Places past the list hold old entries: their radius is not read.
                var listed = Vector256.LessThan(lanes + Vector256.Create(n), Vector256.Create(found)).AsSingle();
                var radii = Avx2.GatherMaskVector256(Vector256<float>.Zero, radius, Vector256.LoadUnsafe(ref index, (nuint)n), listed, 4);
                (Vector256.Sqrt(Vector256.LoadUnsafe(ref squared, (nuint)n)) - radii).StoreUnsafe(ref gap, (nuint)n);
            }
        }
    }

    /// <summary>
    /// Drops the furthest of a list of at most 24 until <paramref name="limit"/> are left, exactly as
    /// <see cref="DropFurthestOneByOne"/> does (the first of equals goes, the last entry takes its place), but with
    /// the distances held in three registers between drops rather than read again for each.
    /// </summary>
    internal static int DropFurthestHeld(int[] index, float[] squared, float[] gap, int found, int limit)
    {
        ref float gaps = ref MemoryMarshal.GetArrayDataReference(gap);
        var lanes0 = Vector256.Create(0, 1, 2, 3, 4, 5, 6, 7);
        var lanes1 = lanes0 + Vector256.Create(8);
        var lanes2 = lanes0 + Vector256.Create(16);
        var none = Vector256.Create(float.NegativeInfinity);
        var count = Vector256.Create(found);
        // Places past the list hold minus infinity: never the largest before a place within it.
        var g0 = Vector256.ConditionalSelect(Vector256.LessThan(lanes0, count).AsSingle(), Vector256.LoadUnsafe(ref gaps, 0), none);
        var g1 = Vector256.ConditionalSelect(Vector256.LessThan(lanes1, count).AsSingle(), Vector256.LoadUnsafe(ref gaps, 8), none);
        var g2 = Vector256.ConditionalSelect(Vector256.LessThan(lanes2, count).AsSingle(), Vector256.LoadUnsafe(ref gaps, 16), none);
        // A value that is not a number has no place among the others: the one-at-a-time rule settles it.
        if (((Vector256.Equals(g0, g0) & Vector256.Equals(g1, g1) & Vector256.Equals(g2, g2)).ExtractMostSignificantBits()) != 0xFFu) return DropFurthestOneByOne(index, squared, gap, found, limit);
        while (found > limit)
        {
            // Equal zeros of either sign count as one value below, so whichever zero the maximum gives is fine.
            var widest = Vector256.MaxNative(Vector256.MaxNative(g0, g1), g2);
            var half = Vector128.MaxNative(widest.GetLower(), widest.GetUpper());
            half = Vector128.MaxNative(half, Vector128.Shuffle(half, Vector128.Create(2, 3, 0, 1)));
            half = Vector128.MaxNative(half, Vector128.Shuffle(half, Vector128.Create(1, 0, 3, 2)));
            var most = Vector256.Create(half.ToScalar());
            uint equal = Vector256.Equals(g0, most).ExtractMostSignificantBits()
                | (Vector256.Equals(g1, most).ExtractMostSignificantBits() << 8)
                | (Vector256.Equals(g2, most).ExtractMostSignificantBits() << 16);
            int furthest = BitOperations.TrailingZeroCount(equal);
            found--;
            index[furthest] = index[found];
            squared[furthest] = squared[found];
            gap[furthest] = gap[found];
            var at = Vector256.Create(furthest);
            var last = Vector256.Create(found);
            var moved = Vector256.Create(gap[found]);
            g0 = Vector256.ConditionalSelect(Vector256.Equals(lanes0, last).AsSingle(), none, Vector256.ConditionalSelect(Vector256.Equals(lanes0, at).AsSingle(), moved, g0));
            g1 = Vector256.ConditionalSelect(Vector256.Equals(lanes1, last).AsSingle(), none, Vector256.ConditionalSelect(Vector256.Equals(lanes1, at).AsSingle(), moved, g1));
            g2 = Vector256.ConditionalSelect(Vector256.Equals(lanes2, last).AsSingle(), none, Vector256.ConditionalSelect(Vector256.Equals(lanes2, at).AsSingle(), moved, g2));
        }
        return found;
    }

    /// <summary>Drops the furthest (the first of equals) until <paramref name="limit"/> are left, the last entry taking its place.</summary>
    internal static int DropFurthestOneByOne(int[] index, float[] squared, float[] gap, int found, int limit)
    {
        while (found > limit)
        {
            int furthest = IndexOfFirstLargest(new ReadOnlySpan<float>(gap, 0, found));
            found--;
            index[furthest] = index[found];
            squared[furthest] = squared[found];
            gap[furthest] = gap[found];
        }
        return found;
    }

    /// <summary>The place in the list of the furthest of the first <paramref name="found"/> agents (the first of equals).</summary>
    private int Furthest(int found) => IndexOfFirstLargest(new ReadOnlySpan<float>(_neighbourGap, 0, found));

    /// <summary>
    /// The index of the largest of <paramref name="values"/>, the first of equals. A crowd's list drops its
    /// furthest one at a time, so this runs several times a search: eight at a time where the values allow.
    /// </summary>
    internal static int IndexOfFirstLargest(ReadOnlySpan<float> values)
    {
        int count = values.Length;
        if (count >= Vector256<float>.Count && Vector256.IsHardwareAccelerated)
        {
            int lanes = Vector256<float>.Count;
            int whole = count - (count % lanes);
            var widest = Vector256.Create(values);
            var numbers = Vector256.Equals(widest, widest);
            for (int n = lanes; n < whole; n += lanes)
            {
                var run = Vector256.Create(values[n..]);
                widest = Vector256.MaxNative(widest, run);
                numbers &= Vector256.Equals(run, run);
            }
            // The last few are read as the final eight, overlapping the run before.
            var last = Vector256.Create(values[(count - lanes)..]);
            widest = Vector256.MaxNative(widest, last);
            numbers &= Vector256.Equals(last, last);
            // A value that is not a number has no place among the others: the one-by-one rule below settles it.
            if (numbers.ExtractMostSignificantBits() == 0xFFu)
            {
                var half = Vector128.MaxNative(widest.GetLower(), widest.GetUpper());
                half = Vector128.MaxNative(half, Vector128.Shuffle(half, Vector128.Create(2, 3, 0, 1)));
                half = Vector128.MaxNative(half, Vector128.Shuffle(half, Vector128.Create(1, 0, 3, 2)));
                var most = Vector256.Create(half.ToScalar());
                for (int n = 0; n < whole; n += lanes)
                {
                    uint equal = Vector256.Equals(Vector256.Create(values[n..]), most).ExtractMostSignificantBits();
                    if (equal != 0) return n + BitOperations.TrailingZeroCount(equal);
                }
                return count - lanes + BitOperations.TrailingZeroCount(Vector256.Equals(last, most).ExtractMostSignificantBits());
            }
        }
        int furthest = 0;
        float largest = values[0];
        for (int n = 1; n < count; n++)
        {
            if (values[n] <= largest) continue;
            largest = values[n];
            furthest = n;
        }
        return furthest;
    }

    private int KeepNearestSorted(int found, int limit)
    {
        var index = _neighbourIndex;
        var squared = _neighbourDistanceSquared;
        var gap = _neighbourGap;
        int kept = 0;
        for (int n = 0; n < found; n++)
        {
            int k = index[n];
            float d = gap[n];
            float s = squared[n];
            if (kept == limit && d >= gap[limit - 1]) continue;
            // The list's head is sorted and never reaches past the entry being read.
            int slot = kept < limit ? kept++ : limit - 1;
            while (slot > 0 && gap[slot - 1] > d)
            {
                index[slot] = index[slot - 1];
                squared[slot] = squared[slot - 1];
                gap[slot] = gap[slot - 1];
                slot--;
            }
            index[slot] = k;
            squared[slot] = s;
            gap[slot] = d;
        }
        return kept;
    }

    /// <summary>
    /// Pushes overlapping pairs apart, a few passes, so no two avoiding agents end the step overlapping.
    /// The first pass looks round every moving avoiding agent; each later one only round those the last
    /// pass moved, since a pair neither of which moved is still as clear as it was then.
    /// </summary>
    private void Separate(int count)
    {
        var area = WalkableBounds;
        // Agents moved at most a step since the grid was built; look a little wider to catch them.
        float slack = 0.5f;
        for (int i = 0; i < count; i++) _separating[i] = _slots[i].IsMobile && _slots[i].Quality != AvoidanceQuality.None;
        for (int pass = 0; pass < SeparationPasses; pass++)
        {
            bool anyMoved = false;
            Array.Clear(_separateNext, 0, count);
            for (int i = 0; i < count; i++)
            {
                if (!_separating[i]) continue;
                float reach = _slots[i].Radius + _largestRadius + slack;
                var center = _slots[i].Position;
                int minX = CellOf(center.X - reach);
                int maxX = CellOf(center.X + reach);
                int minZ = CellOf(center.Y - reach);
                int maxZ = CellOf(center.Y + reach);
                for (int z = minZ; z <= maxZ; z++)
                {
                    int row = (z << _bucketRowShift) & _bucketMask;
                    int first = minX & _bucketColumnMask;
                    int last = maxX & _bucketColumnMask;
                    if (first > last)
                    {
                        anyMoved |= SeparateRun(i, _bucketStart[row | first], _bucketStart[(row | _bucketColumnMask) + 1]);
                        first = 0;
                    }
                    anyMoved |= SeparateRun(i, _bucketStart[row | first], _bucketStart[(row | last) + 1]);
                }
                var clamped = Clamp(area, _slots[i].Position, _slots[i].Radius);
                if (clamped != _slots[i].Position)
                {
                    _slots[i].Position = clamped;
                    _separateNext[i] = true;
                    anyMoved = true;
                }
            }
            if (!anyMoved) break;
            (_separating, _separateNext) = (_separateNext, _separating);
        }
    }

    /// <summary>Parts agent <paramref name="i"/> from those of one run it overlaps; true when any moved.</summary>
    private bool SeparateRun(int i, int from, int to)
    {
        bool moved = false;
        for (int k = from; k < to; k++)
        {
            // A pair of agents both looking round this pass is parted by the first of them.
            if (k == i || (k < i && _separating[k])) continue;
            if (PushApart(i, k)) moved = true;
        }
        return moved;
    }

    private bool PushApart(int i, int j)
    {
        float reach = _slots[i].Radius + _slots[j].Radius;
        var offset = _slots[i].Position - _slots[j].Position;
        float distanceSquared = offset.LengthSquared();
        if (distanceSquared >= reach * reach) return false;
        float distance = MathF.Sqrt(distanceSquared);
        // Coincident centres: part them along a fixed direction picked from their order.
        var direction = distance > 1e-6f ? offset / distance : (_agentAt[i] < _agentAt[j] ? Vector2.UnitX : -Vector2.UnitX);
        float overlap = reach - distance;
        bool otherGivesWay = _slots[j].IsMobile && _slots[j].Quality != AvoidanceQuality.None;
        float share = otherGivesWay ? Share(i, j) : 1f;
        _slots[i].Position += direction * (overlap * share);
        _separateNext[i] = true;
        if (otherGivesWay)
        {
            _slots[j].Position -= direction * (overlap * (1f - share));
            _separateNext[j] = true;
        }
        return true;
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

    private int CellOf(float coordinate) => (int)MathF.Floor(Math.Clamp(coordinate * _cellsPerUnit, -1e9f, 1e9f));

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
        _startX = new float[size + 8];
        _startZ = new float[size + 8];
        _radius = new float[size + 8];
        _preferred = new Vector2[size];
        _separating = new bool[size];
        _separateNext = new bool[size];
    }
}
