using System.Numerics;
using HeavyMissions.Engine.Rendering;
using Raylib_cs;

namespace HeavyMissions.Desktop.Rendering;

/// <summary>One GPU mesh per primitive and level of detail, built once from <see cref="PrimitiveGeometry"/>.</summary>
public sealed class PrimitiveMeshes : IDisposable
{
    private static readonly int Details = Enum.GetValues<Detail>().Length;
    private readonly Mesh[] meshes = new Mesh[Enum.GetValues<Primitive>().Length * Details];
    private bool loaded;

    public void Load()
    {
        if (loaded) return;
        foreach (var p in Enum.GetValues<Primitive>())
        {
            if (!PrimitiveGeometry.IsRound(p))
            {
                var one = Upload(PrimitiveGeometry.For(p));
                for (int d = 0; d < Details; d++) meshes[(int)p * Details + d] = one;
                continue;
            }
            foreach (var d in Enum.GetValues<Detail>()) meshes[(int)p * Details + (int)d] = Upload(PrimitiveGeometry.For(p, d));
        }
        loaded = true;
    }

    public Mesh this[Primitive p, Detail d = Detail.Full] => meshes[(int)p * Details + (int)d];

    /// <summary>Copies geometry into raylib-owned memory (UnloadMesh frees it) and onto the GPU.</summary>
    public static unsafe Mesh Upload(Geometry g)
    {
        var mesh = new Mesh
        {
            VertexCount = g.Positions.Length,
            TriangleCount = g.TriangleCount,
        };
        mesh.Vertices = (float*)Raylib.MemAlloc((uint)(g.Positions.Length * 3 * sizeof(float)));
        mesh.Normals = (float*)Raylib.MemAlloc((uint)(g.Normals.Length * 3 * sizeof(float)));
        mesh.TexCoords = (float*)Raylib.MemAlloc((uint)(g.TexCoords.Length * 2 * sizeof(float)));
        mesh.Indices = (ushort*)Raylib.MemAlloc((uint)(g.Indices.Length * sizeof(ushort)));
        for (int i = 0; i < g.Positions.Length; i++)
        {
            mesh.Vertices[i * 3] = g.Positions[i].X;
            mesh.Vertices[i * 3 + 1] = g.Positions[i].Y;
            mesh.Vertices[i * 3 + 2] = g.Positions[i].Z;
            mesh.Normals[i * 3] = g.Normals[i].X;
            mesh.Normals[i * 3 + 1] = g.Normals[i].Y;
            mesh.Normals[i * 3 + 2] = g.Normals[i].Z;
            mesh.TexCoords[i * 2] = g.TexCoords[i].X;
            mesh.TexCoords[i * 2 + 1] = g.TexCoords[i].Y;
        }
        for (int i = 0; i < g.Indices.Length; i++) mesh.Indices[i] = g.Indices[i];
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    /// <summary>Primitives are already centred and unit-sized; kept as the one place to adjust a mesh to the game's primitive.</summary>
    public static Matrix4x4 BaseMatrix(Primitive p) => Matrix4x4.Identity;

    public void Dispose()
    {
        if (!loaded) return;
        // Boxes and planes share one mesh across the levels; free each mesh once.
        foreach (var m in meshes.DistinctBy(m => m.VaoId)) Raylib.UnloadMesh(m);
        loaded = false;
    }
}
