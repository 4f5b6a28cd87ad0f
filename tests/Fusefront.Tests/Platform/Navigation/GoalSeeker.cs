using System.Numerics;
using Fusefront.Platform.Navigation;
using Fusefront.Platform.Scenes;

namespace Fusefront.Tests.Platform.Navigation;

/// <summary>Steers its agent the way fighters do: each physics step, a velocity straight at the goal, none once there.</summary>
public sealed class GoalSeeker : Behaviour
{
    public Vector3 Goal { get; set; }

    public float CommandSpeed { get; set; } = 3f;

    public bool Arrived => Vector2.Distance(Flat(Transform.Position), Flat(Goal)) < 0.25f;

    protected override void OnFixedUpdate()
    {
        var offset = Flat(Goal) - Flat(Transform.Position);
        if (offset.Length() < 0.1f) return;
        var direction = Vector2.Normalize(offset);
        GetComponent<NavAgent>()!.Velocity = new Vector3(direction.X, 0, direction.Y) * CommandSpeed;
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}
