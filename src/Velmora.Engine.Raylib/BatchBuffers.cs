using Raylib_cs;

namespace Velmora.Engine.Raylib;

/// <summary>
/// The GL side of a batch of our own: a vertex array with its vertex and index buffers, each made anew from the whole
/// managed array when it no longer holds what is to be drawn, else updated over the range that changed.
/// </summary>
internal sealed unsafe class BatchBuffers : IDisposable
{
    public const uint GlTriangles = 0x0004;
    public const uint GlUnsignedInt = 0x1405;
    public const int FloatType = 0x1406;
    public const int UnsignedByteType = 0x1401;

    private uint _vao;
    private uint _vbo;
    private uint _ebo;
    private int _vboCapacity;
    private int _eboCapacity;

    public uint VertexBuffer => _vbo;

    public uint IndexBuffer => _ebo;

    /// <summary>Binds the vertex array (made on first use), which the uploads and the attribute set-up that follow go into.</summary>
    public void BindArray()
    {
        if (_vao == 0) _vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(_vao);
    }

    /// <summary>
    /// Sends vertices <paramref name="from"/> to <paramref name="to"/>, or the whole array when the buffer is smaller than
    /// <paramref name="count"/>; returns the bytes sent.
    /// </summary>
    public int UploadVertices<T>(T[] vertices, int count, int from, int to) where T : unmanaged
    {
        var stride = sizeof(T);
        if (_vboCapacity < count)
        {
            // A new buffer: draws already sent keep reading the old one.
            if (_vbo != 0) Rlgl.UnloadVertexBuffer(_vbo);
            _vboCapacity = vertices.Length;
            fixed (T* data = vertices) _vbo = Rlgl.LoadVertexBuffer(data, _vboCapacity * stride, true);
            return _vboCapacity * stride;
        }

        if (from >= to) return 0;
        fixed (T* data = &vertices[from]) Rlgl.UpdateVertexBuffer(_vbo, data, (to - from) * stride, from * stride);
        return (to - from) * stride;
    }

    /// <summary>As <see cref="UploadVertices{T}"/>, for the indices.</summary>
    public int UploadIndices(uint[] indices, int count, int from, int to)
    {
        if (_eboCapacity < count)
        {
            if (_ebo != 0) Rlgl.UnloadVertexBuffer(_ebo);
            _eboCapacity = indices.Length;
            fixed (uint* data = indices) _ebo = Rlgl.LoadVertexBufferElement(data, _eboCapacity * sizeof(uint), true);
            return _eboCapacity * sizeof(uint);
        }

        if (from >= to) return 0;
        fixed (uint* data = &indices[from]) Rlgl.UpdateVertexBufferElements(_ebo, data, (to - from) * sizeof(uint), from * sizeof(uint));
        return (to - from) * sizeof(uint);
    }

    /// <summary>Unbinds what a draw from the buffers bound: the texture, the array, both buffers and the shader.</summary>
    public static void Unbind()
    {
        Rlgl.DisableTexture();
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableVertexBufferElement();
        Rlgl.DisableShader();
    }

    public void Dispose()
    {
        if (_vbo != 0) Rlgl.UnloadVertexBuffer(_vbo);
        if (_ebo != 0) Rlgl.UnloadVertexBuffer(_ebo);
        if (_vao != 0) Rlgl.UnloadVertexArray(_vao);
        (_vbo, _ebo, _vao) = (0, 0, 0);
        (_vboCapacity, _eboCapacity) = (0, 0);
    }
}
