using System.Numerics;
using Raylib_cs;

namespace Gobble.Desktop;

/// <summary>
/// One instanced draw's own vertex array: the mesh's buffers plus a buffer of instance matrices that lives as
/// long as the draw does, refilled in place each frame. Raylib's instanced draw makes and deletes a buffer and
/// re-points the mesh's attributes on every call, which a software GL pays for in state checks.
/// </summary>
internal sealed unsafe class InstanceBuffer : IDisposable
{
    private const int FloatType = 0x1406;
    private static readonly int MatrixBytes = sizeof(Matrix4x4);

    private readonly Mesh mesh;
    private readonly int matrixLocation;
    private readonly uint vertexArray;
    private uint matrices;
    private int capacity;

    public InstanceBuffer(Mesh mesh, Shader shader)
    {
        this.mesh = mesh;
        matrixLocation = shader.Locs[(int)ShaderLocationIndex.MatrixModel];
        vertexArray = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(vertexArray);
        Attribute(shader.Locs[(int)ShaderLocationIndex.VertexPosition], mesh.VboId[0], 3);
        Attribute(shader.Locs[(int)ShaderLocationIndex.VertexTexcoord01], mesh.VboId[1], 2);
        Attribute(shader.Locs[(int)ShaderLocationIndex.VertexNormal], mesh.VboId[2], 3);
        // Raylib keeps a mesh's index buffer in its seventh slot, after the six attribute buffers.
        Rlgl.EnableVertexBufferElement(mesh.VboId[6]);
        Rlgl.DisableVertexArray();
    }

    /// <summary>Draws <paramref name="count"/> instances of the mesh with the shader already in use and its matrices set.</summary>
    public void Draw(Matrix4x4[] instances, int count)
    {
        if (count <= 0 || matrixLocation < 0) return;
        Rlgl.EnableVertexArray(vertexArray);
        fixed (Matrix4x4* data = instances)
        {
            // The buffer takes the whole array when it outgrows the last one, so it grows as seldom as the array does.
            if (instances.Length > capacity) Grow(data, instances.Length);
            else Rlgl.UpdateVertexBuffer(matrices, data, count * MatrixBytes, 0);
        }
        Rlgl.DrawVertexArrayElementsInstanced(0, mesh.TriangleCount * 3, null, count);
        Rlgl.DisableVertexArray();
    }

    private void Grow(Matrix4x4* data, int size)
    {
        if (matrices != 0) Rlgl.UnloadVertexBuffer(matrices);
        matrices = Rlgl.LoadVertexBuffer(data, size * MatrixBytes, true);
        capacity = size;
        for (var column = 0; column < 4; column++)
        {
            var location = (uint)(matrixLocation + column);
            Rlgl.SetVertexAttribute(location, 4, FloatType, false, MatrixBytes, column * sizeof(Vector4));
            Rlgl.EnableVertexAttribute(location);
            Rlgl.SetVertexAttributeDivisor(location, 1);
        }
    }

    private static void Attribute(int location, uint buffer, int components)
    {
        if (location < 0 || buffer == 0) return;
        Rlgl.EnableVertexBuffer(buffer);
        Rlgl.SetVertexAttribute((uint)location, components, FloatType, false, 0, 0);
        Rlgl.EnableVertexAttribute((uint)location);
    }

    public void Dispose()
    {
        if (matrices != 0) Rlgl.UnloadVertexBuffer(matrices);
        Rlgl.UnloadVertexArray(vertexArray);
    }
}
