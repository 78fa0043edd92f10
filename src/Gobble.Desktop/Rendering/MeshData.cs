/*
 * Copies a mesh's managed vertex arrays into raylib's native buffers and sends them to the GPU;
 * the caller must unload the returned Mesh.
 */
using System.Numerics;
using Raylib_cs;

namespace Gobble.Desktop;

/// <summary>An indexed mesh's vertices as built, before it goes to the GPU: triangles wind counter-clockwise seen from outside.</summary>
internal sealed class MeshData(Vector3[] positions, Vector3[] normals, Vector2[] uvs, ushort[] indices)
{
    public Vector3[] Positions { get; } = positions;

    public Vector3[] Normals { get; } = normals;

    public Vector2[] Uvs { get; } = uvs;

    public ushort[] Indices { get; } = indices;

    public unsafe Mesh Upload()
    {
        // These counts size the allocations below: 36 indices give 12 triangles. Indices must come
        // in whole threes, as the division drops a remainder.
        var mesh = new Mesh(Positions.Length, Indices.Length / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        // Normals and UVs need an entry for each position; vertex 2 fills floats 6 to 8, and UV
        // floats 4 and 5.
        for (var i = 0; i < Positions.Length; i++)
        {
            mesh.Vertices[i * 3] = Positions[i].X;
            mesh.Vertices[i * 3 + 1] = Positions[i].Y;
            mesh.Vertices[i * 3 + 2] = Positions[i].Z;
            mesh.Normals[i * 3] = Normals[i].X;
            mesh.Normals[i * 3 + 1] = Normals[i].Y;
            mesh.Normals[i * 3 + 2] = Normals[i].Z;
            mesh.TexCoords[i * 2] = Uvs[i].X;
            mesh.TexCoords[i * 2 + 1] = Uvs[i].Y;
        }
        for (var i = 0; i < Indices.Length; i++) mesh.Indices[i] = Indices[i];
        // Passed by ref because the upload writes the GPU buffer ids into the struct returned
        // next.
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }
}
