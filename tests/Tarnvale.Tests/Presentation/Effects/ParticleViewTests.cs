using System.Numerics;
using Tarnvale.Platform;
using Tarnvale.Presentation.Effects;

namespace Tarnvale.Tests.Presentation.Effects;

/// <summary>
/// Particles are stepped only when their mesh is read, by replaying the frames shown since; read once
/// at the end, the mesh is the one read every frame gives, whether the frame time stays the same (the
/// frames kept as one run) or changes (a frame off the run steps the particles first).
/// </summary>
public class ParticleViewTests
{
    private static readonly ParticlePart Sparks = new(ParticleMotion.Burst, ParticleShape.Spark, Color.white, Color.red,
        Count: 12, Speed: 4f, Gravity: 3f, Length: 1.2f) { Stream = true };

    private static List<Vector2> MeshAfter(float[] frames, bool readEveryFrame)
    {
        var host = new GameHost();
        var go = new GameObject("sparks");
        var mesh = go.AddComponent<MeshRenderer2D>();
        go.AddComponent<ParticleView>().part = Sparks;
        foreach (var dt in frames)
        {
            host.Step(dt);
            if (readEveryFrame) _ = mesh.vertices.Count;
        }
        return mesh.vertices.ToList();
    }

    public static TheoryData<float[]> Frames => new()
    {
        Enumerable.Repeat(1f / 60f, 50).ToArray(),
        new[] { 1f / 60f, 1f / 60f, 1f / 30f, 1f / 60f, 0.021f, 0.021f, 0.021f, 1f / 45f, 1f / 60f, 1f / 60f, 0.05f, 1f / 60f, 0.013f },
    };

    [Theory]
    [MemberData(nameof(Frames))]
    public void Read_once_at_the_end_the_mesh_is_the_one_read_every_frame_gives(float[] frames)
    {
        var everyFrame = MeshAfter(frames, readEveryFrame: true);
        var atTheEnd = MeshAfter(frames, readEveryFrame: false);

        Assert.NotEmpty(everyFrame);
        Assert.Equal(everyFrame, atTheEnd);
    }
}
