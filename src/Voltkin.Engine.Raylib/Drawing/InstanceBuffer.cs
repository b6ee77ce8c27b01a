using System.Numerics;
using Raylib_cs;

namespace Voltkin.Engine.Raylib;

/// <summary>
/// The instanced sets' matrices on the GPU, in vertex buffers kept from frame to frame. Raylib's own
/// instanced draw makes a buffer, fills it and deletes it on every call; here a camera's frame puts
/// all its sets' matrices into one buffer at once and each set draws from its place in it. The
/// buffers are taken in turn, so the one filled was last drawn from frames ago and the driver has
/// no drawing of it left to wait for.
/// </summary>
internal sealed unsafe class InstanceBuffer : IDisposable
{
    private const int Buffers = 4;
    private const int MatrixBytes = 16 * sizeof(float);
    private const int GlFloat = 0x1406;

    private readonly uint[] _ids = new uint[Buffers];
    private readonly int[] _capacity = new int[Buffers];
    private Matrix4x4[] _columns = new Matrix4x4[1024];
    private int _next;
    private uint _current;

    /// <summary>Puts the frame's matrices (raylib's, as <see cref="InstanceBatches.Transforms"/> holds them) into the next buffer; before the sets are drawn.</summary>
    public void Upload(ReadOnlySpan<Matrix4x4> transforms)
    {
        if (transforms.Length == 0)
            return;
        if (_columns.Length < transforms.Length)
            _columns = new Matrix4x4[Math.Max(transforms.Length, _columns.Length * 2)];
        // The shader reads each matrix column by column, the transpose of how raylib lays one out.
        for (int i = 0; i < transforms.Length; i++)
            _columns[i] = Matrix4x4.Transpose(transforms[i]);

        int slot = _next;
        _next = (_next + 1) % Buffers;
        fixed (Matrix4x4* data = _columns)
        {
            if (_capacity[slot] < transforms.Length)
            {
                if (_ids[slot] != 0)
                    Rlgl.UnloadVertexBuffer(_ids[slot]);
                _capacity[slot] = _columns.Length;
                _ids[slot] = Rlgl.LoadVertexBuffer(data, _capacity[slot] * MatrixBytes, true);
            }
            else
                Rlgl.UpdateVertexBuffer(_ids[slot], data, transforms.Length * MatrixBytes, 0);
        }
        _current = _ids[slot];
    }

    /// <summary>
    /// Draws <paramref name="count"/> copies of the mesh with the matrices from <paramref name="first"/>
    /// of the last upload: the shader's values other than its matrix are set already.
    /// </summary>
    public void Draw(in Raylib_cs.Mesh mesh, in Shader shader, int first, int count)
    {
        Rlgl.EnableShader(shader.Id);
        var modelView = Raymath.MatrixMultiply(Rlgl.GetMatrixTransform(), Rlgl.GetMatrixModelview());
        Rlgl.SetUniformMatrix(shader.Locs[(int)ShaderLocationIndex.MatrixMvp], Raymath.MatrixMultiply(modelView, Rlgl.GetMatrixProjection()));

        int at = shader.Locs[(int)ShaderLocationIndex.MatrixModel];
        Rlgl.EnableVertexArray(mesh.VaoId);
        Rlgl.EnableVertexBuffer(_current);
        for (int column = 0; column < 4; column++)
        {
            uint index = (uint)(at + column);
            Rlgl.EnableVertexAttribute(index);
            Rlgl.SetVertexAttribute(index, 4, GlFloat, false, MatrixBytes, first * MatrixBytes + column * 4 * sizeof(float));
            Rlgl.SetVertexAttributeDivisor(index, 1);
        }
        if (mesh.Indices != null)
            Rlgl.DrawVertexArrayElementsInstanced(0, mesh.TriangleCount * 3, null, count);
        else
            Rlgl.DrawVertexArrayInstanced(0, mesh.VertexCount, count);
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableShader();
    }

    public void Dispose()
    {
        for (int i = 0; i < Buffers; i++)
        {
            if (_ids[i] != 0)
                Rlgl.UnloadVertexBuffer(_ids[i]);
            _ids[i] = 0;
            _capacity[i] = 0;
        }
    }
}
