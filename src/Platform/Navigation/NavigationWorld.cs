using System.Numerics;
using Fusefront.Platform.Scenes;

namespace Fusefront.Platform.Navigation;

/// <summary>
/// The world's navigation agents, moved once per physics step after the game's step callbacks. Each step:
/// every moving agent picks a velocity near the one commanded that avoids its nearest neighbours' paths
/// (predicting further and counting more neighbours at higher quality), speeds up or brakes towards it,
/// moves, and then overlapping agents are pushed apart (the moving and the less important give way) and
/// kept inside <see cref="WalkableBounds"/>. Neighbours come from a hashed grid rebuilt every step into flat
/// arrays sorted by cell, so each agent's search costs what stands near it and touches memory in order: the
/// cost per agent holds steady as the crowd grows. Removing an agent leaves a hole that the next step
/// closes, so many deaths in one step cost no more than one pass.
/// </summary>
public sealed class NavigationWorld
{
    private const float ContactMargin = 0.05f;
    private const int SeparationPasses = 4;
    private const int MaxNeighbours = 16;
    private const float MaxLookAhead = 3f;

    /// <summary>Below this share of its commanded speed made good along the command, an agent counts as held up.</summary>
    private const float BlockedProgressRatio = 0.25f;

    /// <summary>Seconds held up before an agent sidesteps; longer than it takes to speed up from rest.</summary>
    private const float BlockedDelay = 0.5f;

    /// <summary>Seconds of one sidestep before the agent tries its own way again.</summary>
    private const float SidestepDuration = 0.6f;

    private readonly World _world;
    private readonly List<NavAgent?> _agents = [];
    private int _holes;
    private int[] _bucketStart = new int[129];
    private int[] _bucketFill = new int[128];
    private int[] _byCell = new int[64];
    private long[] _cellOf = new long[64];
    private float[] _radius = new float[64];
    private AvoidanceQuality[] _quality = new AvoidanceQuality[64];
    private int[] _priority = new int[64];
    private Vector2[] _position = new Vector2[64];
    private Vector2[] _startPosition = new Vector2[64];
    private Vector2[] _velocity = new Vector2[64];
    private Vector2[] _preferred = new Vector2[64];
    private bool[] _mobile = new bool[64];
    private readonly int[] _neighbourIndex = new int[MaxNeighbours];
    private readonly float[] _neighbourDistance = new float[MaxNeighbours];
    private float _cellSize = 2f;
    private float _largestRadius;
    private int _bucketMask = 127;
    private int _bucketColumnMask = 15;
    private int _bucketRowShift = 4;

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
        agent.Slot = _agents.Count;
        _agents.Add(agent);
    }

    internal void Unregister(NavAgent agent)
    {
        int slot = agent.Slot;
        if (slot < 0 || slot >= _agents.Count || !ReferenceEquals(_agents[slot], agent)) return;
        // A hole now, closed before the next step; the others keep their registration order.
        _agents[slot] = null;
        _holes++;
        agent.Slot = -1;
    }

    internal void Step(float deltaTime)
    {
        CloseHoles();
        int count = _agents.Count;
        if (count == 0 || deltaTime <= 0f) return;
        EnsureCapacity(count);
        Gather(count);
        BuildGrid(count);
        for (int i = 0; i < count; i++)
        {
            if (_mobile[i]) Steer(i, deltaTime);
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
            _agents[kept++] = agent;
        }
        _agents.RemoveRange(kept, _agents.Count - kept);
        _holes = 0;
    }

    private void Gather(int count)
    {
        _largestRadius = 0f;
        for (int i = 0; i < count; i++)
        {
            var agent = _agents[i]!;
            _radius[i] = agent.Radius;
            _quality[i] = agent.AvoidanceQuality;
            _priority[i] = agent.AvoidancePriority;
            var position = agent.Transform.Position;
            _position[i] = new Vector2(position.X, position.Z);
            _startPosition[i] = _position[i];
            _velocity[i] = new Vector2(agent.CurrentVelocity.X, agent.CurrentVelocity.Z);
            var wanted = agent.HasCommand ? new Vector2(agent.CommandedVelocity.X, agent.CommandedVelocity.Z) : Vector2.Zero;
            float speed = wanted.Length();
            float limit = MathF.Max(0f, agent.Speed);
            if (speed > limit) wanted *= limit / speed;
            _preferred[i] = wanted;
            _mobile[i] = agent.HasCommand || _velocity[i] != Vector2.Zero;
            _largestRadius = MathF.Max(_largestRadius, _radius[i]);
        }
        _cellSize = MathF.Max(2f, _largestRadius * 4f);
    }

    /// <summary>
    /// Sorts the agents by the hash of their cell (a counting sort into flat arrays): the agents of one
    /// bucket sit side by side, in registration order, each with its cell's key, since cells may share a bucket.
    /// </summary>
    private void BuildGrid(int count)
    {
        int buckets = _bucketMask + 1;
        Array.Clear(_bucketStart, 0, buckets + 1);
        for (int i = 0; i < count; i++)
        {
            long key = CellKey(CellOf(_position[i].X), CellOf(_position[i].Y));
            _cellOf[i] = key;
            _bucketStart[Bucket(key) + 1]++;
        }
        for (int b = 0; b < buckets; b++)
        {
            _bucketStart[b + 1] += _bucketStart[b];
            _bucketFill[b] = _bucketStart[b];
        }
        for (int i = 0; i < count; i++) _byCell[_bucketFill[Bucket(_cellOf[i])]++] = i;
    }

    /// <summary>
    /// The table wraps the ground round like a tiled floor: cell (x, z) goes to row z and column x modulo
    /// the table's sides, so neighbouring cells sit side by side and an agent's neighbour search reads a few
    /// short runs of memory; cells a whole table apart share a bucket and are told apart by their key.
    /// </summary>
    private int Bucket(long cellKey)
    {
        int x = (int)(cellKey >> 32);
        int z = (int)cellKey;
        return (x & _bucketColumnMask) | ((z << _bucketRowShift) & _bucketMask);
    }

    /// <summary>
    /// Bends the commanded velocity away from collisions predicted within the quality's horizon, then brakes
    /// or speeds up towards the result within the acceleration limit.
    /// </summary>
    private void Steer(int i, float deltaTime)
    {
        var agent = _agents[i]!;
        var preferred = _preferred[i];
        var (neighbours, horizon) = _quality[i] switch
        {
            AvoidanceQuality.None => (0, 0f),
            AvoidanceQuality.Low => (4, 0.5f),
            AvoidanceQuality.Medium => (6, 1f),
            AvoidanceQuality.Good => (10, 1.5f),
            _ => (MaxNeighbours, 2f),
        };

        var commanded = preferred;
        if (preferred == Vector2.Zero || neighbours == 0) agent.ForgetBlockage();
        else if (agent.SidestepTime > 0f)
        {
            // Along the obstacle, the way chosen when it was met.
            agent.SidestepTime -= deltaTime;
            preferred = new Vector2(preferred.Y, -preferred.X) * agent.SidestepSide;
        }

        var target = preferred;
        if (neighbours > 0 && preferred != Vector2.Zero)
        {
            float speed = preferred.Length();
            // Far enough to see what the horizon can reach, but capped: in a crowd the nearest few matter.
            float range = _radius[i] + _largestRadius + ContactMargin + MathF.Min(horizon * speed, MaxLookAhead);
            int found = FindNearest(i, range, neighbours);
            var push = Vector2.Zero;
            for (int n = 0; n < found; n++)
            {
                int j = _neighbourIndex[n];
                float share = Share(i, j, _mobile[j]);
                if (share <= 0f) continue;
                var offset = _position[j] - _position[i];
                var relative = preferred - _velocity[j];
                float reach = _radius[i] + _radius[j] + ContactMargin;
                float a = Vector2.Dot(relative, relative);
                float b = Vector2.Dot(offset, relative);
                float c = Vector2.Dot(offset, offset) - (reach * reach);
                if (c < 0f || a < 1e-8f || b <= 0f) continue;
                float discriminant = (b * b) - (a * c);
                if (discriminant < 0f) continue;
                float timeToContact = (b - MathF.Sqrt(discriminant)) / a;
                if (timeToContact > horizon) continue;

                // Away from where the other will be at contact; head-on, always to the right, so both pass.
                var atContact = (offset - (relative * timeToContact)) * -1f;
                var away = atContact.LengthSquared() > 1e-8f ? Vector2.Normalize(atContact) : Vector2.Zero;
                var heading = preferred / speed;
                var right = new Vector2(heading.Y, -heading.X);
                float across = Vector2.Dot(away, right);
                if (MathF.Abs(across) < 0.3f) away += right * 0.3f;
                float urgency = (horizon - timeToContact) / (horizon * (timeToContact + 0.25f));
                push += away * (urgency * share);
            }
            target = preferred + (push * speed);
            float targetSpeed = target.Length();
            if (targetSpeed > speed && targetSpeed > 0f) target *= speed / targetSpeed;
        }

        var change = target - _velocity[i];
        float maxChange = MathF.Max(0f, agent.Acceleration) * deltaTime;
        float changeLength = change.Length();
        var velocity = changeLength <= maxChange ? target : _velocity[i] + (change * (maxChange / changeLength));
        if (preferred == Vector2.Zero && velocity.LengthSquared() < 1e-6f) velocity = Vector2.Zero;
        if (commanded != Vector2.Zero && neighbours > 0 && agent.SidestepTime <= 0f) TrackBlockage(agent, commanded, target, velocity, deltaTime);
        _velocity[i] = velocity;
        _position[i] += velocity * deltaTime;
    }

    /// <summary>
    /// Avoidance alone can hold an agent for good in front of still agents standing too close to pass
    /// between: it hovers where their pushes balance its command. Held up for a while, it sidesteps,
    /// to the side its avoidance already bent it towards (right when it did not), and keeps that side
    /// while the blockage lasts so it does not swing back and forth.
    /// </summary>
    private static void TrackBlockage(NavAgent agent, Vector2 commanded, Vector2 steered, Vector2 velocity, float deltaTime)
    {
        float speed = commanded.Length();
        var heading = commanded / speed;
        if (Vector2.Dot(velocity, heading) >= speed * BlockedProgressRatio)
        {
            agent.ForgetBlockage();
            return;
        }
        agent.BlockedTime += deltaTime;
        if (agent.BlockedTime < BlockedDelay) return;
        agent.BlockedTime = 0f;
        if (agent.SidestepSide == 0)
        {
            float across = Vector2.Dot(steered, new Vector2(heading.Y, -heading.X));
            agent.SidestepSide = across < 0f ? -1 : 1;
        }
        agent.SidestepTime = SidestepDuration;
    }

    /// <summary>How much of the room between agents <paramref name="i"/> and <paramref name="j"/> the first makes: all of it against a still or non-avoiding one.</summary>
    private float Share(int i, int j, bool otherMobile)
    {
        if (_quality[i] == AvoidanceQuality.None) return 0f;
        if (!otherMobile || _quality[j] == AvoidanceQuality.None) return 1f;
        if (_priority[i] == _priority[j]) return 0.5f;
        return _priority[i] > _priority[j] ? 0.75f : 0.25f;
    }

    /// <summary>
    /// The nearest <paramref name="limit"/> agents within <paramref name="range"/>: first the 3 x 3 cells
    /// round the agent, and only when those cannot already vouch for the nearest (in a crowd they always
    /// can), the rest of the range. So a packed crowd costs each agent the same as a loose one.
    /// </summary>
    private int FindNearest(int i, float range, int limit)
    {
        var center = _position[i];
        int cellX = CellOf(center.X);
        int cellZ = CellOf(center.Y);
        int minX = CellOf(center.X - range);
        int maxX = CellOf(center.X + range);
        int minZ = CellOf(center.Y - range);
        int maxZ = CellOf(center.Y + range);
        int innerMinX = Math.Max(minX, cellX - 1);
        int innerMaxX = Math.Min(maxX, cellX + 1);
        int innerMinZ = Math.Max(minZ, cellZ - 1);
        int innerMaxZ = Math.Min(maxZ, cellZ + 1);
        int found = 0;
        for (int x = innerMinX; x <= innerMaxX; x++)
        {
            for (int z = innerMinZ; z <= innerMaxZ; z++) found = GatherCell(i, x, z, range, limit, found);
        }
        // Everyone whose centre lies within the inner block's nearest edge has been seen.
        float inner = MathF.Min(
            MathF.Min(center.X - ((cellX - 1) * _cellSize), ((cellX + 2) * _cellSize) - center.X),
            MathF.Min(center.Y - ((cellZ - 1) * _cellSize), ((cellZ + 2) * _cellSize) - center.Y));
        if (found == limit && _neighbourDistance[limit - 1] <= inner - _largestRadius) return found;
        for (int x = minX; x <= maxX; x++)
        {
            for (int z = minZ; z <= maxZ; z++)
            {
                if (x >= innerMinX && x <= innerMaxX && z >= innerMinZ && z <= innerMaxZ) continue;
                found = GatherCell(i, x, z, range, limit, found);
            }
        }
        return found;
    }

    /// <summary>Adds the agents of one cell to the sorted neighbour list, keeping the nearest <paramref name="limit"/>.</summary>
    private int GatherCell(int i, int x, int z, float range, int limit, int found)
    {
        var center = _position[i];
        long key = CellKey(x, z);
        int bucket = Bucket(key);
        int end = _bucketStart[bucket + 1];
        for (int k = _bucketStart[bucket]; k < end; k++)
        {
            int j = _byCell[k];
            if (j == i || _cellOf[j] != key) continue;
            float distance = Vector2.Distance(center, _position[j]) - _radius[j];
            if (distance > range) continue;
            if (found == limit && distance >= _neighbourDistance[found - 1]) continue;
            int slot = found < limit ? found++ : limit - 1;
            while (slot > 0 && _neighbourDistance[slot - 1] > distance)
            {
                _neighbourIndex[slot] = _neighbourIndex[slot - 1];
                _neighbourDistance[slot] = _neighbourDistance[slot - 1];
                slot--;
            }
            _neighbourIndex[slot] = j;
            _neighbourDistance[slot] = distance;
        }
        return found;
    }

    /// <summary>Pushes overlapping pairs apart, a few passes, so no two avoiding agents end the step overlapping.</summary>
    private void Separate(int count)
    {
        var area = WalkableBounds;
        // Agents moved at most a step since the grid was built; look a little wider to catch them.
        float slack = 0.5f;
        for (int pass = 0; pass < SeparationPasses; pass++)
        {
            bool anyOverlap = false;
            for (int i = 0; i < count; i++)
            {
                if (!_mobile[i] || _quality[i] == AvoidanceQuality.None) continue;
                float range = _radius[i] + _largestRadius + slack;
                var center = _position[i];
                int minX = CellOf(center.X - range);
                int maxX = CellOf(center.X + range);
                int minZ = CellOf(center.Y - range);
                int maxZ = CellOf(center.Y + range);
                for (int x = minX; x <= maxX; x++)
                {
                    for (int z = minZ; z <= maxZ; z++)
                    {
                        long key = CellKey(x, z);
                        int bucket = Bucket(key);
                        int end = _bucketStart[bucket + 1];
                        for (int k = _bucketStart[bucket]; k < end; k++)
                        {
                            int j = _byCell[k];
                            if (j == i || _cellOf[j] != key || (_mobile[j] && j < i && _quality[j] != AvoidanceQuality.None)) continue;
                            if (PushApart(i, j)) anyOverlap = true;
                        }
                    }
                }
                _position[i] = Clamp(area, _position[i], _radius[i]);
            }
            if (!anyOverlap) break;
        }
    }

    private bool PushApart(int i, int j)
    {
        float reach = _radius[i] + _radius[j];
        var offset = _position[i] - _position[j];
        float distanceSquared = offset.LengthSquared();
        if (distanceSquared >= reach * reach) return false;
        float distance = MathF.Sqrt(distanceSquared);
        // Coincident centres: part them along a fixed direction picked from their order.
        var direction = distance > 1e-6f ? offset / distance : (i < j ? Vector2.UnitX : -Vector2.UnitX);
        float overlap = reach - distance;
        bool otherGivesWay = _mobile[j] && _quality[j] != AvoidanceQuality.None;
        float share = otherGivesWay ? Share(i, j, true) : 1f;
        _position[i] += direction * (overlap * share);
        if (otherGivesWay) _position[j] -= direction * (overlap * (1f - share));
        return true;
    }

    private void WriteBack(int count)
    {
        var area = WalkableBounds;
        for (int i = 0; i < count; i++)
        {
            var agent = _agents[i]!;
            agent.HasCommand = false;
            if (!_mobile[i]) continue;
            var position = Clamp(area, _position[i], _radius[i]);
            if (position.X != _position[i].X) _velocity[i].X = 0f;
            if (position.Y != _position[i].Y) _velocity[i].Y = 0f;
            agent.CurrentVelocity = new Vector3(_velocity[i].X, 0f, _velocity[i].Y);
            if (position != _startPosition[i] || agent.Transform.Position.Y != area.GroundHeight)
            {
                agent.Transform.Position = new Vector3(position.X, area.GroundHeight, position.Y);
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

    private int CellOf(float coordinate) => (int)MathF.Floor(Math.Clamp(coordinate / _cellSize, -1e9f, 1e9f));

    private static long CellKey(int x, int z) => ((long)x << 32) | (uint)z;

    private void EnsureCapacity(int count)
    {
        // About two buckets per agent keeps the buckets short without a wide table to clear.
        int buckets = _bucketMask + 1;
        if (buckets < count * 2)
        {
            while (buckets < count * 2) buckets *= 2;
            _bucketMask = buckets - 1;
            // As square as a power of two allows, the odd factor of two going to the columns.
            _bucketRowShift = (System.Numerics.BitOperations.Log2((uint)buckets) + 1) / 2;
            _bucketColumnMask = (1 << _bucketRowShift) - 1;
            _bucketStart = new int[buckets + 1];
            _bucketFill = new int[buckets];
        }
        if (_position.Length >= count) return;
        int size = Math.Max(count, _position.Length * 2);
        _byCell = new int[size];
        _cellOf = new long[size];
        _radius = new float[size];
        _quality = new AvoidanceQuality[size];
        _priority = new int[size];
        _position = new Vector2[size];
        _startPosition = new Vector2[size];
        _velocity = new Vector2[size];
        _preferred = new Vector2[size];
        _mobile = new bool[size];
    }
}
