/*
 * Checks that GpuMeshCache.Split cuts an index list into chunks that each hold their own vertex
 * list and local indices, by mapping the chunks back and comparing with the input.
 */
using Velmora.Engine.Raylib;

namespace Velmora.Engine.Tests.Rendering;

public class MeshChunkTests
{
    [Theory]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(1000)]
    public void Big_meshes_split_into_chunks_within_the_index_range_keeping_every_triangle_in_order(int maxVertices)
    {
        // a strip of 20 triangles sharing vertices, then a triangle reusing the very first vertices
        var indices = new List<int>();
        for (var i = 0; i < 20; i++) indices.AddRange([i, i + 1, i + 2]);
        indices.AddRange([0, 1, 2]);

        var chunks = GpuMeshCache.Split([.. indices], maxVertices);

        var rebuilt = chunks.SelectMany(c => c.Indices.Select(local => c.Vertices[local])).ToArray();
        Assert.Equal(indices, rebuilt);
        Assert.All(chunks, c => Assert.InRange(c.Vertices.Length, 3, maxVertices));
        Assert.All(chunks, c => Assert.Equal(c.Vertices.Length, c.Vertices.Distinct().Count()));
        // The strip uses vertices 0 to 21, 22 in all, so a limit of 1000 must leave it whole.
        if (maxVertices >= 22) Assert.Single(chunks);
    }
}
