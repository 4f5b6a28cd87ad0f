namespace Fusefront.Platform.Rendering;

/// <summary>
/// The unit-sized shapes a <see cref="MeshRenderer"/> draws, centred on the object's origin and scaled by
/// its transform: a 1 x 1 x 1 cube, a sphere of diameter 1, a cylinder, capsule and cone of diameter 1 and
/// height 1 standing along +Y (the cone's tip up), and a 1 x 1 plane lying in XZ facing +Y.
/// </summary>
public enum PrimitiveShape
{
    Cube,
    Sphere,
    Cylinder,
    Capsule,
    Cone,
    Plane,
}
