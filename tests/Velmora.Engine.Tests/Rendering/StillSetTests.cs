/*
 * Checks when a StillSet reports that its layer of unmoving, opaque renderers has to be redrawn,
 * and which pixels it then marks. Hotel builds a small scene in a SceneTestHost and feeds the
 * registered renderers to the set once per Frame call. A test first calls Frame to get a baseline,
 * alters the scene, then calls Frame again and reads the result, Part or the kept entries.
 * Footprint works out on its own which pixels a renderer covers, so Part is compared with a figure
 * the set did not supply.
 */
using System.Numerics;
using Velmora.Engine.Raylib;
using Velmora.Engine.Rendering;
using Velmora.Engine.Testing;

namespace Velmora.Engine.Tests.Rendering;

public sealed class StillSetTests
{
    /// <summary>A view of a floor and a desk that stay put, a walker that moves and a glass pane that is see-through.</summary>
    public sealed class Hotel
    {
        /// <summary>
        /// Null until the load callback in Open assigns it, as with the four renderers below, so a
        /// Hotel has to come from Open before Frame can use it.
        /// </summary>
        public Camera Camera = null!;
        public MeshRenderer Floor = null!;
        public MeshRenderer Desk = null!;
        public MeshRenderer Walker = null!;
        public MeshRenderer Glass = null!;
        public int Width = 540;
        public int Height = 960;
        internal StillSet Set { get; } = new();

        /// <summary>
        /// Builds the scene inside the host's load callback, with the floor before the desk; the
        /// test of the kept entries relies on that order.
        /// </summary>
        public static Hotel Open(SceneTestHost host)
        {
            var hotel = new Hotel();
            host.Load("Hotel", () =>
            {
                hotel.Camera = new GameObject("camera").AddComponent<Camera>();
                hotel.Floor = Renderer("floor", new Vector3(10f, 0.1f, 10f), Color.White, still: true);
                hotel.Desk = Renderer("desk", new Vector3(2f, 1f, 1f), new Color(0.6f, 0.4f, 0.2f), still: true);
                hotel.Walker = Renderer("walker", new Vector3(0.5f, 1.8f, 0.5f), Color.White, still: false);
                hotel.Glass = Renderer("glass", new Vector3(3f, 2f, 0.1f), new Color(0.7f, 0.9f, 1f, 0.4f), still: true);
            });
            return hotel;
        }

        /// <summary>Notes a frame as the window does; whether the layer must be drawn again.</summary>
        public bool Frame()
        {
            // The set compares one whole frame with the last, so Begin, the Takes calls and End
            // have to run in this order, and Changed is read after End.
            Set.Begin(Camera, Width, Height);
            // Inactive or disabled renderers are not offered at all, so the set learns that the
            // desk was switched off from its absence.
            foreach (var renderer in RenderRegistry.Renderers)
                if (renderer.IsActiveAndEnabled) Set.Takes(renderer, renderer.Transform.LocalToWorldMatrix);
            Set.End();
            return Set.Changed;
        }

        /// <summary>
        /// The colour is built into the mesh, not the tint, so the glass is see-through through its
        /// mesh alpha of 0.4, while the rows for the desk alter Tint separately.
        /// </summary>
        private static MeshRenderer Renderer(string name, Vector3 size, Color color, bool still) =>
            new GameObject(name).AddComponent<MeshRenderer>(r =>
            {
                r.Mesh = Mesh.Box(size, color);
                r.Still = still;
            });
    }

    /// <summary>
    /// Each row holds a label, an edit to a fresh Hotel and whether the next frame must redraw. The
    /// walker and the glass may move freely because neither is in the layer; setting Still on the
    /// walker brings it in and so counts as a change.
    /// </summary>
    public static TheoryData<string, Action<Hotel>, bool> Changes => new()
    {
        { "nothing", _ => { }, false },
        { "the walker walks", h => h.Walker.Transform.Position += Vector3.UnitX, false },
        { "the see-through pane moves", h => h.Glass.Transform.Position += Vector3.UnitX, false },
        { "the desk moves", h => h.Desk.Transform.Position += new Vector3(0f, 0f, 0.01f), true },
        { "the desk is retinted", h => h.Desk.Tint = new Color(1f, 0.9f, 0.9f), true },
        { "the desk turns see-through", h => h.Desk.Tint = new Color(1f, 1f, 1f, 0.5f), true },
        { "the desk's mesh is edited", h => { h.Desk.Mesh!.Positions[0] += Vector3.UnitY; h.Desk.Mesh.MarkChanged(); }, true },
        { "the desk gets another mesh", h => h.Desk.Mesh = Mesh.Box(Vector3.One, Color.White), true },
        { "the desk is switched off", h => h.Desk.GameObject.SetActive(false), true },
        { "the desk's renderer is disabled", h => h.Desk.Enabled = false, true },
        { "a still piece is added", h => new GameObject("stool").AddComponent<MeshRenderer>(r => { r.Mesh = Mesh.Box(Vector3.One, Color.White); r.Still = true; }), true },
        { "the walker stands still for good", h => h.Walker.Still = true, true },
        { "the camera pans", h => h.Camera.Transform.Position += new Vector3(0f, 0f, 0.5f), true },
        { "the camera zooms", h => h.Camera.OrthographicSize *= 1.1f, true },
        { "the camera turns", h => h.Camera.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.3f), true },
        { "the window is resized", h => h.Width = 600, true },
        { "the clear colour changes", h => h.Camera.ClearColor = new Color(0.2f, 0.2f, 0.2f), true },
        { "the layer's pixels were lost", h => h.Set.Invalidate(), true },
    };

    /// <summary>
    /// Two frames come before the edit: the first must draw, the second must not, so a later redraw
    /// can be put down to the edit alone.
    /// </summary>
    [Theory]
    [MemberData(nameof(Changes))]
    public void The_still_layer_is_drawn_again_exactly_when_what_it_shows_changed(string change, Action<Hotel> make, bool redraws)
    {
        using var host = new SceneTestHost();
        var hotel = Hotel.Open(host);
        Assert.True(hotel.Frame(), "the first frame draws the layer");
        Assert.False(hotel.Frame(), "an unchanged frame keeps it");

        make(hotel);

        // The message names the wrong outcome: if a redraw was expected and the test fails, the
        // layer was kept.
        Assert.True(redraws == hotel.Frame(), $"{change}: the layer was {(redraws ? "kept" : "drawn again")}");
        // A change may count once only; the frame after must take the edited scene as its new
        // baseline.
        Assert.False(hotel.Frame(), $"{change}: the frame after keeps the layer drawn again");
    }

    [Fact]
    public void A_changed_piece_is_drawn_again_over_the_pixels_it_covered_and_covers_now_and_a_changed_view_over_all()
    {
        using var host = new SceneTestHost();
        var hotel = Hotel.Open(host);
        hotel.Frame();
        // Taken before the move, since Footprint reads the current transform and the old place
        // could not be worked out afterwards.
        var before = Footprint(hotel, hotel.Desk);

        hotel.Desk.Transform.Position += new Vector3(1.5f, 0f, 0f);
        Assert.True(hotel.Frame());
        AssertCovers(hotel.Set.Part, before, "where the desk stood");
        AssertCovers(hotel.Set.Part, Footprint(hotel, hotel.Desk), "where the desk stands");
        // The limit is a quarter of the window, 540 * 960 / 4 = 129600 pixels, so redrawing
        // everything would fail here.
        Assert.True(hotel.Set.Part.Width * hotel.Set.Part.Height < hotel.Width * hotel.Height / 4, "a moved desk redraws a part");

        // Edited in place, the mesh shrinks: the pixels it covered before are drawn again all the same.
        before = Footprint(hotel, hotel.Desk);
        var positions = hotel.Desk.Mesh!.Positions;
        // Writes into the mesh's own array, so the set still sees the same Mesh object;
        // MarkChanged is what announces the edit.
        for (var i = 0; i < positions.Length; i++) positions[i] *= 0.2f;
        hotel.Desk.Mesh.MarkChanged();
        Assert.True(hotel.Frame());
        AssertCovers(hotel.Set.Part, before, "where the edited desk reached");

        // A zoom shifts what every pixel shows, so Part must equal the full window, not just cover
        // the desk.
        hotel.Camera.OrthographicSize *= 1.1f;
        Assert.True(hotel.Frame());
        Assert.Equal(new PixelRect(0, 0, hotel.Width, hotel.Height), hotel.Set.Part);
    }

    /// <summary>The pixels (from the top left) the renderer's mesh covers as the camera shows it now.</summary>
    private static PixelRect Footprint(Hotel hotel, MeshRenderer renderer)
    {
        // The bits of c pick the box corners: c = 5 (binary 101) takes max X, min Y and max Z. All
        // eight are projected because any of them may be outermost once the camera is turned.
        var (min, max) = (renderer.Mesh!.BoundsMin, renderer.Mesh.BoundsMax);
        // Uses the same pixel size that Frame hands to the set, so both work in the same window.
        var view = hotel.Camera.View with { PixelWidth = hotel.Width, PixelHeight = hotel.Height };
        var points = Enumerable.Range(0, 8).Select(c => view.WorldToScreen(Vector3.Transform(
            new Vector3((c & 1) == 0 ? min.X : max.X, (c & 2) == 0 ? min.Y : max.Y, (c & 4) == 0 ? min.Z : max.Z),
            renderer.Transform.LocalToWorldMatrix))).ToArray();
        var (left, right) = ((int)MathF.Floor(points.Min(p => p.X)), (int)MathF.Ceiling(points.Max(p => p.X)));
        // Screen Y counts upwards while PixelRect counts rows from the top, so the highest point
        // gives the top row: with a height of 960, Y = 900 becomes row 60. Floor and ceiling round
        // outwards to keep partly covered pixels.
        var (top, bottom) = ((int)MathF.Floor(hotel.Height - points.Max(p => p.Y)), (int)MathF.Ceiling(hotel.Height - points.Min(p => p.Y)));
        return new PixelRect(left, top, right - left, bottom - top).Within(new PixelRect(0, 0, hotel.Width, hotel.Height));
    }

    /// <summary>
    /// An empty footprint fails too, otherwise a piece outside the window would count as covered
    /// without proving anything.
    /// </summary>
    private static void AssertCovers(PixelRect part, PixelRect pixels, string what) =>
        Assert.True(!pixels.IsEmpty && part.X <= pixels.X && part.Y <= pixels.Y && part.X + part.Width >= pixels.X + pixels.Width &&
                    part.Y + part.Height >= pixels.Y + pixels.Height, $"{what}: {pixels} lies outside the part drawn again, {part}");

    [Fact]
    public void Only_still_opaque_renderers_are_kept_in_the_layer_in_their_drawing_order()
    {
        using var host = new SceneTestHost();
        var hotel = Hotel.Open(host);

        hotel.Frame();

        // The walker is left out for not being still and the glass for its alpha, though it is
        // marked still.
        Assert.Equal([hotel.Floor, hotel.Desk], Enumerable.Range(0, hotel.Set.Count).Select(i => hotel.Set[i].Renderer));
    }
}
