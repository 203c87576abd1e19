using System.Numerics;
using HeavyMissions.Engine.Rendering;

namespace HeavyMissions.Desktop.Rendering;

/// <summary>Vertex data of one mesh, in raylib's right-handed space, triangles counter-clockwise seen from outside.</summary>
public sealed record Geometry(Vector3[] Positions, Vector3[] Normals, Vector2[] TexCoords, ushort[] Indices)
{
    public int TriangleCount => Indices.Length / 3;
}

/// <summary>How finely a round primitive is cut, chosen by how big it appears on screen.</summary>
public enum Detail
{
    Full,
    Medium,
    Low,
}

/// <summary>
/// The unit primitives, built low-poly and indexed, round ones at three levels of detail.
/// A software GL shades vertices on one thread, so vertex count is what a busy scene pays for:
/// a 14-sided cylinder has 62 vertices where raylib's generated one has over a thousand, and a
/// distant one needs only 26. Every shape is centred on the origin and fits the unit box (the
/// plane lies flat, facing +y).
/// </summary>
public static class PrimitiveGeometry
{
    /// <summary>Sides of round shapes and rings of the sphere, per level of detail.</summary>
    public static int Sides(Detail d) => d switch { Detail.Full => 14, Detail.Medium => 8, _ => 5 };
    public static int Rings(Detail d) => d switch { Detail.Full => 8, Detail.Medium => 5, _ => 3 };

    /// <summary>Below this on-screen radius (pixels) a round shape drops to medium detail, below the second to low.</summary>
    public const float MediumBelowPixels = 24f;
    public const float LowBelowPixels = 8f;

    public static Detail DetailFor(float screenRadiusPixels) =>
        screenRadiusPixels >= MediumBelowPixels ? Detail.Full : screenRadiusPixels >= LowBelowPixels ? Detail.Medium : Detail.Low;

    /// <summary>Whether the primitive has levels of detail at all (boxes and planes are the same at any size).</summary>
    public static bool IsRound(Primitive p) => p is Primitive.Cylinder or Primitive.Sphere or Primitive.Cone;

    public static Geometry For(Primitive primitive, Detail detail = Detail.Full) => primitive switch
    {
        Primitive.Cube => Cube(),
        Primitive.Cylinder => Cylinder(Sides(detail)),
        Primitive.Sphere => Sphere(Rings(detail), Sides(detail)),
        Primitive.Cone => Cone(Sides(detail)),
        Primitive.Plane => Plane(),
        _ => Cube(),
    };

    public static Geometry Cube()
    {
        var b = new Builder();
        // Each face: its normal and two axes spanning it, chosen so (u × v) = normal.
        var faces = new (Vector3 N, Vector3 U, Vector3 V)[]
        {
            (Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY),
            (-Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY),
            (Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ),
            (-Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ),
            (Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY),
            (-Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY),
        };
        foreach (var (n, u, v) in faces)
        {
            var c = n * 0.5f;
            int a = b.Add(c - u * 0.5f - v * 0.5f, n, new Vector2(0, 1));
            b.Add(c + u * 0.5f - v * 0.5f, n, new Vector2(1, 1));
            b.Add(c + u * 0.5f + v * 0.5f, n, new Vector2(1, 0));
            b.Add(c - u * 0.5f + v * 0.5f, n, new Vector2(0, 0));
            b.Quad(a, a + 1, a + 2, a + 3);
        }
        return b.Build();
    }

    public static Geometry Plane()
    {
        var b = new Builder();
        var n = Vector3.UnitY;
        int a = b.Add(new Vector3(-0.5f, 0, 0.5f), n, new Vector2(0, 1));
        b.Add(new Vector3(0.5f, 0, 0.5f), n, new Vector2(1, 1));
        b.Add(new Vector3(0.5f, 0, -0.5f), n, new Vector2(1, 0));
        b.Add(new Vector3(-0.5f, 0, -0.5f), n, new Vector2(0, 0));
        b.Quad(a, a + 1, a + 2, a + 3);
        return b.Build();
    }

    public static Geometry Cylinder(int sides)
    {
        var b = new Builder();
        sides = Math.Max(3, sides);
        // Side: smooth normals, a seam column so the texture wraps once.
        int first = b.Count;
        for (int i = 0; i <= sides; i++)
        {
            var d = Around(i, sides);
            float u = (float)i / sides;
            b.Add(d * 0.5f + new Vector3(0, -0.5f, 0), d, new Vector2(u, 1));
            b.Add(d * 0.5f + new Vector3(0, 0.5f, 0), d, new Vector2(u, 0));
        }
        for (int i = 0; i < sides; i++)
        {
            int a = first + i * 2;
            b.Quad(a, a + 2, a + 3, a + 1);
        }
        Cap(b, sides, 0.5f, up: true);
        Cap(b, sides, -0.5f, up: false);
        return b.Build();
    }

    public static Geometry Cone(int sides)
    {
        var b = new Builder();
        sides = Math.Max(3, sides);
        // A unit cone's side leans out at 1:0.5, so its normal tilts up by atan(0.5).
        const float slope = 0.5f;
        int first = b.Count;
        for (int i = 0; i <= sides; i++)
        {
            var d = Around(i, sides);
            var n = Vector3.Normalize(d + new Vector3(0, slope, 0));
            // The tip gets a normal per side, half-way round, so the shading stays smooth.
            var mid = Vector3.Normalize(Around(i + 0.5f, sides) + new Vector3(0, slope, 0));
            float u = (float)i / sides;
            b.Add(d * 0.5f + new Vector3(0, -0.5f, 0), n, new Vector2(u, 1));
            b.Add(new Vector3(0, 0.5f, 0), mid, new Vector2(u + 0.5f / sides, 0));
        }
        for (int i = 0; i < sides; i++)
        {
            int a = first + i * 2;
            b.Triangle(a, a + 2, a + 1);
        }
        Cap(b, sides, -0.5f, up: false);
        return b.Build();
    }

    public static Geometry Sphere(int rings, int sides)
    {
        var b = new Builder();
        rings = Math.Max(2, rings);
        sides = Math.Max(3, sides);
        for (int r = 0; r <= rings; r++)
        {
            float polar = MathF.PI * r / rings; // 0 at the top
            float y = MathF.Cos(polar), ring = MathF.Sin(polar);
            for (int i = 0; i <= sides; i++)
            {
                var d = Around(i, sides) * ring + new Vector3(0, y, 0);
                b.Add(d * 0.5f, Vector3.Normalize(d), new Vector2((float)i / sides, (float)r / rings));
            }
        }
        int stride = sides + 1;
        for (int r = 0; r < rings; r++)
        {
            for (int i = 0; i < sides; i++)
            {
                int top = r * stride + i, bottom = top + stride;
                if (r > 0) b.Triangle(top, bottom, top + 1);
                if (r < rings - 1) b.Triangle(top + 1, bottom, bottom + 1);
            }
        }
        return b.Build();
    }

    // A direction in the horizontal plane; increasing i turns counter-clockwise seen from above (+y).
    private static Vector3 Around(float i, int sides)
    {
        float a = MathF.Tau * i / sides;
        return new Vector3(MathF.Cos(a), 0, -MathF.Sin(a));
    }

    private static void Cap(Builder b, int sides, float y, bool up)
    {
        var n = up ? Vector3.UnitY : -Vector3.UnitY;
        int centre = b.Add(new Vector3(0, y, 0), n, new Vector2(0.5f, 0.5f));
        for (int i = 0; i <= sides; i++)
        {
            var d = Around(i, sides);
            b.Add(d * 0.5f + new Vector3(0, y, 0), n, new Vector2(0.5f + d.X * 0.5f, 0.5f + d.Z * 0.5f));
        }
        for (int i = 0; i < sides; i++)
        {
            int a = centre + 1 + i;
            if (up) b.Triangle(centre, a, a + 1);
            else b.Triangle(centre, a + 1, a);
        }
    }

    private sealed class Builder
    {
        private readonly List<Vector3> positions = new();
        private readonly List<Vector3> normals = new();
        private readonly List<Vector2> uvs = new();
        private readonly List<ushort> indices = new();

        public int Count => positions.Count;

        public int Add(Vector3 p, Vector3 n, Vector2 uv)
        {
            positions.Add(p);
            normals.Add(n);
            uvs.Add(uv);
            return positions.Count - 1;
        }

        public void Triangle(int a, int b, int c)
        {
            indices.Add((ushort)a);
            indices.Add((ushort)b);
            indices.Add((ushort)c);
        }

        /// <summary>Corners in counter-clockwise order seen from outside.</summary>
        public void Quad(int a, int b, int c, int d)
        {
            Triangle(a, b, c);
            Triangle(a, c, d);
        }

        public Geometry Build() => new(positions.ToArray(), normals.ToArray(), uvs.ToArray(), indices.ToArray());
    }
}
