using Tarnvale.Platform;

namespace Tarnvale.Tests.Platform;

public class DrawMergerTests
{
    private static DrawPiece At(int state, float x, float y, float size = 10) => new(state, x, y, x + size, y + size);

    /// <summary>The pieces of each run in drawing order, as "state:index index ...".</summary>
    private static string[] Runs(params DrawPiece[] pieces)
    {
        var order = new List<int>();
        var runs = new List<DrawRun>();
        new DrawMerger().Merge(pieces, order, runs);
        Assert.Equal(Enumerable.Range(0, pieces.Length), order.Order());
        return runs.Select(r => $"{r.State}:" + string.Join(" ", order.GetRange(r.First, r.Count))).ToArray();
    }

    [Fact]
    public void A_piece_apart_from_everything_between_joins_the_earlier_run_of_its_state()
    {
        // Picture, its label, a second picture elsewhere, its label: two runs instead of four.
        Assert.Equal(["0:0 2", "1:1 3"],
            Runs(At(0, 0, 0, 50), At(1, 10, 10), At(0, 100, 0, 50), At(1, 110, 10)));
    }

    [Fact]
    public void A_piece_that_overlaps_one_drawn_between_keeps_its_place_after_it()
    {
        // Glow, a gem over it, a number over the gem: each needs the one before drawn first.
        Assert.Equal(["1:0", "0:1", "1:2"], Runs(At(1, 0, 0, 40), At(0, 5, 5, 30), At(1, 10, 10)));
    }

    [Fact]
    public void Pieces_of_different_states_never_share_a_run()
    {
        Assert.Equal(["0:0", "1:1", "2:2"], Runs(At(0, 0, 0), At(1, 100, 0), At(2, 200, 0)));
    }

    [Fact]
    public void A_piece_goes_back_to_the_earliest_run_it_may_join_and_no_further_than_a_piece_it_overlaps()
    {
        // Piece 3 passes run 0:2 back to its state's first run; piece 4 overlaps piece 2 and follows it there.
        Assert.Equal(["0:0", "1:1 3", "0:2 4"],
            Runs(At(0, 0, 0), At(1, 0, 0), At(0, 0, 0), At(1, 100, 100), At(0, 5, 5)));
    }

    [Theory]
    [InlineData(20f, 2)] // apart
    [InlineData(10.5f, 3)] // touching within the pixel of slack counts as overlapping
    [InlineData(5f, 3)] // overlapping
    public void Nearness_decides_the_merge(float secondX, int runCount)
    {
        Assert.Equal(runCount, Runs(At(0, 0, 0), At(1, secondX, 0), At(0, 0, 0)).Length);
    }

    [Fact]
    public void A_shape_without_area_blocks_nothing_and_moves_freely()
    {
        var dot = new DrawPiece(1, 5, 5, 5, 5);
        Assert.Equal(["0:0 2", "1:1 3"], Runs(At(0, 0, 0), dot, At(0, 0, 0), At(1, 0, 0)));
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void Bounds_that_are_not_finite_overlap_everything(float x)
    {
        var broken = new DrawPiece(1, 0, 0, x, 10);
        Assert.Equal(["0:0", "1:1", "0:2"], Runs(At(0, 500, 500), broken, At(0, 500, 500)));
        Assert.Equal(["0:0", "1:1", "0:2"], Runs(At(0, 500, 500), At(1, 0, 0), broken with { State = 0 }));
    }

    [Theory]
    [InlineData(DrawMerger.MaxPiecesChecked, 2)]
    [InlineData(DrawMerger.MaxPiecesChecked + 1, 3)]
    public void The_backward_look_gives_up_past_its_limit(int between, int runCount)
    {
        // Pieces on a diagonal: their run's bounds hold the last piece, none of them touches it, so
        // each one is compared until the limit.
        var pieces = new List<DrawPiece> { At(0, 0, 1000) };
        for (var i = 0; i < between; i++) pieces.Add(At(1, i * 20, i * 20));
        pieces.Add(At(0, 0, 1000));
        var runs = Runs([.. pieces]);
        Assert.Equal(runCount, runs.Length);
        Assert.EndsWith($"{pieces.Count - 1}", runs[runCount == 2 ? 0 : 2]);
    }

    [Fact]
    public void Overlapping_pieces_keep_their_order_in_a_large_random_frame()
    {
        var random = new Random(3);
        var pieces = Enumerable.Range(0, 400)
            .Select(_ => At(random.Next(3), random.Next(0, 1200), random.Next(0, 700), random.Next(1, 120)))
            .ToArray();
        var order = new List<int>();
        var runs = new List<DrawRun>();
        new DrawMerger().Merge(pieces, order, runs);
        var position = new int[pieces.Length];
        for (var k = 0; k < order.Count; k++) position[order[k]] = k;
        for (var i = 0; i < pieces.Length; i++)
            for (var j = i + 1; j < pieces.Length; j++)
                if (Near(pieces[i], pieces[j])) Assert.True(position[i] < position[j], $"{i} and {j} swapped");
        Assert.All(runs, r => Assert.All(order.GetRange(r.First, r.Count), p => Assert.Equal(r.State, pieces[p].State)));
        Assert.True(runs.Count < pieces.Length);
    }

    private static bool Near(DrawPiece a, DrawPiece b) =>
        a.Left < b.Right + 1 && b.Left < a.Right + 1 && a.Top < b.Bottom + 1 && b.Top < a.Bottom + 1;

    [Theory]
    [InlineData(20, 20, 50, 50, ClipEffect.Whole)]
    [InlineData(10.5f, 20, 50, 50, ClipEffect.Cut)] // within the pixel of margin of the edge
    [InlineData(5, 20, 50, 50, ClipEffect.Cut)] // across the edge
    [InlineData(120, 20, 150, 50, ClipEffect.Hidden)]
    [InlineData(20, 0, 50, 9, ClipEffect.Hidden)]
    [InlineData(20, 0, 50, 9.5f, ClipEffect.Cut)]
    [InlineData(20, 20, float.NaN, 50, ClipEffect.Cut)]
    [InlineData(float.NegativeInfinity, 20, 50, 50, ClipEffect.Cut)]
    public void A_clip_matters_only_to_shapes_across_its_edge(float left, float top, float right, float bottom, ClipEffect effect)
    {
        Assert.Equal(effect, new DrawPiece(0, left, top, right, bottom).ClipBy(new RectInt(10, 10, 100, 100)));
    }
}
