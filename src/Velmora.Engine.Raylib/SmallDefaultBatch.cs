using Raylib_cs;

namespace Velmora.Engine.Raylib;

/// <summary>
/// Raylib's drawing layer makes its own render batch as the window opens, sized for 8,192 quads: vertex, texture,
/// normal, colour and index arrays in memory and a GL buffer for each, about 2.7 MB in all. The world and the interface
/// draw from their own buffers, so only what raylib draws itself (a turned picture, a circle, a ring, a painter
/// without its interface batch) still passes through it, a few hundred vertices a frame at most, and a batch that fills up is
/// sent out and begun again anyway. So the window swaps it for one of <see cref="Quads"/> quads.
/// The drawing layer can make, free and choose a batch, but keeps its own in a private structure and frees it itself when
/// the window closes; so the new batch is put in its place there, and the drawing layer frees that one at close. The
/// structure is found by name in the library's symbol table (<see cref="RaylibSymbols"/>) and checked before anything is
/// written: its first field must point at the batch that follows it, and that batch must be one buffer of 8,192 quads
/// with nothing queued. Where a check fails, the batch stays as raylib made it.
/// </summary>
internal static unsafe class SmallDefaultBatch
{
    /// <summary>Quads the batch holds (four vertices and six indices each).</summary>
    public const int Quads = 256;

    /// <summary>What raylib makes at window open (its built-in batch size).</summary>
    private const int RaylibQuads = 8192;

    /// <summary>Swaps the drawing layer's own batch for a small one; call once the window is open and before anything is drawn. False when it was left as it was.</summary>
    public static bool Install()
    {
        if (RaylibSymbols.Address("RLGL", RaylibSymbols.Kind.Data) is not { } state) return false;
        var slot = (RenderBatch*)(state + sizeof(nint));
        if (!IsRaylibsOwn(*(RenderBatch**)state, slot)) return false;
        var small = Rlgl.LoadRenderBatch(1, Quads);
        var made = *slot;
        *slot = small;
        Rlgl.UnloadRenderBatch(made);
        return true;
    }

    /// <summary>Quads the drawing layer's own batch holds now, or null where its structure is not found as expected.</summary>
    internal static int? CurrentQuads()
    {
        if (RaylibSymbols.Address("RLGL", RaylibSymbols.Kind.Data) is not { } state) return null;
        var slot = (RenderBatch*)(state + sizeof(nint));
        return *(RenderBatch**)state == slot && slot->VertexBuffer != null ? slot->VertexBuffer[0].ElementCount : null;
    }

    /// <summary>The batch in use is the one in the structure, and it is raylib's own as made at window open, still empty.</summary>
    private static bool IsRaylibsOwn(RenderBatch* current, RenderBatch* slot) =>
        current == slot && slot->BufferCount == 1 && slot->CurrentBuffer == 0 && slot->VertexBuffer != null && slot->Draws != null
        && slot->VertexBuffer[0].ElementCount == RaylibQuads && slot->DrawCounter == 1 && slot->Draws[0].VertexCount == 0;
}
