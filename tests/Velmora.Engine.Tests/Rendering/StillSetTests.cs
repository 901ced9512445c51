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
        public Camera Camera = null!;
        public MeshRenderer Floor = null!;
        public MeshRenderer Desk = null!;
        public MeshRenderer Walker = null!;
        public MeshRenderer Glass = null!;
        public int Width = 540;
        public int Height = 960;
        internal StillSet Set { get; } = new();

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
            Set.Begin(Camera, Width, Height);
            foreach (var renderer in RenderRegistry.Renderers)
                if (renderer.IsActiveAndEnabled) Set.Takes(renderer, renderer.Transform.LocalToWorldMatrix);
            Set.End();
            return Set.Changed;
        }

        private static MeshRenderer Renderer(string name, Vector3 size, Color color, bool still) =>
            new GameObject(name).AddComponent<MeshRenderer>(r =>
            {
                r.Mesh = Mesh.Box(size, color);
                r.Still = still;
            });
    }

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

    [Theory]
    [MemberData(nameof(Changes))]
    public void The_still_layer_is_drawn_again_exactly_when_what_it_shows_changed(string change, Action<Hotel> make, bool redraws)
    {
        using var host = new SceneTestHost();
        var hotel = Hotel.Open(host);
        Assert.True(hotel.Frame(), "the first frame draws the layer");
        Assert.False(hotel.Frame(), "an unchanged frame keeps it");

        make(hotel);

        Assert.True(redraws == hotel.Frame(), $"{change}: the layer was {(redraws ? "kept" : "drawn again")}");
        Assert.False(hotel.Frame(), $"{change}: the frame after keeps the layer drawn again");
    }

    [Fact]
    public void Only_still_opaque_renderers_are_kept_in_the_layer_in_their_drawing_order()
    {
        using var host = new SceneTestHost();
        var hotel = Hotel.Open(host);

        hotel.Frame();

        Assert.Equal([hotel.Floor, hotel.Desk], Enumerable.Range(0, hotel.Set.Count).Select(i => hotel.Set[i].Renderer));
    }
}
