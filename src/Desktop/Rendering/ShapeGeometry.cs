using System.Numerics;

namespace Fusefront.Desktop.Rendering;

/// <summary>
/// Triangles of one unit shape: positions, normals and indices, with every triangle wound counter-clockwise
/// seen from outside (in a right-handed frame, as the window library expects).
/// </summary>
public sealed class ShapeGeometry
{
    private readonly List<Vector3> _positions = [];
    private readonly List<Vector3> _normals = [];
    private readonly List<ushort> _indices = [];

    public IReadOnlyList<Vector3> Positions => _positions;

    public IReadOnlyList<Vector3> Normals => _normals;

    public IReadOnlyList<ushort> Indices => _indices;

    public int TriangleCount => _indices.Count / 3;

    /// <summary>
    /// Side 1, centred: the eight corners only, each shared by the three faces meeting there, for a program
    /// that finds a face's facing itself (its corner normals point out along the diagonals).
    /// </summary>
    public static ShapeGeometry Cube()
    {
        var shape = new ShapeGeometry();
        for (int corner = 0; corner < 8; corner++)
        {
            var position = new Vector3((corner & 1) == 0 ? -0.5f : 0.5f, (corner & 2) == 0 ? -0.5f : 0.5f, (corner & 4) == 0 ? -0.5f : 0.5f);
            shape._positions.Add(position);
            shape._normals.Add(Vector3.Normalize(position));
        }
        // Each face as two triangles over its four corners: the corner bit of the axis it faces is fixed, the
        // other two run round. The corners' outward normals turn each triangle to face out.
        for (int axis = 0; axis < 3; axis++)
        {
            int u = 1 << ((axis + 1) % 3), v = 1 << ((axis + 2) % 3);
            foreach (int side in (ReadOnlySpan<int>)[0, 1 << axis])
            {
                shape.AddTriangle(side, side | u, side | u | v);
                shape.AddTriangle(side, side | u | v, side | v);
            }
        }
        return shape;
    }

    /// <summary>Diameter 1, centred on the origin.</summary>
    public static ShapeGeometry Sphere(int segments = 24, int rings = 14)
    {
        var profile = new List<(Vector2 Point, Vector2 Normal)>();
        for (int i = 0; i <= rings; i++)
        {
            float angle = MathF.PI * i / rings - MathF.PI / 2f;
            var normal = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            profile.Add((normal * 0.5f, normal));
        }
        var shape = new ShapeGeometry();
        shape.Lathe(profile, segments);
        return shape;
    }

    /// <summary>Diameter 1 and height 1 along +Y, centred, with flat ends.</summary>
    public static ShapeGeometry Cylinder(int segments = 24)
    {
        var shape = new ShapeGeometry();
        shape.Lathe([(new Vector2(0.5f, -0.5f), Vector2.UnitX), (new Vector2(0.5f, 0.5f), Vector2.UnitX)], segments);
        shape.Disc(0.5f, 0.5f, up: true, segments);
        shape.Disc(0.5f, -0.5f, up: false, segments);
        return shape;
    }

    /// <summary>Base diameter 1 at y = -0.5, tip at y = +0.5.</summary>
    public static ShapeGeometry Cone(int segments = 24)
    {
        // The side leans in by 0.5 over a rise of 1, so its normal tilts up by the same slope.
        var normal = Vector2.Normalize(new Vector2(1f, 0.5f));
        var shape = new ShapeGeometry();
        shape.Lathe([(new Vector2(0.5f, -0.5f), normal), (new Vector2(0f, 0.5f), normal)], segments);
        shape.Disc(0.5f, -0.5f, up: false, segments);
        return shape;
    }

    /// <summary>
    /// Diameter 1 and height 1 along +Y, centred: a straight middle half with rounded ends, so stretching it
    /// along Y reads as a pill.
    /// </summary>
    public static ShapeGeometry Capsule(int segments = 24, int capRings = 7)
    {
        const float capHeight = 0.25f;
        var profile = new List<(Vector2 Point, Vector2 Normal)>();
        for (int i = 0; i <= capRings; i++)
        {
            float angle = MathF.PI / 2f * i / capRings - MathF.PI / 2f;
            var point = new Vector2(MathF.Cos(angle) * 0.5f, -0.25f + MathF.Sin(angle) * capHeight);
            // The end is a squashed half ellipse; its normal scales the other way.
            profile.Add((point, Vector2.Normalize(new Vector2(MathF.Cos(angle) / 0.5f, MathF.Sin(angle) / capHeight))));
        }
        for (int i = 0; i <= capRings; i++)
        {
            float angle = MathF.PI / 2f * i / capRings;
            var point = new Vector2(MathF.Cos(angle) * 0.5f, 0.25f + MathF.Sin(angle) * capHeight);
            profile.Add((point, Vector2.Normalize(new Vector2(MathF.Cos(angle) / 0.5f, MathF.Sin(angle) / capHeight))));
        }
        var shape = new ShapeGeometry();
        shape.Lathe(profile, segments);
        return shape;
    }

    /// <summary>
    /// Spins a profile (radius, height) around Y. Every vertex is shared by the triangles that meet there: the
    /// last turn closes on the first column, and a pole (a point on the axis facing along it) is one vertex,
    /// so the rasteriser shades each point of the surface once.
    /// </summary>
    private void Lathe(IReadOnlyList<(Vector2 Point, Vector2 Normal)> profile, int segments)
    {
        int rows = profile.Count;
        var column = new int[segments + 1, rows];
        for (int s = 0; s < segments; s++)
        {
            float angle = 2f * MathF.PI * s / segments;
            float cos = MathF.Cos(angle), sin = MathF.Sin(angle);
            for (int r = 0; r < rows; r++)
            {
                var (point, normal) = profile[r];
                if (s > 0 && MathF.Abs(point.X) < 1e-6f && MathF.Abs(normal.X) < 1e-6f)
                {
                    column[s, r] = column[0, r];
                    continue;
                }
                column[s, r] = _positions.Count;
                _positions.Add(new Vector3(point.X * cos, point.Y, point.X * sin));
                _normals.Add(Vector3.Normalize(new Vector3(normal.X * cos, normal.Y, normal.X * sin)));
            }
        }
        for (int r = 0; r < rows; r++) column[segments, r] = column[0, r];
        for (int s = 0; s < segments; s++)
        {
            for (int r = 0; r < rows - 1; r++)
            {
                int a = column[s, r], b = column[s, r + 1], c = column[s + 1, r], d = column[s + 1, r + 1];
                AddTriangle(a, b, c);
                AddTriangle(b, d, c);
            }
        }
    }

    private void Disc(float radius, float height, bool up, int segments)
    {
        var normal = up ? Vector3.UnitY : -Vector3.UnitY;
        int centre = _positions.Count;
        _positions.Add(new Vector3(0f, height, 0f));
        _normals.Add(normal);
        for (int s = 0; s < segments; s++)
        {
            float angle = 2f * MathF.PI * s / segments;
            _positions.Add(new Vector3(MathF.Cos(angle) * radius, height, MathF.Sin(angle) * radius));
            _normals.Add(normal);
        }
        for (int s = 0; s < segments; s++) AddTriangle(centre, centre + 1 + s, centre + 1 + ((s + 1) % segments));
    }

    /// <summary>Adds a triangle, turning it round when needed so it faces where its normals point.</summary>
    private void AddTriangle(int a, int b, int c)
    {
        var pa = _positions[a];
        var face = Vector3.Cross(_positions[b] - pa, _positions[c] - pa);
        if (face.LengthSquared() < 1e-14f) return; // two corners on a lathe's pole: no area, nothing to draw
        var outward = _normals[a] + _normals[b] + _normals[c];
        if (Vector3.Dot(face, outward) < 0f) (b, c) = (c, b);
        _indices.Add((ushort)a);
        _indices.Add((ushort)b);
        _indices.Add((ushort)c);
    }
}
