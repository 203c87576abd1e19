using System.Numerics;
using Raylib_cs;

namespace HeavyMissions.Desktop.Rendering;

/// <summary>
/// The frame's instance matrices in one GPU buffer, written once per frame, and instanced draws
/// that read a slice of it. raylib's own instanced draw makes and deletes a buffer per call,
/// and a software GL finishes all pending drawing before it can delete one, which serialised
/// every batch; a ring of long-lived buffers avoids both the churn and the stall.
/// </summary>
public sealed unsafe class InstanceBuffer : IDisposable
{
    /// <summary>Buffers in the ring: the one written this frame is never one the GPU may still be reading.</summary>
    public const int RingSize = 3;

    private const int MatrixBytes = 64;

    private readonly uint[] vbos = new uint[RingSize];
    private readonly int[] capacity = new int[RingSize];
    private Matrix4x4[] staging = new Matrix4x4[256];
    private int current;

    /// <summary>Instances written into the staging array for this frame.</summary>
    public int Count { get; private set; }

    public void Begin() => Count = 0;

    /// <summary>Copies a batch's instances into the frame and returns where they start.</summary>
    public int Append(Matrix4x4[] matrices, int count)
    {
        if (Count + count > staging.Length) Array.Resize(ref staging, Math.Max(staging.Length * 2, Count + count));
        Array.Copy(matrices, 0, staging, Count, count);
        int start = Count;
        Count += count;
        return start;
    }

    /// <summary>Sends this frame's instances to the next buffer of the ring.</summary>
    public void Upload()
    {
        current = (current + 1) % RingSize;
        if (Count == 0) return;
        fixed (Matrix4x4* data = staging)
        {
            if (vbos[current] == 0 || capacity[current] < Count)
            {
                if (vbos[current] != 0) Rlgl.UnloadVertexBuffer(vbos[current]);
                int size = Math.Max(1024, (int)(Count * 1.5));
                vbos[current] = Rlgl.LoadVertexBuffer(null, size * MatrixBytes, true);
                capacity[current] = size;
            }
            Rlgl.UpdateVertexBuffer(vbos[current], data, Count * MatrixBytes, 0);
        }
    }

    /// <summary>
    /// Draws <paramref name="count"/> instances of a mesh starting at <paramref name="first"/> with
    /// the shader that is enabled, its per-instance matrix attribute at <paramref name="location"/>.
    /// </summary>
    public void Draw(Mesh mesh, int location, int first, int count)
    {
        if (count <= 0 || location < 0 || vbos[current] == 0) return;
        if (!Rlgl.EnableVertexArray(mesh.VaoId)) return;
        Rlgl.EnableVertexBuffer(vbos[current]);
        for (int i = 0; i < 4; i++)
        {
            uint at = (uint)(location + i);
            Rlgl.EnableVertexAttribute(at);
            Rlgl.SetVertexAttribute(at, 4, Rlgl.FLOAT, false, MatrixBytes, first * MatrixBytes + i * 16);
            Rlgl.SetVertexAttributeDivisor(at, 1);
        }
        if (mesh.Indices != null) Rlgl.DrawVertexArrayElementsInstanced(0, mesh.TriangleCount * 3, null, count);
        else Rlgl.DrawVertexArrayInstanced(0, mesh.VertexCount, count);
        // The mesh's vertex array keeps attribute state: leave the instance slots off for the next shader.
        for (int i = 0; i < 4; i++) Rlgl.DisableVertexAttribute((uint)(location + i));
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableVertexArray();
    }

    public void Dispose()
    {
        for (int i = 0; i < RingSize; i++)
        {
            if (vbos[i] != 0) Rlgl.UnloadVertexBuffer(vbos[i]);
            vbos[i] = 0;
        }
    }
}
