using System.Numerics;
using Kestrin.Engine.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Kestrin.Engine.Raylib;

/// <summary>
/// Draws many copies of a primitive mesh with one draw call: for each mesh a vertex array that
/// reads the mesh's positions and normals and, once per copy, a world matrix and a colour from
/// a buffer of <see cref="DrawInstance"/>s, with the mesh shader of <see cref="Shaders"/>.
/// Particles' spheres are drawn by the sphere shader instead, each on a square of four corners.
/// The buffers grow to the largest batch seen and are reused every frame.
/// </summary>
internal sealed unsafe class InstancedMeshes : IDisposable
{
    /// <summary>A shader program and the places of its uniforms.</summary>
    private sealed class Program
    {
        public readonly Shader Shader;
        public readonly int ViewProjection, MeshOffset, LightDir, LightColor, Ambient, ViewPos, RightClip, UpClip, ForwardClip, LightInView, FogColor, FogRange, Unlit;

        public Program(string vertex, string fragment)
        {
            Shader = LoadShaderFromMemory(vertex, fragment);
            ViewProjection = GetShaderLocation(Shader, "viewProjection");
            MeshOffset = GetShaderLocation(Shader, "meshOffset");
            LightDir = GetShaderLocation(Shader, "lightDir");
            LightColor = GetShaderLocation(Shader, "lightColor");
            Ambient = GetShaderLocation(Shader, "ambientColor");
            ViewPos = GetShaderLocation(Shader, "viewPos");
            RightClip = GetShaderLocation(Shader, "rightClip");
            UpClip = GetShaderLocation(Shader, "upClip");
            ForwardClip = GetShaderLocation(Shader, "forwardClip");
            LightInView = GetShaderLocation(Shader, "lightInView");
            FogColor = GetShaderLocation(Shader, "fogColor");
            FogRange = GetShaderLocation(Shader, "fogRange");
            Unlit = GetShaderLocation(Shader, "unlit");
        }
    }

    private readonly PrimitiveMeshes _meshes = new();
    private readonly Mesh _square;
    private readonly Program _meshProgram, _sphereProgram;
    private readonly Program[] _programs;
    // One vertex array and instance buffer per mesh kind, and a last one for the square.
    private readonly uint[] _arrays;
    private readonly uint[] _buffers;
    private readonly int[] _capacities;
    private readonly int _squareSlot;
    private readonly DrawInstance[] _one = new DrawInstance[1];

    public InstancedMeshes()
    {
        _meshProgram = new Program(Shaders.LitVertex, Shaders.LitFragment);
        _sphereProgram = new Program(Shaders.SphereVertex, Shaders.SphereFragment);
        _programs = [_meshProgram, _sphereProgram];
        _square = PrimitiveMeshes.Square();
        _squareSlot = Enum.GetValues<MeshKind>().Length;
        _arrays = new uint[_squareSlot + 1];
        _buffers = new uint[_squareSlot + 1];
        _capacities = new int[_squareSlot + 1];
        for (int k = 0; k <= _squareSlot; k++) Build(k, 64);
    }

    /// <summary>The scene-wide uniforms of a frame: the camera (where it is and its axes), the light, ambient and fog.</summary>
    public void SetScene(in Matrix4x4 viewProjection, Vector3 eye, Vector3 right, Vector3 up, Vector3 forward, Vector3 lightDir, Vector3 lightColor, Vector3 ambient, Vector3 fogColor, Vector2 fogRange)
    {
        // The same for every ball, so worked out here rather than for each of their corners.
        var rightClip = Vector4.Transform(new Vector4(right, 0), viewProjection);
        var upClip = Vector4.Transform(new Vector4(up, 0), viewProjection);
        var forwardClip = Vector4.Transform(new Vector4(forward, 0), viewProjection);
        foreach (var p in _programs)
        {
            Rlgl.EnableShader(p.Shader.Id);
            Rlgl.SetUniformMatrix(p.ViewProjection, viewProjection.ToRaylib());
            SetVec3(p.ViewPos, eye);
            SetVec4(p.RightClip, rightClip);
            SetVec4(p.UpClip, upClip);
            SetVec4(p.ForwardClip, forwardClip);
            // The light in the picture's axes (right, up, back towards the eye), for the particles' balls.
            SetVec3(p.LightInView, new Vector3(Vector3.Dot(right, -lightDir), Vector3.Dot(up, -lightDir), Vector3.Dot(forward, lightDir)));
            SetVec3(p.LightDir, lightDir);
            SetVec3(p.LightColor, lightColor);
            SetVec3(p.Ambient, ambient);
            SetVec3(p.FogColor, fogColor);
            Rlgl.SetUniform(p.FogRange, &fogRange, (int)ShaderUniformDataType.Vec2, 1);
        }
        Rlgl.DisableShader();
    }

    /// <summary>Draws every copy of <paramref name="batch"/> with one call (a batch of particles' spheres as balls on squares).</summary>
    public void Draw(InstanceBatch batch, bool particles = false)
    {
        if (batch.Count == 0) return;
        if (particles && batch.Mesh == MeshKind.Sphere) DrawSpheres(batch.Unlit, batch.Instances);
        else DrawMesh(batch.Mesh, batch.Unlit, batch.Instances);
    }

    /// <summary>Draws one copy of <paramref name="mesh"/>.</summary>
    public void DrawOne(MeshKind mesh, in Matrix4x4 world, Color color, bool unlit)
    {
        _one[0] = new DrawInstance(world, DrawInstance.Pack(color));
        DrawMesh(mesh, unlit, _one);
    }

    private void DrawMesh(MeshKind kind, bool unlit, ReadOnlySpan<DrawInstance> instances)
    {
        Rlgl.EnableShader(_meshProgram.Shader.Id);
        Rlgl.SetUniformMatrix(_meshProgram.MeshOffset, _meshes.Offset(kind).ToRaylib());
        Issue(_meshProgram, (int)kind, _meshes[kind], unlit, instances);
    }

    private void DrawSpheres(bool unlit, ReadOnlySpan<DrawInstance> instances)
    {
        Rlgl.EnableShader(_sphereProgram.Shader.Id);
        // The squares face the picture whichever way they wind.
        Rlgl.DisableBackfaceCulling();
        // A ball's outline is the shader's, inside its square, so sampling each pixel four times
        // smooths nothing on it; on a software rasteriser it was a third of what the balls cost.
        Multisampling.Off();
        Issue(_sphereProgram, _squareSlot, _square, unlit, instances);
        Multisampling.On();
        Rlgl.EnableBackfaceCulling();
    }

    private void Issue(Program program, int slot, in Mesh mesh, bool unlit, ReadOnlySpan<DrawInstance> instances)
    {
        if (instances.Length > _capacities[slot]) Build(slot, Math.Max(instances.Length, _capacities[slot] * 2));
        float u = unlit ? 1 : 0;
        Rlgl.SetUniform(program.Unlit, &u, (int)ShaderUniformDataType.Float, 1);
        Rlgl.EnableVertexArray(_arrays[slot]);
        fixed (DrawInstance* data = instances) Rlgl.UpdateVertexBuffer(_buffers[slot], data, instances.Length * DrawInstance.Size, 0);
        if (mesh.Indices != null) Rlgl.DrawVertexArrayElementsInstanced(0, mesh.TriangleCount * 3, null, instances.Length);
        else Rlgl.DrawVertexArrayInstanced(0, mesh.VertexCount, instances.Length);
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
    }

    /// <summary>(Re)builds the vertex array of a slot with room for <paramref name="capacity"/> copies.</summary>
    private void Build(int slot, int capacity)
    {
        if (_arrays[slot] != 0) Rlgl.UnloadVertexArray(_arrays[slot]);
        if (_buffers[slot] != 0) Rlgl.UnloadVertexBuffer(_buffers[slot]);
        var mesh = slot == _squareSlot ? _square : _meshes[(MeshKind)slot];
        uint array = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(array);
        Rlgl.EnableVertexBuffer(mesh.VboId[Mesh.VboIdIndexVertices]);
        Rlgl.SetVertexAttribute(0, 3, Rlgl.FLOAT, false, 0, 0);
        Rlgl.EnableVertexAttribute(0);
        Rlgl.EnableVertexBuffer(mesh.VboId[Mesh.VboIdIndexNormals]);
        Rlgl.SetVertexAttribute(2, 3, Rlgl.FLOAT, false, 0, 0);
        Rlgl.EnableVertexAttribute(2);
        if (mesh.Indices != null) Rlgl.EnableVertexBufferElement(mesh.VboId[Mesh.VboIdIndexIndices]);
        uint buffer = Rlgl.LoadVertexBuffer(null, capacity * DrawInstance.Size, true);
        // The world matrix as four columns of the shader's matrix: our row-vector matrices are laid
        // out row by row, which is exactly the column-vector matrix taken column by column.
        for (uint c = 0; c < 4; c++)
        {
            uint at = Shaders.InstanceWorld + c;
            Rlgl.SetVertexAttribute(at, 4, Rlgl.FLOAT, false, DrawInstance.Size, (int)(c * 16));
            Rlgl.EnableVertexAttribute(at);
            Rlgl.SetVertexAttributeDivisor(at, 1);
        }
        Rlgl.SetVertexAttribute(Shaders.InstanceColor, 4, Rlgl.UNSIGNED_BYTE, true, DrawInstance.Size, 64);
        Rlgl.EnableVertexAttribute(Shaders.InstanceColor);
        Rlgl.SetVertexAttributeDivisor(Shaders.InstanceColor, 1);
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
        _arrays[slot] = array;
        _buffers[slot] = buffer;
        _capacities[slot] = capacity;
    }

    private static void SetVec3(int location, Vector3 v) => Rlgl.SetUniform(location, &v, (int)ShaderUniformDataType.Vec3, 1);

    private static void SetVec4(int location, Vector4 v) => Rlgl.SetUniform(location, &v, (int)ShaderUniformDataType.Vec4, 1);

    public void Dispose()
    {
        for (int k = 0; k < _arrays.Length; k++)
        {
            if (_arrays[k] != 0) Rlgl.UnloadVertexArray(_arrays[k]);
            if (_buffers[k] != 0) Rlgl.UnloadVertexBuffer(_buffers[k]);
        }
        UnloadMesh(_square);
        _meshes.Dispose();
        UnloadShader(_meshProgram.Shader);
        UnloadShader(_sphereProgram.Shader);
    }
}
