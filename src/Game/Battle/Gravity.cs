using System.Numerics;
using Fusefront.Platform.Scenes;

namespace Fusefront.Game.Battle;

/// <summary>Settles <see cref="Target"/> at the height <see cref="OffsetPositionY"/> at a constant speed, from above or below.</summary>
public sealed class Gravity : Behaviour
{
    public bool ActivateGravity { get; set; } = true;

    public Transform? Target { get; set; }

    /// <summary>The world height the target settles at.</summary>
    public float OffsetPositionY { get; set; } = 0.1f;

    /// <summary>World units per second.</summary>
    public float GravityForce { get; set; } = 2f;

    protected override void OnFixedUpdate()
    {
        if (ActivateGravity) SetGravity();
    }

    private void SetGravity()
    {
        if (Target == null) return;
        var position = Target.Position;
        var goal = position with { Y = OffsetPositionY };
        float step = GravityForce * Time.FixedDeltaTime;
        if (position == goal || (step >= 0f && Vector3.Distance(position, goal) <= step))
        {
            Target.Position = goal;
            return;
        }
        Target.Position = position + (Vector3.Normalize(goal - position) * step);
    }
}
