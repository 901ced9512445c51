/*
 * Gives the renderer a GPU texture for each engine texture it draws, creating the copy on first
 * request and reusing it after that. Get and GetTarget both go through GetEntry, which creates,
 * rebuilds or refreshes the dictionary entry and stamps it with the frame passed in. An entry
 * takes one of three forms: a place in the shared atlas, a texture of its own, or a render target,
 * and Release frees each in its own way. Evict relies on those stamps, so its frame numbers must
 * come from the same counter as those given to Get.
 */
using Raylib_cs;
using EngineTexture = Velmora.Engine.Rendering.Texture;

namespace Velmora.Engine.Raylib;

// Inside this namespace the bare name Raylib would mean the namespace itself.
using Raylib = Raylib_cs.Raylib;

/// <summary>
/// Where to sample an engine texture: <see cref="Texture"/>, with the engine texture's top-left pixel at
/// (<see cref="X"/>, <see cref="Y"/>) of it; a render target's colour texture is stored upside down.
/// </summary>
internal readonly record struct TextureSource(Texture2D Texture, int X, int Y, bool Flipped);

/// <summary>
/// GPU copies of engine textures (written again when their version changes): pictures in the shared atlas, larger ones
/// and render targets as textures of their own.
/// </summary>
internal sealed unsafe class GpuTextureCache(TextureAtlas atlas) : IDisposable
{
    /// <summary>
    /// Keyed by object identity, so two textures with equal contents still get separate entries.
    /// </summary>
    private readonly Dictionary<EngineTexture, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<EngineTexture> _stale = [];

    public int Count => _entries.Count;

    public TextureAtlas Atlas => atlas;

    /// <summary>Where to sample <paramref name="texture"/> from this frame.</summary>
    public TextureSource Get(EngineTexture texture, long frame)
    {
        var entry = GetEntry(texture, frame);
        if (entry.Place is { } place) return new TextureSource(atlas.PageTexture(place.Page), place.X, place.Y, false);
        return new TextureSource(entry.Texture, 0, 0, entry.IsTarget);
    }

    public RenderTexture2D GetTarget(EngineTexture texture, long frame)
    {
        if (!texture.IsRenderTarget) throw new ArgumentException($"Texture '{texture.Name}' is not a render target.", nameof(texture));
        var entry = GetEntry(texture, frame);
        return entry.Target;
    }

    public void Evict(long frame, long unusedFrames)
    {
        // An entry last used at frame 100 with unusedFrames 60 survives frame 160 (60 > 60 fails)
        // and goes at 161.
        foreach (var (texture, entry) in _entries)
            if (frame - entry.LastUsed > unusedFrames) _stale.Add(texture);
        foreach (var texture in _stale)
        {
            Release(_entries[texture]);
            _entries.Remove(texture);
        }
        // Left uncleared, the list would keep dropped textures reachable, and the next call would
        // look up keys already removed.
        _stale.Clear();
    }

    public void Dispose()
    {
        // Entries go first because releasing a placed one calls into the atlas, which this cache
        // disposes last.
        foreach (var entry in _entries.Values) Release(entry);
        _entries.Clear();
        atlas.Dispose();
    }

    private Entry GetEntry(EngineTexture texture, long frame)
    {
        // A mismatch in either direction drops the entry; the null it leaves then takes the same
        // creation path as a first request.
        if (_entries.TryGetValue(texture, out var entry) && (entry.Place is not null) != atlas.Takes(texture))
        {
            Release(entry); // it became pixel art: it needs a texture of its own
            _entries.Remove(texture);
            entry = null;
        }
        if (entry is null)
        {
            // Smooth starts true for a placed entry, so a smooth texture skips the filter step
            // below, which acts on entry.Texture, unset here.
            entry = texture.IsRenderTarget ? CreateTarget(texture)
                : atlas.Takes(texture) ? new Entry { Place = atlas.Add(texture), Version = texture.Version, Smooth = true }
                : Upload(texture);
            _entries.Add(texture, entry);
        }
        else if (!texture.IsRenderTarget && entry.Version != texture.Version)
        {
            // Both branches overwrite existing storage in place, so the texture's size must still
            // be what it was at creation.
            if (entry.Place is { } place) atlas.Update(place, texture);
            else fixed (byte* pixels = texture.Pixels) Raylib.UpdateTexture(entry.Texture, pixels);
            entry.Version = texture.Version;
        }
        if (entry.Smooth != texture.Smooth)
        {
            Raylib.SetTextureFilter(entry.Texture, texture.Smooth ? TextureFilter.Bilinear : TextureFilter.Point);
            entry.Smooth = texture.Smooth;
        }
        entry.LastUsed = frame;
        return entry;
    }

    private static Entry Upload(EngineTexture texture)
    {
        Texture2D gpu;
        fixed (byte* pixels = texture.Pixels)
        {
            var image = new Image
            {
                Data = pixels,
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            gpu = Raylib.LoadTextureFromImage(image);
        }
        // Clamping stops bilinear filtering at an edge from blending in pixels of the opposite
        // edge.
        Raylib.SetTextureWrap(gpu, TextureWrap.Clamp);
        Raylib.SetTextureFilter(gpu, texture.Smooth ? TextureFilter.Bilinear : TextureFilter.Point);
        return new Entry { Texture = gpu, Version = texture.Version, Smooth = texture.Smooth };
    }

    private static Entry CreateTarget(EngineTexture texture)
    {
        var target = Raylib.LoadRenderTexture(texture.Width, texture.Height);
        Raylib.SetTextureFilter(target.Texture, texture.Smooth ? TextureFilter.Bilinear : TextureFilter.Point);
        // Texture is the target's own colour texture, not a second one, so Release unloads only
        // Target.
        return new Entry { Target = target, Texture = target.Texture, IsTarget = true, Smooth = texture.Smooth };
    }

    /// <summary>
    /// Frees GPU storage only; the caller must also drop the entry from the dictionary, or later
    /// lookups would return dead handles.
    /// </summary>
    private void Release(Entry entry)
    {
        if (entry.Place is { } place) atlas.Remove(place);
        else if (entry.IsTarget) Raylib.UnloadRenderTexture(entry.Target);
        else Raylib.UnloadTexture(entry.Texture);
    }

    private sealed class Entry
    {
        public Texture2D Texture;
        public RenderTexture2D Target;
        public AtlasPlace? Place;
        public bool IsTarget;
        public int Version;
        public bool Smooth;
        public long LastUsed;
    }
}
