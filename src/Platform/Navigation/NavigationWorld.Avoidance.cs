using System.Numerics;

namespace Fusefront.Platform.Navigation;

/// <summary>Avoidance: each moving agent bends its command away from the contacts its nearest neighbours predict.</summary>
public sealed partial class NavigationWorld
{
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
            var push = AvoidancePush(i, preferred, speed, horizon, found);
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
}
