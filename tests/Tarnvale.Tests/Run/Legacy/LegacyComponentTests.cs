/*
 * Exercises small scene components by building each one in a fresh headless host, calling it or
 * running frames, and reading its public state. The capture test also needs a graphics device that
 * really writes files, which WritingGraphics supplies.
 */
using System.Numerics;
using Tarnvale.Platform;
using Tarnvale.Run.Legacy;
using Tarnvale.Tests.Support;

namespace Tarnvale.Tests.Run.Legacy;

public class LegacyComponentTests
{
    /// <summary>A device that writes a stand-in file for each texture it is asked to read back.</summary>
    private sealed class WritingGraphics : IGraphicsDevice
    {
        public int Width => 1280;
        public int Height => 720;
        public void Render(DrawList list) { }
        public bool Capture(string pngPath) => false;
        public void RenderToTexture(DrawList list, RenderTexture target) { }
        public bool CaptureTexture(RenderTexture target, string pngPath)
        {
            // The single byte 1 differs from the 7 put in the existing files, so an overwritten
            // capture would show up in the final check.
            File.WriteAllBytes(pngPath, [1]);
            return true;
        }
    }

    [Theory]
    [InlineData(new string[0], new[] { "0.png", "1.png" })]
    [InlineData(new[] { "0.png", "4.png", "notes.png" }, new[] { "5.png", "6.png" })]
    public void Captures_are_numbered_on_after_those_already_there(string[] existing, string[] written)
    {
        using var data = new TempDataFolder();
        var host = new GameHost();
        host.Rendering.Device = new WritingGraphics();
        // With no existing files the folder is not created here, and File.WriteAllBytes does not
        // create one, so that case also needs the tool to have its folder ready.
        if (existing.Length > 0) Directory.CreateDirectory(SaveImageByCameraRenderer.Folder);
        foreach (var f in existing) File.WriteAllBytes(Path.Combine(SaveImageByCameraRenderer.Folder, f), [7]);
        var cam = new GameObject("Cam").AddComponent<Camera>();
        cam.targetTexture = new RenderTexture(8, 8);
        var tool = new GameObject("Capture").AddComponent<SaveImageByCameraRenderer>();
        tool.Cam = cam;
        // Numbering goes on from the highest number found: with 0 and 4 present the next are 5 and
        // 6, the gap at 1 to 3 stays open, and notes.png does not count.
        var paths = new[] { tool.CamCapture(), tool.CamCapture() };
        Assert.Equal(written, paths.Select(p => Path.GetFileName(p!)));
        foreach (var f in existing) Assert.Equal([7], File.ReadAllBytes(Path.Combine(SaveImageByCameraRenderer.Folder, f)));
    }

    [Fact]
    public void A_role_row_is_centred_with_gaps_between_its_children()
    {
        _ = new GameHost();
        var go = new GameObject("SelectRole");
        foreach (var width in new[] { 2, 3, 1 })
        {
            var child = new GameObject("W" + width);
            child.transform.SetParent(go.transform, false);
            // At 10 pixels per unit the sprites are 2, 3 and 1 units wide.
            child.AddComponent<SpriteRenderer>().sprite = new Sprite(new Texture2D(width * 10, 10, "w"), pixelsPerUnit: 10);
        }
        var role = go.AddComponent<SelectRole>();
        GameHost.Current.Run(1);
        // Widths of 6 plus two gaps of 0.2 make 6.4, so the row starts at -3.2. The first centre
        // is -3.2 + 1 = -2.2, the second starts at -1 and centres at 0.5, the third starts at 2.2
        // and centres at 2.7.
        Assert.Equal(6.4f, role.length, 3);
        Assert.Equal([-2.2f, 0.5f, 2.7f], role.list.Select(t => MathF.Round(t.localPosition.X, 3)));
    }

    [Fact]
    public void A_weapon_button_keeps_the_weapon_and_names_the_missing_scene()
    {
        _ = new GameHost();
        using var log = Debug.CaptureThisThread();
        var role = new GameObject("SelectRole").AddComponent<SelectRole>();
        // No scene is registered in this host, so the load can only warn, and the chosen weapon
        // must be kept all the same.
        role.SelectSecondRole();
        Assert.Equal("炽燃权杖", role.cardName);
        Assert.Contains(log.Warnings, w => w.Contains("the scene 'CardGame' does not exist"));
    }

    [Fact]
    public void A_spawner_spawns_only_over_something_and_shows_a_number()
    {
        var host = new GameHost();
        var template = GameObject.CreateTemplate("Pop");
        var spawner = new GameObject("Spawner").AddComponent<Spawner>();
        spawner.TextFloat = [template];
        var copy = spawner.Spawn(Vector3.Zero);
        Assert.NotNull(copy);
        // The list has one entry, so index 1 points past its end and Spawn must give null.
        spawner.index = 1;
        Assert.Null(spawner.Spawn(Vector3.Zero));
        Assert.Equal("Floating Text : ", spawner.Label);
        // Frames for the whole lifetime at 60 a second; the five extra cover the fraction the cast
        // drops.
        host.Run((int)(spawner.LifeTime * 60) + 5);
        Assert.False(copy.IsAlive());
    }
}
