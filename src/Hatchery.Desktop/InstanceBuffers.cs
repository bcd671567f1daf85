using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Hatchery.Desktop;

/// <summary>
/// One buffer of per-instance data for each mesh, attached to the mesh's vertex array once and
/// refilled every draw; it grows (to a power of two) when a group outgrows it.
/// </summary>
internal sealed unsafe class InstanceBuffers : IDisposable
{
    private const int c_GlFloat = 0x1406;
    private const int c_FirstCapacity = 64;

    private readonly Dictionary<uint, (uint Buffer, int Capacity)> m_ByVertexArray = [];

    /// <summary>Draws every instance of a mesh with the lit shader, which must be current.</summary>
    public void Draw(Mesh mesh, ReadOnlySpan<ShapeInstance> instances)
    {
        if (instances.IsEmpty) return;
        ref var entry = ref CollectionsMarshal.GetValueRefOrAddDefault(m_ByVertexArray, mesh.VaoId, out _);
        Rlgl.EnableVertexArray(mesh.VaoId);
        if (entry.Capacity < instances.Length)
        {
            if (entry.Buffer != 0) Rlgl.UnloadVertexBuffer(entry.Buffer);
            var capacity = (int)Math.Max(c_FirstCapacity, BitOperations.RoundUpToPowerOf2((uint)instances.Length));
            entry = (Rlgl.LoadVertexBuffer(null, capacity * sizeof(ShapeInstance), true), capacity);
            Attach(entry.Buffer);
        }
        fixed (ShapeInstance* data = instances)
        {
            Rlgl.UpdateVertexBuffer(entry.Buffer, data, instances.Length * sizeof(ShapeInstance), 0);
        }
        if (mesh.Indices != null) Rlgl.DrawVertexArrayElementsInstanced(0, mesh.TriangleCount * 3, null, instances.Length);
        else Rlgl.DrawVertexArrayInstanced(0, mesh.VertexCount, instances.Length);
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
    }

    public void Dispose()
    {
        foreach (var (buffer, _) in m_ByVertexArray.Values) Rlgl.UnloadVertexBuffer(buffer);
        m_ByVertexArray.Clear();
    }

    // Points the shader's per-instance attributes at the buffer, in the current vertex array.
    private static void Attach(uint buffer)
    {
        Rlgl.EnableVertexBuffer(buffer);
        var stride = sizeof(ShapeInstance);
        // A matrix attribute takes four slots, one column each.
        for (var column = 0; column < 4; column++)
        {
            Attribute((uint)(LitShader.WorldLocation + column), 4, stride, column * sizeof(Vector4));
        }
        Attribute(LitShader.ColorLocation, 4, stride, (int)Marshal.OffsetOf<ShapeInstance>(nameof(ShapeInstance.Color)));
        Attribute(LitShader.SurfaceLocation, 2, stride, (int)Marshal.OffsetOf<ShapeInstance>(nameof(ShapeInstance.Surface)));
    }

    private static void Attribute(uint location, int floats, int stride, int offset)
    {
        Rlgl.EnableVertexAttribute(location);
        Rlgl.SetVertexAttribute(location, floats, c_GlFloat, false, stride, offset);
        Rlgl.SetVertexAttributeDivisor(location, 1);
    }
}
