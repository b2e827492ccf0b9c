using System.Numerics;
using Raylib_cs;
using RMesh = Raylib_cs.Mesh;

namespace Hearth.Raylib;

/// <summary>
/// Draws meshes with the scene shaders straight through rlgl, leaving program, texture and vertex array bound from one
/// draw to the next. raylib's DrawMesh unbinds all three after every draw (and builds and frees a buffer for every
/// instanced one), and under a software GL each rebind costs the driver a revalidation; here only what changed is sent.
/// </summary>
/// <remarks>
/// A pass is opened with <see cref="Begin"/> and closed with <see cref="End"/>, which hands rlgl back a clean state: its
/// own batch (shadows, particles, the 2D pass) binds what it needs and unbinds it, so nothing here may straddle it.
/// Copies' placements go into buffers that are reused from frame to frame, one per instanced draw of a frame: writing a
/// buffer that a draw of the same frame still reads would make the driver finish that draw first.
/// </remarks>
internal sealed unsafe class MeshDraw : IDisposable
{
    private const int Float = 0x1406; // RL_FLOAT
    private static readonly int copySize = sizeof(MeshCopy);

    private uint[] buffers = new uint[16];
    private int[] capacities = new int[16];
    private int buffersMade;
    private int nextBuffer;
    private Matrix4x4 viewProjection;
    private uint program, texture, vao;
    private bool open;

    /// <summary>Instance buffers made so far (they are kept and reused).</summary>
    public int InstanceBufferCount => buffersMade;

    /// <summary>Starts a frame: its instanced draws may reuse the last frame's buffers, which the last frame's present has finished with.</summary>
    public void BeginFrame() => nextBuffer = 0;

    /// <summary>Opens a pass drawn through <paramref name="view"/> and <paramref name="projection"/> (row-vector matrices, as the engine keeps them).</summary>
    public void Begin(in Matrix4x4 view, in Matrix4x4 projection)
    {
        Rlgl.DrawRenderBatchActive(); // what rlgl still holds goes first
        viewProjection = view * projection;
        program = texture = vao = 0;
        open = true;
    }

    /// <summary>Hands rlgl back no program, texture or vertex array bound.</summary>
    public void End()
    {
        if (!open) return;
        open = false;
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
        if (texture != 0)
        {
            Rlgl.ActiveTextureSlot(0);
            Rlgl.DisableTexture();
        }
        Rlgl.DisableShader();
        program = texture = vao = 0;
    }

    /// <summary>Makes <paramref name="shader"/> current with the material's texture and surface values and <paramref name="color"/> (the instanced variant takes each copy's own).</summary>
    public void Use(SceneShader shader, Material material, Vector4 color, uint textureId)
    {
        if (program != shader.Shader.Id)
        {
            program = shader.Shader.Id;
            Rlgl.EnableShader(program);
        }
        if (!shader.Instanced) shader.SetColor(color);
        shader.SetSurface(material.TextureScale, material.TextureOffset, material.Unlit);
        if (!shader.Textured || textureId == texture) return;
        texture = textureId;
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(textureId);
    }

    /// <summary>One mesh placed by <paramref name="world"/> with the shader last given to <see cref="Use"/> (a single-draw variant).</summary>
    public void Draw(RMesh mesh, SceneShader shader, in Matrix4x4 world)
    {
        Bind(mesh);
        // The shader reads column-major matrices: raylib's upload turns each one round, so hand them over transposed.
        Rlgl.SetUniformMatrix(shader.ModelLocation, Matrix4x4.Transpose(world));
        // Normals go through the inverse transpose; as a transposed upload that is the inverse itself.
        Rlgl.SetUniformMatrix(shader.NormalLocation, Matrix4x4.Invert(world, out var inverse) ? inverse : Matrix4x4.Identity);
        Rlgl.SetUniformMatrix(shader.MvpLocation, Matrix4x4.Transpose(world * viewProjection));
        Rlgl.DrawVertexArrayElements(0, mesh.TriangleCount * 3, null);
    }

    /// <summary>Copies of one mesh, each placed and coloured by one of <paramref name="copies"/>, in one draw (an instanced variant).</summary>
    public void DrawInstanced(RMesh mesh, SceneShader shader, ReadOnlySpan<MeshCopy> copies)
    {
        if (copies.IsEmpty) return;
        Bind(mesh);
        var buffer = InstanceBuffer(copies);
        var column = (uint)shader.ModelLocation;
        var color = (uint)shader.CopyColorLocation;
        Rlgl.EnableVertexBuffer(buffer);
        // A row-vector matrix's rows, read as columns, are the column-vector matrix the shader multiplies by.
        for (var i = 0u; i < 4; i++)
        {
            Rlgl.EnableVertexAttribute(column + i);
            Rlgl.SetVertexAttribute(column + i, 4, Float, false, copySize, (int)i * sizeof(Vector4));
            Rlgl.SetVertexAttributeDivisor(column + i, 1);
        }
        Rlgl.EnableVertexAttribute(color);
        Rlgl.SetVertexAttribute(color, 4, Float, false, copySize, sizeof(Matrix4x4));
        Rlgl.SetVertexAttributeDivisor(color, 1);
        Rlgl.SetUniformMatrix(shader.MvpLocation, Matrix4x4.Transpose(viewProjection));
        Rlgl.DrawVertexArrayElementsInstanced(0, mesh.TriangleCount * 3, null, copies.Length);
        // The mesh's vertex array is drawn alone too: it must not keep reading copies there.
        for (var i = 0u; i < 4; i++) Rlgl.DisableVertexAttribute(column + i);
        Rlgl.DisableVertexAttribute(color);
        Rlgl.DisableVertexBuffer();
    }

    private void Bind(RMesh mesh)
    {
        if (vao == mesh.VaoId) return;
        vao = mesh.VaoId;
        if (!Rlgl.EnableVertexArray(vao)) throw new InvalidOperationException("Vertex array objects are needed (OpenGL 3.3).");
    }

    private uint InstanceBuffer(ReadOnlySpan<MeshCopy> copies)
    {
        var i = nextBuffer++;
        if (i == buffers.Length)
        {
            Array.Resize(ref buffers, i * 2);
            Array.Resize(ref capacities, i * 2);
        }
        var bytes = copies.Length * copySize;
        fixed (MeshCopy* data = copies)
        {
            if (i < buffersMade && capacities[i] >= bytes)
            {
                Rlgl.UpdateVertexBuffer(buffers[i], data, bytes, 0);
                return buffers[i];
            }
            if (i < buffersMade) Rlgl.UnloadVertexBuffer(buffers[i]);
            else buffersMade++;
            // Room for twice as many, so a crowd that grows a little does not remake it every frame.
            var capacity = Math.Max(bytes * 2, 16 * copySize);
            buffers[i] = Rlgl.LoadVertexBuffer(null, capacity, true);
            capacities[i] = capacity;
            Rlgl.UpdateVertexBuffer(buffers[i], data, bytes, 0);
            return buffers[i];
        }
    }

    public void Dispose()
    {
        for (var i = 0; i < buffersMade; i++) Rlgl.UnloadVertexBuffer(buffers[i]);
        buffersMade = 0;
    }
}
