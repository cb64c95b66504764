using Tarnvale.Art;
using Tarnvale.Platform;

namespace Tarnvale.Tests.Art;

public class FrameArtTests
{
    public static TheoryData<string> FigureStates => new(FrameArt.FigureStates);

    // Every state of a figure stands on the same feet: the frames keep its height and pixels per unit,
    // so a change of state never makes the figure jump.
    [Theory]
    [MemberData(nameof(FigureStates))]
    public void Every_figure_state_has_frames_of_the_figure_s_own_scale(string state)
    {
        var figure = Resources.LoadSprite("Figure/Tarnvale0");
        var frames = FrameArt.Frames("Figure/Tarnvale0", state);
        Assert.NotEmpty(frames);
        Assert.All(frames, f =>
        {
            Assert.Equal(figure.WorldSize.Y, f.WorldSize.Y, 3);
            Assert.Equal(0.5f, f.Pivot.X);
        });
        Assert.Same(frames, FrameArt.Frames("Figure/Tarnvale0", state));
    }

    [Theory]
    [InlineData("Prop/Chest", "Open", 2)]
    [InlineData("Prop/CardChest", "Open", 2)]
    [InlineData("Prop/HealPickup", "Open", 3)]
    [InlineData("Prop/EnergyBall", "Idle", 2)]
    [InlineData("Prop/Portal", "Idle", 4)]
    public void Props_open_and_move(string path, string state, int count)
    {
        var frames = FrameArt.Frames(path, state);
        Assert.Equal(count, frames.Count);
        Assert.NotEqual(Pixels(frames[0]), Pixels(frames[^1]));
    }

    private static string Pixels(Sprite s) => Convert.ToHexString(s.Texture.Pixels);
}
