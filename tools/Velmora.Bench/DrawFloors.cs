/*
 * Gives baseline frame times for judging other drawing figures. Measure builds the camera and
 * meshes, then passes each scene to Time, which draws it repeatedly and returns the samples as a
 * Spread to print. Place positions the cubes of both cube scenes, so these differ in the number of
 * draw calls and not in layout. The raylib window must be open before Measure is called, since
 * meshes are uploaded to its graphics context.
 */
using System.Diagnostics;
using System.Numerics;
using Raylib_cs;

namespace Velmora.Bench;

/// <summary>
/// What this machine's raylib does at the least, in the open window, for the figures of the same run to be read against:
/// an empty frame, 100 cubes drawn one draw call each, and the same 100 cubes merged into one mesh drawn once.
/// </summary>
internal static unsafe class DrawFloors
{
    private const int Side = 10;
    private const float Spacing = 1.8f;

    public static void Measure(int frames)
    {
        var camera = new Camera3D(new Vector3(0f, 14f, -14f), Vector3.Zero, Vector3.UnitY, 22f, CameraProjection.Orthographic);
        var material = Raylib.LoadMaterialDefault();
        var cube = Raylib.GenMeshCube(1f, 1f, 1f);
        var merged = MergedCubes();
        try
        {
            Console.WriteLine($"floors in the window, {frames} frames each:");
            Console.WriteLine($"  empty frame: {Time(frames, () => { })}");
            Console.WriteLine($"  100 cubes, 100 draws: {Time(frames, () =>
            {
                Raylib.BeginMode3D(camera);
                for (var i = 0; i < Side * Side; i++)
                    Raylib.DrawMesh(cube, material, Matrix4x4.Transpose(Matrix4x4.CreateTranslation(Place(i))));
                Raylib.EndMode3D();
            })}");
            Console.WriteLine($"  100 cubes merged, 1 draw: {Time(frames, () =>
            {
                Raylib.BeginMode3D(camera);
                Raylib.DrawMesh(merged, material, Matrix4x4.Identity);
                Raylib.EndMode3D();
            })}");
        }
        finally
        {
            Raylib.UnloadMesh(cube);
            Raylib.UnloadMesh(merged);
        }
    }

    private static Spread Time(int frames, Action draw)
    {
        var samples = new double[frames];
        // The 60 negative rounds are warm-up frames, drawn alike but not recorded, so first-use
        // costs stay out of the samples.
        for (var i = -60; i < frames; i++)
        {
            var start = Stopwatch.GetTimestamp();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(48, 76, 120, 255));
            draw();
            // The time includes EndDrawing, and with it the buffer swap and any wait for the frame
            // limit.
            Raylib.EndDrawing();
            if (i >= 0) samples[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }

        return new Spread(samples);
    }

    /// <summary>
    /// Centres the grid on the origin: cube 23 is column 3, row 2, so x = (3 - 4.5) * 1.8 = -2.7
    /// and z = -4.5.
    /// </summary>
    private static Vector3 Place(int i) =>
        new((i % Side - (Side - 1) * 0.5f) * Spacing, 0f, (i / Side - (Side - 1) * 0.5f) * Spacing);

    private static Mesh MergedCubes()
    {
        var one = Raylib.GenMeshCube(1f, 1f, 1f);
        var mesh = new Mesh(one.VertexCount * Side * Side, one.TriangleCount * Side * Side);
        mesh.AllocVertices();
        mesh.AllocColors();
        mesh.AllocIndices();
        for (var c = 0; c < Side * Side; c++)
        {
            var offset = Place(c);
            for (var v = 0; v < one.VertexCount; v++)
            {
                var at = c * one.VertexCount + v;
                mesh.Vertices[at * 3] = one.Vertices[v * 3] + offset.X;
                mesh.Vertices[at * 3 + 1] = one.Vertices[v * 3 + 1] + offset.Y;
                mesh.Vertices[at * 3 + 2] = one.Vertices[v * 3 + 2] + offset.Z;
                for (var k = 0; k < 4; k++) mesh.Colors[at * 4 + k] = 255;
            }

            // Shifts each copy's indices to its own vertices. With raylib's 24 vertices per cube
            // the highest index is 2399, well inside ushort; a much larger Side would overflow it.
            for (var t = 0; t < one.TriangleCount * 3; t++)
                mesh.Indices[c * one.TriangleCount * 3 + t] = (ushort)(one.Indices[t] + c * one.VertexCount);
        }

        Raylib.UnloadMesh(one);
        // Uploading copies the arrays to the graphics card, so they must be filled first. The
        // caller owns the returned mesh and unloads it.
        Raylib.UploadMesh(&mesh, false);
        return mesh;
    }
}
