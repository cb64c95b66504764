namespace Tarnvale.Platform;

/// <summary>
/// One shape of a frame as the GPU draws it: the state it needs (texture, blending, clip: any number
/// the caller gives to one combination) and the bounds of its corners in window pixels.
/// </summary>
public readonly record struct DrawPiece(int State, float Left, float Top, float Right, float Bottom)
{
    /// <summary>Bounds that are not finite (a corner at infinity or not a number) may cover anything.</summary>
    public bool IsFinite => float.IsFinite(Left) && float.IsFinite(Top) && float.IsFinite(Right) && float.IsFinite(Bottom);

    /// <summary>A shape with no area lights no pixel, wherever it is drawn.</summary>
    public bool IsEmpty => IsFinite && (Right <= Left || Bottom <= Top);

    /// <summary>
    /// What a clip rectangle does to the shape. A clip is a scissor on the GPU, which costs a flush
    /// to set and to clear; a shape well inside it or well outside it draws the same pixels without
    /// one (or none at all), so only shapes across its edge need it. The pixel of margin keeps the
    /// answer safe from rounding between window and framebuffer; bounds that are not finite are cut.
    /// </summary>
    public ClipEffect ClipBy(RectInt clip)
    {
        if (!IsFinite) return ClipEffect.Cut;
        if (Left >= clip.X + 1 && Top >= clip.Y + 1 && Right <= clip.X + clip.Width - 1 && Bottom <= clip.Y + clip.Height - 1)
            return ClipEffect.Whole;
        if (Right <= clip.X - 1 || Bottom <= clip.Y - 1 || Left >= clip.X + clip.Width + 1 || Top >= clip.Y + clip.Height + 1)
            return ClipEffect.Hidden;
        return ClipEffect.Cut;
    }
}

/// <summary>See <see cref="DrawPiece.ClipBy"/>.</summary>
public enum ClipEffect { Whole, Cut, Hidden }

/// <summary>Pieces drawn one after another with one state: <see cref="Count"/> entries of the order from <see cref="First"/>.</summary>
public readonly record struct DrawRun(int State, int First, int Count);

/// <summary>
/// Gathers pieces of the same state into runs so that a frame takes fewer draw calls and texture
/// switches, while every pixel stays as the submitted order draws it. Blending order only matters
/// where shapes overlap, so a piece may move back into an earlier run of its state when nothing drawn
/// between that run and the piece overlaps its bounds; otherwise it starts a run of its own. Pieces
/// keep their order within a run, and two pieces that overlap keep their order whatever runs they end in.
/// </summary>
public sealed class DrawMerger
{
    /// <summary>
    /// How many pieces a backward look compares before giving up, so a crowded frame stays near linear;
    /// giving up only costs a draw call.
    /// </summary>
    public const int MaxPiecesChecked = 256;

    /// <summary>How many runs a backward look passes before giving up.</summary>
    public const int MaxRunsBack = 64;

    /// <summary>
    /// Bounds are widened by this much before they are compared: shapes that merely touch share no pixel
    /// under GL's fill rule, but a pixel of slack keeps the merge safe from a driver's rounding.
    /// </summary>
    private const float Slack = 1f;

    private struct Run
    {
        public int State, Head, Tail, Count;
        /// <summary>Holds the bounds of all its pieces with an area, when <see cref="Any"/> has one.</summary>
        public DrawPiece Bounds;
        public bool Any;
        /// <summary>Holds a piece whose bounds are not finite, which nothing may pass.</summary>
        public bool Blocks;
    }

    private enum Kind : byte { Empty, Plain, Unknown }

    private Run[] _runs = new Run[64];
    private int[] _next = new int[256];
    private Kind[] _kinds = new Kind[256];
    private int _runCount;

    /// <summary>
    /// Fills <paramref name="order"/> with the pieces' indices in drawing order and <paramref name="runs"/>
    /// with the runs that cover it, first to last.
    /// </summary>
    public void Merge(ReadOnlySpan<DrawPiece> pieces, List<int> order, List<DrawRun> runs)
    {
        order.Clear();
        runs.Clear();
        _runCount = 0;
        if (_next.Length < pieces.Length)
        {
            _next = new int[Math.Max(pieces.Length, _next.Length * 2)];
            _kinds = new Kind[_next.Length];
        }
        for (var i = 0; i < pieces.Length; i++)
            _kinds[i] = !pieces[i].IsFinite ? Kind.Unknown : pieces[i].IsEmpty ? Kind.Empty : Kind.Plain;
        for (var i = 0; i < pieces.Length; i++)
        {
            var target = RunFor(pieces, i);
            if (target < 0) Open(pieces[i], i);
            else Append(ref _runs[target], pieces[i], i);
        }
        for (var r = 0; r < _runCount; r++)
        {
            ref var run = ref _runs[r];
            runs.Add(new DrawRun(run.State, order.Count, run.Count));
            for (var p = run.Head; p >= 0; p = _next[p]) order.Add(p);
        }
    }

    /// <summary>
    /// The earliest run of the piece's state that it may join, or -1 when it has to start one. Looking
    /// back from the last run, a run holding a piece it overlaps is as far as it may go: it can still
    /// join that run, after the piece it overlaps, when the state is its own. The earliest run is the
    /// one to take, since what comes after it then has the later runs of its state to join.
    /// </summary>
    private int RunFor(ReadOnlySpan<DrawPiece> pieces, int index)
    {
        var piece = pieces[index];
        var first = 0;
        while (first < _runCount && _runs[first].State != piece.State) first++;
        if (first == _runCount) return -1;
        switch (_kinds[index])
        {
            case Kind.Empty: return first;
            // It may cover anything, so it can only go on from the last run.
            case Kind.Unknown: return _runs[_runCount - 1].State == piece.State ? _runCount - 1 : -1;
        }
        var found = -1;
        var checkedPieces = 0;
        for (int r = _runCount - 1, back = 0; r >= first && back <= MaxRunsBack; r--, back++)
        {
            ref var run = ref _runs[r];
            if (run.State == piece.State) found = r;
            // Nothing before its state's first run could take the piece.
            if (r == first) break;
            if (run.Blocks) return found;
            if (!run.Any || Apart(piece, run.Bounds)) continue;
            for (var p = run.Head; p >= 0; p = _next[p])
            {
                // Past the limit this run's pieces count as overlapping. Joining the run itself is still
                // sound when its state is the piece's: the piece goes after all of them.
                if (++checkedPieces > MaxPiecesChecked) return found;
                if (_kinds[p] == Kind.Plain && !Apart(piece, pieces[p])) return found;
            }
        }
        return found;
    }

    /// <summary>True when finite bounds lie apart by more than the slack.</summary>
    private static bool Apart(in DrawPiece a, in DrawPiece b) =>
        a.Right + Slack <= b.Left || b.Right + Slack <= a.Left || a.Bottom + Slack <= b.Top || b.Bottom + Slack <= a.Top;

    private void Open(in DrawPiece piece, int index)
    {
        if (_runCount == _runs.Length) Array.Resize(ref _runs, _runs.Length * 2);
        _next[index] = -1;
        ref var run = ref _runs[_runCount++];
        run = new Run { State = piece.State, Head = index, Tail = index, Count = 1 };
        Widen(ref run, piece, index);
    }

    private void Append(ref Run run, in DrawPiece piece, int index)
    {
        _next[index] = -1;
        _next[run.Tail] = index;
        run.Tail = index;
        run.Count++;
        Widen(ref run, piece, index);
    }

    /// <summary>A run's bounds hold all its pieces', so a piece apart from them needs no look at each one.</summary>
    private void Widen(ref Run run, in DrawPiece piece, int index)
    {
        switch (_kinds[index])
        {
            case Kind.Empty: return;
            case Kind.Unknown:
                run.Blocks = true;
                return;
        }
        if (!run.Any)
        {
            run.Bounds = piece;
            run.Any = true;
            return;
        }
        var b = run.Bounds;
        run.Bounds = b with
        {
            Left = MathF.Min(b.Left, piece.Left), Top = MathF.Min(b.Top, piece.Top),
            Right = MathF.Max(b.Right, piece.Right), Bottom = MathF.Max(b.Bottom, piece.Bottom),
        };
    }
}
