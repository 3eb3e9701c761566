using System.Numerics;
using Kestrin.Engine.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Kestrin.Engine.Raylib;

/// <summary>
/// The GPU meshes of the primitive shapes, each with the local matrix that brings raylib's
/// generated shape to the unit size and centre of <see cref="MeshKind"/>.
/// </summary>
internal sealed class PrimitiveMeshes : IDisposable
{
    private readonly Mesh[] _meshes = new Mesh[5];
    private readonly Matrix4x4[] _offsets = new Matrix4x4[5];

    public PrimitiveMeshes()
    {
        Set(MeshKind.Box, GenMeshCube(1, 1, 1), Matrix4x4.Identity);
        Set(MeshKind.Sphere, GenMeshSphere(0.5f, 14, 18), Matrix4x4.Identity);
        // Raylib's cylinder stands on y = 0; ours is centred.
        Set(MeshKind.Cylinder, GenMeshCylinder(0.5f, 2f, 18), Matrix4x4.CreateTranslation(0, -1, 0));
        Set(MeshKind.Plane, GenMeshPlane(1, 1, 1, 1), Matrix4x4.Identity);
        Set(MeshKind.Capsule, Capsule(0.5f, 0.5f, 18, 7), Matrix4x4.Identity);
    }

    public ref readonly Mesh this[MeshKind kind] => ref _meshes[(int)kind];

    public Matrix4x4 Offset(MeshKind kind) => _offsets[(int)kind];

    private void Set(MeshKind kind, Mesh mesh, Matrix4x4 offset)
    {
        _meshes[(int)kind] = mesh;
        _offsets[(int)kind] = offset;
    }

    /// <summary>A square from (-1, -1) to (1, 1) on the XY plane: the corners on which particles' balls are drawn.</summary>
    public static Mesh Square()
    {
        var mesh = Allocate(4, 2);
        var verts = mesh.VerticesAs<Vector3>();
        var normals = mesh.NormalsAs<Vector3>();
        var uvs = mesh.TexCoordsAs<Vector2>();
        var idx = mesh.IndicesAs<ushort>();
        for (int i = 0; i < 4; i++)
        {
            var corner = new Vector2(i % 2 == 0 ? -1 : 1, i < 2 ? -1 : 1);
            verts[i] = new Vector3(corner, 0);
            normals[i] = Vector3.UnitZ;
            uvs[i] = (corner + Vector2.One) / 2;
        }
        ushort[] order = [0, 1, 3, 0, 3, 2];
        order.CopyTo(idx);
        UploadMesh(ref mesh, false);
        return mesh;
    }

    /// <summary>A capsule along Y: two half spheres of <paramref name="radius"/> joined by a side of half height <paramref name="halfSide"/>.</summary>
    private static Mesh Capsule(float radius, float halfSide, int slices, int ringsPerCap)
    {
        // A sphere whose upper half is lifted and lower half lowered; the equator ring appears twice.
        int rings = ringsPerCap * 2 + 1;
        int columns = slices + 1;
        int vertexCount = (rings + 1) * columns;
        int triangleCount = rings * slices * 2;
        var mesh = Allocate(vertexCount, triangleCount);
        var verts = mesh.VerticesAs<Vector3>();
        var normals = mesh.NormalsAs<Vector3>();
        var uvs = mesh.TexCoordsAs<Vector2>();
        var idx = mesh.IndicesAs<ushort>();
        int v = 0;
        for (int r = 0; r <= rings; r++)
        {
            bool upper = r <= ringsPerCap;
            int capRing = upper ? r : r - 1;
            float polar = MathF.PI * capRing / (ringsPerCap * 2);
            float y = MathF.Cos(polar), ring = MathF.Sin(polar);
            float lift = upper ? halfSide : -halfSide;
            for (int c = 0; c <= slices; c++)
            {
                float a = 2 * MathF.PI * c / slices;
                var n = new Vector3(ring * MathF.Sin(a), y, ring * MathF.Cos(a));
                verts[v] = n * radius + new Vector3(0, lift, 0);
                normals[v] = n;
                uvs[v] = new Vector2((float)c / slices, (float)r / rings);
                v++;
            }
        }
        int i = 0;
        for (int r = 0; r < rings; r++)
        {
            for (int c = 0; c < slices; c++)
            {
                ushort a = (ushort)(r * columns + c), b = (ushort)(a + columns);
                idx[i++] = a; idx[i++] = b; idx[i++] = (ushort)(a + 1);
                idx[i++] = (ushort)(a + 1); idx[i++] = b; idx[i++] = (ushort)(b + 1);
            }
        }
        UploadMesh(ref mesh, false);
        return mesh;
    }

    /// <summary>A mesh with room for its positions, normals, texture coordinates and indices.</summary>
    private static Mesh Allocate(int vertexCount, int triangleCount)
    {
        var mesh = new Mesh(vertexCount, triangleCount);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        return mesh;
    }

    public void Dispose()
    {
        foreach (var m in _meshes) UnloadMesh(m);
    }
}
