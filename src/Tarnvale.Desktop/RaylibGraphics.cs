using System.Diagnostics;
using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Tarnvale.Platform;
using Color = Tarnvale.Platform.Color;
using NativeColor = Raylib_cs.Color;
using Debug = Tarnvale.Platform.Debug;

namespace Tarnvale.Desktop;

/// <summary>
/// Draws the game's draw lists in the window with rlgl: each batch's triangles with its texture (the
/// default white texture when it has none) inside its clip rectangle. Captures re-draw the last list
/// into an offscreen target, so they work the same on a real screen and under a virtual one.
/// </summary>
internal sealed class RaylibGraphics : IGraphicsDevice, IDisposable
{
    // Well inside rlgl's default vertex buffer, so a chunk never overflows mid-primitive.
    private const int ChunkVertices = 4 * 1024;

    private readonly GpuTextures _textures = new();
    private readonly FrameEnd _frameEnd = new();
    private DrawList? _last;
    private int _lastWidth, _lastHeight;
    private RenderTexture2D _captureTarget;

    public int Width { get; private set; } = RaylibWindow.DefaultWidth;
    public int Height { get; private set; } = RaylibWindow.DefaultHeight;

    /// <summary>Drawn after the frame's list, in window pixels: the cursor lives here.</summary>
    public DrawList Overlay { get; } = new();

    public int FramesPresented { get; private set; }

    /// <summary>Changes of the bound GL texture in the last frame drawn, for the benchmarks.</summary>
    public int TextureSwitches { get; private set; }

    /// <summary>Batches of the last frame drawn without blending, for the benchmarks.</summary>
    public int UnblendedBatches { get; private set; }

    /// <summary>GL textures that hold the game's pictures (atlas pages and textures of their own).</summary>
    public int GpuTextureCount => _textures.GpuTextureCount;

    /// <summary>Time spent in each part of drawing the frames so far, for the benchmarks.</summary>
    public RenderTimes Times { get; private set; }

    /// <summary>Raised once a frame has been shown, before the next one starts.</summary>
    public event System.Action? Presented;

    /// <summary>
    /// Set while the window's GL context is still on the thread that opened it: run once before this
    /// device first uses GL, to bring the context here.
    /// </summary>
    public System.Action? BeforeFirstDraw { get; set; }

    private void TakeContext()
    {
        if (BeforeFirstDraw is not { } take) return;
        StartMarks.Mark("first draw");
        BeforeFirstDraw = null;
        take();
    }

    /// <summary>
    /// Draws one clear pixel in each draw state the game's pictures use (an atlas page, point-sampled or
    /// smooth, blended or not), on the window's thread before the game's first frame. The software GL
    /// driver builds machine code for a draw state the first time it draws in it, the very first time
    /// slowest by far (tens of milliseconds without its disk cache, about ten with it); made here, that
    /// overlaps the game's thread building its first frame instead of holding up the frame's drawing.
    /// The pixel is one the first frame writes over, since every frame clears the window or covers all
    /// of it.
    /// </summary>
    public unsafe void WarmUp()
    {
        // Like a page: four bytes a pixel, clamped at its edges, a power of two wide and not tall.
        const int width = 4, height = 3;
        var white = stackalloc byte[width * height * 4];
        new Span<byte>(white, width * height * 4).Fill(255);
        foreach (var pointFilter in (ReadOnlySpan<bool>)[true, false])
        {
            var id = Rlgl.LoadTexture(white, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
            if (id == 0) continue;
            var texture = new Raylib_cs.Texture2D { Id = id, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
            Raylib.SetTextureFilter(texture, pointFilter ? TextureFilter.Point : TextureFilter.Bilinear);
            foreach (var blended in (ReadOnlySpan<bool>)[true, false])
            {
                Rlgl.DrawRenderBatchActive();
                if (!blended) Rlgl.DisableColorBlend();
                Rlgl.SetTexture(id);
                Rlgl.Begin(DrawMode.Quads);
                Rlgl.Color4ub(0, 0, 0, 0);
                foreach (var (x, y) in (ReadOnlySpan<(float, float)>)[(0, 0), (0, 1), (1, 1), (1, 0)])
                {
                    Rlgl.TexCoord2f(0.5f, 0.5f);
                    Rlgl.Vertex2f(x, y);
                }
                Rlgl.End();
                Rlgl.DrawRenderBatchActive();
                if (!blended) Rlgl.EnableColorBlend();
            }
            Rlgl.SetTexture(0);
            Rlgl.UnloadTexture(id);
        }
    }

    // The first drawing makes the first atlas pages, as tall as its own pictures fill them.
    private bool _firstPagesMade;

    /// <summary>Seconds the last frame took, from the end of the one before to its own.</summary>
    public float FrameSeconds => _frameEnd.FrameSeconds;

    /// <summary>The shortest a frame may take, in seconds; zero draws as fast as the machine goes.</summary>
    public double TargetFrameSeconds { set => _frameEnd.TargetSeconds = value; }

    /// <summary>The window tells the device its drawable size once a frame.</summary>
    public void SetSize(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
    }

    public void Render(DrawList list)
    {
        TakeContext();
        _last = list;
        (_lastWidth, _lastHeight) = (Width, Height);
        TextureSwitches = 0;
        UnblendedBatches = 0;
        DrawRuns = 0;
        // The frame before is still being rasterised: its backdrop, uploads and plan are made meanwhile,
        // and only the drawing itself waits for that frame to be shown.
        var start = Stopwatch.GetTimestamp();
        BackdropsDrawn += ComposeBackdrop(list) ? 1 : 0;
        NativeColor? clear = ShowsBackdrop(list) ? null : Opaque(list.ClearColor);
        var showsBackdrop = Prepare(list, Overlay, backdropOnly: false, clears: clear != null);
        var planned = Stopwatch.GetTimestamp();
        if (_frameEnd.SwapDue()) Shown();
        var shown = Stopwatch.GetTimestamp();
        Raylib.BeginDrawing();
        Submit(list, Overlay, showsBackdrop, clear);
        var drawn = Stopwatch.GetTimestamp();
        var first = FramesPresented == 0;
        _frameEnd.End(showNow: first);
        Times = Times.Add(planned - start, shown - planned, drawn - shown, Stopwatch.GetTimestamp() - drawn);
        _textures.EndFrame();
        _targets.Sweep();
        if (first) Shown();
    }

    private void Shown()
    {
        FramesPresented++;
        Presented?.Invoke();
    }

    public bool Capture(string pngPath)
    {
        TakeContext();
        if (_last == null) return false;
        try
        {
            // The frame is drawn again at the size it was shown at, which a resize may since have changed.
            if (_captureTarget.Id == 0 || _captureTarget.Texture.Width != _lastWidth || _captureTarget.Texture.Height != _lastHeight)
            {
                if (_captureTarget.Id != 0) ColorTargets.Unload(_captureTarget);
                _captureTarget = ColorTargets.Load(_lastWidth, _lastHeight);
                if (_captureTarget.Id == 0) return false;
            }
            Raylib.BeginTextureMode(_captureTarget);
            if (!ShowsBackdrop(_last)) Raylib.ClearBackground(Opaque(_last.ClearColor));
            Draw(_last, Overlay);
            Raylib.EndTextureMode();
            var image = Raylib.LoadImageFromTexture(_captureTarget.Texture);
            // GL keeps rows bottom-up; the file wants the top row first. Blending leaves the target's
            // alpha below one where see-through sprites lie, but a shown frame is opaque.
            Raylib.ImageFlipVertical(ref image);
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
            bool ok = Raylib.ExportImage(image, pngPath);
            Raylib.UnloadImage(image);
            return ok;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Debug.LogError($"capture to '{pngPath}' failed: {e.Message}");
            return false;
        }
    }

    private readonly BackdropCache _backdropCache = new();
    private RenderTexture2D _backdrop;

    /// <summary>Times the still backdrop was drawn into its picture, for the benchmarks.</summary>
    public int BackdropsDrawn { get; private set; }

    /// <summary>
    /// Draws the list's backdrop into its picture when it differs from the one there (or the window's
    /// size changed), from the second frame on; true when it drew. The picture is as large as the
    /// window and cleared with the list's opaque clear colour, so it is opaque and covers the window
    /// pixel for pixel.
    /// </summary>
    private bool ComposeBackdrop(DrawList list)
    {
        // The first frame draws its backdrop straight into the window: the picture's target and the
        // driver's shaders for it would be made while the window still shows nothing.
        if (list.BackdropBatches == 0 || FramesPresented == 0) return false;
        if (_backdrop.Id == 0 || _backdrop.Texture.Width != Width || _backdrop.Texture.Height != Height)
        {
            if (_backdrop.Id != 0) ColorTargets.Unload(_backdrop);
            _backdrop = ColorTargets.Load(Width, Height);
            // Texel for pixel: nearest sampling gives back exactly what was drawn.
            if (_backdrop.Id != 0) Raylib.SetTextureFilter(_backdrop.Texture, TextureFilter.Point);
            _backdropCache.Invalidate();
        }
        if (_backdrop.Id == 0 || !_backdropCache.Changed(list, Width, Height)) return false;
        Raylib.BeginTextureMode(_backdrop);
        Raylib.ClearBackground(Opaque(list.ClearColor));
        Draw(list, null, backdropOnly: true);
        Raylib.EndTextureMode();
        return true;
    }

    /// <summary>
    /// Lays the backdrop's picture over the whole of the bound framebuffer: one quad, texel for pixel
    /// and unblended, so neither a clear nor a blended fill goes before it. A quad rather than a
    /// framebuffer blit: the picture and the window differ in pixel format, and the software GL driver
    /// builds a blit's converting shaders afresh in every process, which made the first frame wait
    /// tens of milliseconds; the quad draws with the shader every other picture uses. Render targets
    /// keep GL's bottom-up rows, so its v runs the other way.
    /// </summary>
    private void CopyBackdrop()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        float w = _backdrop.Texture.Width, h = _backdrop.Texture.Height;
        Rlgl.SetTexture(_backdrop.Texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        Rlgl.TexCoord2f(0, 1);
        Rlgl.Vertex2f(0, 0);
        Rlgl.TexCoord2f(0, 0);
        Rlgl.Vertex2f(0, h);
        Rlgl.TexCoord2f(1, 0);
        Rlgl.Vertex2f(w, h);
        Rlgl.TexCoord2f(1, 1);
        Rlgl.Vertex2f(w, 0);
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        Rlgl.SetTexture(0);
        UnblendedBatches++;
        DrawRuns++;
    }

    /// <summary>True when the list's backdrop picture is there to show instead of its batches.</summary>
    private bool ShowsBackdrop(DrawList list) => list.BackdropBatches > 0 && _backdrop.Id != 0;

    private readonly TargetCopies<RenderTexture2D> _targets = new(LoadTarget, ColorTargets.Unload);

    /// <summary>GPU copies of the game's render textures held now, for the tests and benchmarks.</summary>
    public int TargetCount => _targets.Count;

    public void ReleaseTarget(RenderTexture target) => _targets.Release(target);

    public void RenderToTexture(DrawList list, RenderTexture target)
    {
        TakeContext();
        var rt = TargetFor(target);
        if (rt.Id == 0) return;
        Raylib.BeginTextureMode(rt);
        Raylib.ClearBackground(Opaque(list.ClearColor));
        Draw(list, null);
        Raylib.EndTextureMode();
    }

    public bool CaptureTexture(RenderTexture target, string pngPath)
    {
        TakeContext();
        if (!_targets.TryGet(target, out var rt) || rt.Id == 0) return false;
        var image = Raylib.LoadImageFromTexture(rt.Texture);
        Raylib.ImageFlipVertical(ref image);
        bool ok = Raylib.ExportImage(image, pngPath);
        Raylib.UnloadImage(image);
        return ok;
    }

    private RenderTexture2D TargetFor(RenderTexture target) => _targets.For(target);

    private static RenderTexture2D LoadTarget(RenderTexture target)
    {
        var rt = ColorTargets.Load(target.Width, target.Height);
        if (rt.Id != 0) Raylib.SetTextureFilter(rt.Texture, TextureFilter.Bilinear);
        return rt;
    }

    /// <summary>What a run of pieces needs set before it is drawn.</summary>
    private readonly record struct GpuState(uint Texture, bool FlipV, bool Unblended, RectInt? Clip);

    /// <summary>
    /// A piece's texture place (an entry of the slots), the list it is in (0 the frame, 1 its overlay)
    /// and its corners' indices there: three for a lone triangle, six for a quad.
    /// </summary>
    private readonly record struct PieceSpan(int Slot, int List, int FirstIndex, int IndexCount);

    private readonly DrawMerger _merger = new();
    private readonly List<GpuState> _states = new();
    private readonly List<TextureSlot> _slots = new();
    private readonly List<DrawPiece> _pieces = new();
    private readonly List<PieceSpan> _spans = new();
    private readonly List<int> _order = new();
    private readonly List<DrawRun> _runs = new();

    /// <summary>Runs of one state drawn in the last frame (each at least one GL draw call), for the benchmarks.</summary>
    public int DrawRuns { get; private set; }

    /// <summary>Whether the last frame shown left out the clear that nothing would have shown, for the benchmarks and tests.</summary>
    public bool ClearSkipped { get; private set; }

    private readonly ClearCover _cover = new();

    /// <summary>
    /// Draws the list and then the overlay on it, as one plan of runs. A list with a backdrop shows its
    /// picture in place of the backdrop's batches; <paramref name="backdropOnly"/> draws those batches
    /// alone, into the picture. It draws into the framebuffer bound. With <paramref name="clear"/> the
    /// window is cleared first unless opaque shapes write every pixel before anything reads one.
    /// </summary>
    private void Draw(DrawList list, DrawList? overlay, bool backdropOnly = false, NativeColor? clear = null) =>
        Submit(list, overlay, Prepare(list, overlay, backdropOnly, clear != null), clear);

    /// <summary>
    /// The plan of runs for <see cref="Submit"/>: uploads what changed and merges the pieces, drawing
    /// nothing. True when the list's backdrop picture is shown in place of its batches.
    /// </summary>
    private bool Prepare(DrawList list, DrawList? overlay, bool backdropOnly, bool clears)
    {
        var showsBackdrop = !backdropOnly && ShowsBackdrop(list);
        // A page that grew while the pictures were uploaded moved those planned before it: once more,
        // with nothing left to upload.
        if (!_firstPagesMade)
        {
            _firstPagesMade = true;
            _textures.MakeFirstPages(backdropOnly ? TexturesOf(list, 0, list.BackdropBatches)
                : TexturesOf(list, showsBackdrop ? list.BackdropBatches : 0, list.Batches.Count)
                    .Concat(overlay == null ? [] : TexturesOf(overlay, 0, overlay.Batches.Count)));
        }
        var moves = _textures.Moves;
        PlanAll(list, overlay, backdropOnly, showsBackdrop, clears);
        if (_textures.Moves != moves) PlanAll(list, overlay, backdropOnly, showsBackdrop, clears);
        _merger.Merge(CollectionsMarshal.AsSpan(_pieces), _order, _runs);
        return showsBackdrop;
    }

    /// <summary>Draws the runs <see cref="Prepare"/> planned for the same lists into the framebuffer bound.</summary>
    private void Submit(DrawList list, DrawList? overlay, bool showsBackdrop, NativeColor? clear)
    {
        // Flips and mirrored scales turn triangles either way round; a 2D game shows both faces.
        Rlgl.DisableBackfaceCulling();
        if (showsBackdrop) CopyBackdrop();
        if (clear is { } colour)
        {
            ClearSkipped = _cover.ClearUnseen;
            if (!ClearSkipped) Raylib.ClearBackground(colour);
        }
        DrawRuns += _runs.Count;
        var bound = uint.MaxValue;
        RectInt? clip = null;
        foreach (var run in _runs)
        {
            var state = _states[run.State];
            if (state.Clip != clip)
            {
                if (clip != null) Raylib.EndScissorMode();
                clip = state.Clip;
                if (clip is { } c) Raylib.BeginScissorMode(c.X, c.Y, c.Width, c.Height);
            }
            if (state.Texture != bound) TextureSwitches++;
            bound = state.Texture;
            var order = CollectionsMarshal.AsSpan(_order).Slice(run.First, run.Count);
            if (state.Unblended)
            {
                UnblendedBatches++;
                Rlgl.DrawRenderBatchActive();
                Rlgl.DisableColorBlend();
                DrawRun(state, order, list, overlay);
                Rlgl.DrawRenderBatchActive();
                Rlgl.EnableColorBlend();
            }
            else DrawRun(state, order, list, overlay);
        }
        if (clip != null) Raylib.EndScissorMode();
        Rlgl.SetTexture(0);
    }

    private void PlanAll(DrawList list, DrawList? overlay, bool backdropOnly, bool showsBackdrop, bool clears)
    {
        _cover.Begin(clears ? Width : 0, clears ? Height : 0);
        _states.Clear();
        _slots.Clear();
        _pieces.Clear();
        _spans.Clear();
        if (backdropOnly) Plan(list, 0, 0, list.BackdropBatches);
        else Plan(list, 0, showsBackdrop ? list.BackdropBatches : 0, list.Batches.Count);
        if (overlay != null) Plan(overlay, 1, 0, overlay.Batches.Count);
    }

    /// <summary>
    /// Finds each batch's texture (uploading in the list's order, so pictures take the same places on
    /// the pages) and its state, and cuts the batches into pieces for the merge.
    /// </summary>
    private void Plan(DrawList list, int listIndex, int firstBatch, int endBatch)
    {
        var vertices = CollectionsMarshal.AsSpan(list.Vertices);
        var indices = CollectionsMarshal.AsSpan(list.Indices);
        var lastBound = uint.MaxValue;
        for (var b = firstBatch; b < endBatch; b++)
        {
            var batch = list.Batches[b];
            if (batch.Clip is { Width: <= 0 } or { Height: <= 0 }) continue;
            var flip = false;
            TextureSlot slot;
            if (batch.Texture == null)
                slot = _textures.WhiteOn(lastBound)
                    ?? new TextureSlot(Rlgl.GetTextureIdDefault(), Vector2.Zero, Vector2.One, Opaque: true);
            else if (batch.Texture.IsRenderTarget)
            {
                // A target nothing drew into yet shows as plain white rather than a stale texture.
                var (id, opaque) = TargetOf(batch.Texture);
                slot = new TextureSlot(id, Vector2.Zero, Vector2.One, opaque);
                flip = true;
            }
            else slot = _textures.Bind(batch.Texture);
            lastBound = slot.Id;
            _slots.Add(slot);
            var triangles = indices.Slice(batch.FirstIndex, batch.IndexCount);
            // An opaque picture drawn in opaque colours looks the same unblended, and costs the GPU far
            // less when it covers much of the screen; small ones are not worth the two flushes.
            var state = new GpuState(slot.Id, flip, slot.Opaque && OpaqueAndLarge(vertices, triangles), null);
            int open = StateId(state), clipped = batch.Clip == null ? open : StateId(state with { Clip = batch.Clip });
            var whole = triangles.Length - triangles.Length % 3;
            for (var t = 0; t < whole;)
            {
                var count = t + 5 < whole && triangles[t + 3] == triangles[t] && triangles[t + 4] == triangles[t + 2] ? 6 : 3;
                var piece = Bounds(open, vertices, triangles.Slice(t, count));
                var effect = batch.Clip is { } c ? piece.ClipBy(c) : ClipEffect.Whole;
                if (effect != ClipEffect.Hidden)
                {
                    // Only a whole upright quad drawn unblended is known to write every pixel of its bounds.
                    if (state.Unblended && effect == ClipEffect.Whole && count == 6 && Upright(piece, vertices, triangles.Slice(t, count)))
                        _cover.Opaque(piece.Left, piece.Top, piece.Right, piece.Bottom);
                    else _cover.Blended(piece.Left, piece.Top, piece.Right, piece.Bottom);
                    _spans.Add(new PieceSpan(_slots.Count - 1, listIndex, batch.FirstIndex + t, count));
                    _pieces.Add(effect == ClipEffect.Cut ? piece with { State = clipped } : piece);
                }
                t += count;
            }
        }
    }

    /// <summary>The pictures of the batches as <see cref="Plan"/> binds them, first to last, render targets left out.</summary>
    private static IEnumerable<Platform.Texture2D> TexturesOf(DrawList list, int firstBatch, int endBatch)
    {
        for (var b = firstBatch; b < endBatch; b++)
        {
            var batch = list.Batches[b];
            if (batch.Clip is { Width: <= 0 } or { Height: <= 0 }) continue;
            if (batch.Texture is { IsRenderTarget: false } texture) yield return texture;
        }
    }

    private int StateId(GpuState state)
    {
        var id = _states.IndexOf(state);
        if (id >= 0) return id;
        _states.Add(state);
        return _states.Count - 1;
    }

    /// <summary>
    /// The bounds of the corners. A corner out of range drops its shape, so it counts for nothing; a
    /// corner that is not finite gives bounds that are not either, which overlap everything.
    /// </summary>
    private static DrawPiece Bounds(int state, ReadOnlySpan<Vertex> vertices, ReadOnlySpan<int> corners)
    {
        var min = new Vector2(float.PositiveInfinity);
        var max = new Vector2(float.NegativeInfinity);
        foreach (var i in corners)
        {
            if ((uint)i >= (uint)vertices.Length) return new DrawPiece(state, 0, 0, 0, 0);
            var p = vertices[i].Position;
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y)) return new DrawPiece(state, float.NaN, float.NaN, float.NaN, float.NaN);
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        return new DrawPiece(state, min.X, min.Y, max.X, max.Y);
    }

    /// <summary>True when the quad's two triangles fill its bounds: its corners are the bounds' four, the shared edge a diagonal.</summary>
    private static bool Upright(in DrawPiece piece, ReadOnlySpan<Vertex> vertices, ReadOnlySpan<int> quad)
    {
        // Indices 0, 1, 2 and 5 are the corners; the triangles share the edge from the first to the third.
        Span<int> corner = stackalloc int[4];
        var seen = 0;
        for (var k = 0; k < 4; k++)
        {
            var i = quad[k == 3 ? 5 : k];
            if ((uint)i >= (uint)vertices.Length) return false;
            var p = vertices[i].Position;
            bool left = p.X == piece.Left, top = p.Y == piece.Top;
            if (!left && p.X != piece.Right || !top && p.Y != piece.Bottom) return false;
            corner[k] = (left ? 0 : 1) | (top ? 0 : 2);
            seen |= 1 << corner[k];
        }
        return seen == 0b1111 && (corner[0] ^ corner[2]) == 3;
    }

    private (uint Id, bool Opaque) TargetOf(Platform.Texture2D texture) =>
        _targets.TryGetShowing(texture, out var target, out var rt) ? (rt.Texture.Id, target.Opaque) : (Rlgl.GetTextureIdDefault(), false);

    /// <summary>
    /// Sends a run's pieces as rlgl quads, its native primitive: a pair of triangles that forms a quad
    /// (as every sprite and glyph does) goes as one quad, a lone triangle as a quad with its last corner
    /// repeated. Render targets keep GL's bottom-up rows, so their v runs the other way.
    /// </summary>
    private void DrawRun(in GpuState state, ReadOnlySpan<int> order, DrawList list, DrawList? overlay)
    {
        var k = 0;
        while (k < order.Length)
        {
            // A flush resets rlgl's texture, so it is set after the check.
            Rlgl.CheckRenderBatchLimit(ChunkVertices);
            Rlgl.SetTexture(state.Texture);
            Rlgl.Begin(DrawMode.Quads);
            for (var sent = 0; k < order.Length && sent < ChunkVertices; sent += 4)
            {
                var span = _spans[order[k++]];
                var from = span.List == 0 ? list : overlay!;
                var vertices = CollectionsMarshal.AsSpan(from.Vertices);
                var indices = CollectionsMarshal.AsSpan(from.Indices);
                var slot = _slots[span.Slot];
                int a = indices[span.FirstIndex], b = indices[span.FirstIndex + 1], c = indices[span.FirstIndex + 2];
                var d = span.IndexCount == 6 ? indices[span.FirstIndex + 5] : c;
                // A corner pointing past the vertices drops its shape rather than read out of range.
                var n = (uint)vertices.Length;
                if ((uint)a >= n || (uint)b >= n || (uint)c >= n || (uint)d >= n) continue;
                Emit(vertices[a], slot, state.FlipV);
                Emit(vertices[b], slot, state.FlipV);
                Emit(vertices[c], slot, state.FlipV);
                Emit(vertices[d], slot, state.FlipV);
            }
            Rlgl.End();
        }
    }

    private bool OpaqueAndLarge(ReadOnlySpan<Vertex> vertices, ReadOnlySpan<int> indices)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var i in indices)
        {
            if ((uint)i >= (uint)vertices.Length) continue;
            if (vertices[i].Color.ToBytes().a != 255) return false;
            min = Vector2.Min(min, vertices[i].Position);
            max = Vector2.Max(max, vertices[i].Position);
        }
        var size = max - min;
        return size.X * size.Y >= Width * Height / 4f;
    }

    /// <summary>The texture coordinates are mapped into the texture's place on its atlas page.</summary>
    private static void Emit(in Vertex v, in TextureSlot slot, bool flipV)
    {
        var (r, g, b, a) = v.Color.ToBytes();
        Rlgl.Color4ub(r, g, b, a);
        var u = v.UV.X * slot.Scale.X + slot.Offset.X;
        var t = (flipV ? 1f - v.UV.Y : v.UV.Y) * slot.Scale.Y + slot.Offset.Y;
        Rlgl.TexCoord2f(u, t);
        Rlgl.Vertex2f(v.Position.X, v.Position.Y);
    }

    private static NativeColor Opaque(Color c)
    {
        var (r, g, b, _) = c.ToBytes();
        return new NativeColor(r, g, b, (byte)255);
    }

    public void Dispose()
    {
        if (_captureTarget.Id != 0) ColorTargets.Unload(_captureTarget);
        _captureTarget = default;
        if (_backdrop.Id != 0) ColorTargets.Unload(_backdrop);
        _backdrop = default;
        _targets.Clear();
        _textures.Dispose();
    }
}

/// <summary>
/// Stopwatch ticks spent in the parts of drawing frames: the backdrop, uploads and plan; waiting until
/// the frame before has been rasterised and shown; sending the frame's drawing; ending it (the flush
/// that starts the driver on it, the frame pacing and reading input).
/// </summary>
internal readonly record struct RenderTimes(long Plan, long Show, long Draw, long End)
{
    public RenderTimes Add(long plan, long show, long draw, long end) => new(Plan + plan, Show + show, Draw + draw, End + end);

    public RenderTimes Since(RenderTimes before) => new(Plan - before.Plan, Show - before.Show, Draw - before.Draw, End - before.End);

    /// <summary>Milliseconds a frame for each part, over <paramref name="frames"/> frames.</summary>
    public (double Plan, double Show, double Draw, double End) PerFrame(int frames)
    {
        double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency / Math.Max(1, frames);
        return (Ms(Plan), Ms(Show), Ms(Draw), Ms(End));
    }
}
