using Fusefront.Platform.Rendering;
using Fusefront.Platform.Scenes;

namespace Fusefront.Game.Content.Models;

/// <summary>
/// The parts of a built unit model that the battle needs: the root the fighter turns toward its target, the
/// body in the side's colour, the point projectiles leave from, what the unit holds before it throws it (a
/// grenade, a first-aid kit; none for the others) and how tall it stands, for the bar and label above it.
/// </summary>
public sealed record class UnitModel(Transform Root, MeshRenderer Body, Transform Muzzle, GameObject? InHand, float Height);
