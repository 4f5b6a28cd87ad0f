using System.Numerics;
using Fusefront.Desktop.Rendering;

namespace Fusefront.Tests.Desktop;

public sealed class ShapeGeometryTests
{
    public static TheoryData<string> Shapes => ["Sphere", "Cylinder", "Cone", "Capsule"];

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_unit_shape_fills_the_unit_box_around_the_origin(string name)
    {
        var shape = Make(name);
        var min = shape.Positions.Aggregate(Vector3.Min);
        var max = shape.Positions.Aggregate(Vector3.Max);
        Assert.Equal(-0.5f, min.X, 2);
        Assert.Equal(0.5f, max.X, 2);
        Assert.Equal(-0.5f, min.Y, 3);
        Assert.Equal(0.5f, max.Y, 3);
        Assert.Equal(-0.5f, min.Z, 2);
        Assert.Equal(0.5f, max.Z, 2);
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_triangle_faces_away_from_the_centre(string name)
    {
        var shape = Make(name);
        Assert.True(shape.TriangleCount > 20);
        for (int i = 0; i < shape.Indices.Count; i += 3)
        {
            var a = shape.Positions[shape.Indices[i]];
            var b = shape.Positions[shape.Indices[i + 1]];
            var c = shape.Positions[shape.Indices[i + 2]];
            var face = Vector3.Cross(b - a, c - a);
            var middle = (a + b + c) / 3f;
            Assert.True(Vector3.Dot(face, middle) > 0f, $"{name} triangle {i / 3} is wound inward.");
        }
    }

    private static ShapeGeometry Make(string name) => name switch
    {
        "Sphere" => ShapeGeometry.Sphere(),
        "Cylinder" => ShapeGeometry.Cylinder(),
        "Cone" => ShapeGeometry.Cone(),
        _ => ShapeGeometry.Capsule(),
    };
}
