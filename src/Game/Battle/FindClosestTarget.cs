using System.Numerics;
using Fusefront.Platform.Physics;
using Fusefront.Platform.Scenes;

namespace Fusefront.Game.Battle;

/// <summary>
/// Every physics step, finds the fighter's closest target among the colliders on its target layers within
/// <see cref="Radius"/>: its own collider is skipped, a medic never picks a medic, and of equally near
/// colliders the one the query returned first wins. The target is the collider's object, a child of the
/// target fighter.
/// </summary>
public sealed class FindClosestTarget : Behaviour
{
    public const int BufferSize = 25;
    public const float SearchRadius = 1000f;
    public const string MedicTag = "Medic";

    private readonly Collider[] _areaBuffer = new Collider[BufferSize];
    private Fighter? _fighter;
    private PhysicsWorld? _physics;

    public float Radius { get; set; } = SearchRadius;

    /// <summary>The layers searched: the other side's for attackers, the own side's for medics.</summary>
    public int TargetLayerMask { get; set; }

    public GameObject? ClosestTarget { get; set; }

    public float SqrDistanceToTarget { get; private set; } = float.PositiveInfinity;

    public void SetClosestTarget()
    {
        // Whether the searcher is a medic is asked once, and first: its reads (fighter, collider, object) then
        // overlap the search's instead of waiting after it.
        bool ownIsMedic = IsOwnFighterMedic();
        var origin = Transform.Position;
        var physics = _physics ??= World.Physics;
        // Of the 25 nearest colliders, the one whose object stands nearest, skipping the own collider (it hangs
        // on a child of this object) and, for a medic, other medics. The world answers that without gathering
        // the 25, and only the object picked is reached.
        if (physics.NearestOfFinds(origin, Radius, BufferSize, TargetLayerMask, Transform, ownIsMedic ? MedicTag : null, out var find, out float distance))
        {
            ClosestTarget = physics.ObjectOf(find);
            SqrDistanceToTarget = distance;
        }
        else
        {
            ClosestTarget = null;
            SqrDistanceToTarget = float.PositiveInfinity;
        }
    }

    public bool IsClosestTargetNull() => ClosestTarget == null;

    /// <summary>
    /// The colliders on the target layers touching the sphere, at most 25, in query order; none is skipped.
    /// The span is valid until the next call.
    /// </summary>
    public ReadOnlySpan<Collider> FindTargetsInRadius(Vector3 overLapPosition, float radius)
    {
        int count = World.Physics.OverlapSphere(overLapPosition, radius, _areaBuffer, TargetLayerMask);
        return new ReadOnlySpan<Collider>(_areaBuffer, 0, count);
    }

    public bool BothFightersAreMedic(Collider hitCollider) => IsOwnFighterMedic() && hitCollider.GameObject.CompareTag(MedicTag);

    private bool IsOwnFighterMedic()
    {
        var own = _fighter?.FighterCollider;
        return own != null && own.GameObject.CompareTag(MedicTag);
    }

    protected override void OnCreate() => _fighter = GetComponent<Fighter>();

    protected override void OnFixedUpdate() => SetClosestTarget();
}
