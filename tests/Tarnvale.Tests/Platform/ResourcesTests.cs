/*
 * Checks how a resource path becomes a picture or a clip: from the cache, from a file under the
 * content folder, from an installed generator hook or from the built-in generator. Tests that load
 * something open a TempContent first and write their override files into it. Bad paths, broken
 * files and failing generators do not throw but log an error and give a substitute, so those tests
 * capture the log and count or search its errors. Only an unsupported type throws.
 */
using Tarnvale.Platform;
using Tarnvale.Tests.Support;

namespace Tarnvale.Tests.Platform;

// The resource cache and its generators are the whole process's: these tests change both.
[Collection(ProcessWide.Name)]
public class ResourcesTests
{
    public static readonly TheoryData<string> GeneratedPictures = new()
    {
        "CardIcon/火焰攻击", "CardIcon/攻击+", "CardFrame/攻击卡", "Figure/狼人", "Figure/Tarnvale", "MonsterTips/红龙",
        "Head/Tarnvale0", "Buff/中毒", "ItemIcon/金币", "Textures/Village", "LavaWalls", "Background/Lava/2", "Other/thing",
    };

    [Theory]
    [MemberData(nameof(GeneratedPictures))]
    public void A_path_gives_the_same_object_and_after_a_fresh_generation_the_same_pixels(string path)
    {
        using var content = new TempContent();
        var first = Resources.LoadSprite(path);
        Assert.Same(first, Resources.LoadSprite(path));
        Assert.Same(first.Texture, Resources.Load<Texture2D>(path));
        // Copied before the cache is cleared, so the later comparison does not depend on the first
        // texture's own array.
        var pixels = first.Texture.Pixels.ToArray();

        // Clearing forces a second generation; NotSame proves that it took place, and the equal
        // pixels that the generator depends on the path alone.
        Resources.ClearCache();
        var again = Resources.LoadSprite(path);
        Assert.NotSame(first, again);
        Assert.Equal(pixels, again.Texture.Pixels);
        Assert.Equal(first.Rect, again.Rect);
        Assert.Equal(first.PixelsPerUnit, again.PixelsPerUnit);
    }

    /// <summary>
    /// Both paths of a pair share their folder, so the difference has to come from the last part of
    /// the name.
    /// </summary>
    [Theory]
    [InlineData("CardIcon/投掷", "CardIcon/孵化")]
    [InlineData("CardIcon/攻击", "CardIcon/联合攻击")]
    [InlineData("CardFrame/攻击卡", "CardFrame/技能卡")]
    [InlineData("Figure/哥布林", "Figure/强盗")]
    [InlineData("Figure/Tarnvale", "Figure/忍者")]
    [InlineData("Buff/虚弱", "Buff/易伤")]
    [InlineData("ItemIcon/会员卡", "ItemIcon/护身符")]
    [InlineData("Textures/Village", "Textures/DeadDesert")]
    [InlineData("Background/Village/1", "Background/Village/2")]
    [InlineData("Other/a", "Other/b")]
    public void Different_names_give_different_pictures(string a, string b)
    {
        using var content = new TempContent();
        Assert.NotEqual(Resources.LoadTexture(a).Pixels, Resources.LoadTexture(b).Pixels);
    }

    [Fact]
    public void A_clip_is_cached_by_path_and_regenerated_identically()
    {
        using var content = new TempContent();
        var clip = Resources.Load<AudioClip>("Music/Effect/Jump");
        Assert.Same(clip, Resources.LoadClip("Music/Effect/Jump"));
        var samples = clip.Samples.ToArray();
        Resources.ClearCache();
        Assert.Equal(samples, Resources.LoadClip("Music/Effect/Jump").Samples);
        // A second path rules out a generator that gives the same samples for everything, which
        // would pass the check above.
        Assert.NotEqual(samples, Resources.LoadClip("Music/Effect/Dash").Samples);
    }

    [Fact]
    public void A_picture_under_content_overrides_the_generator()
    {
        using var content = new TempContent();
        // 5 by 3 cannot be mistaken for a generated card icon, which is 160 by 120 as the last
        // check shows for a name without a file.
        var source = TempContent.Pattern(5, 3);
        PngWriter.Write(source, content.PathOf("CardIcon/火球.png"));

        var sprite = Resources.LoadSprite("CardIcon/火球");
        Assert.Equal((5, 3), (sprite.Texture.Width, sprite.Texture.Height));
        Assert.Equal(source.Pixels, sprite.Texture.Pixels);
        Assert.Equal("火球", sprite.Name);
        Assert.Equal((160, 120), (Resources.LoadTexture("CardIcon/冰球").Width, Resources.LoadTexture("CardIcon/冰球").Height));
    }

    [Fact]
    public void A_figure_picture_under_content_also_feeds_the_enemy_picture_and_the_portrait()
    {
        using var content = new TempContent();
        PngWriter.Write(TempContent.Pattern(6, 8), content.PathOf("Figure/守卫.png"));
        // The figure is 8 pixels high and the enemy picture is four times that, 32; the integer
        // division would also let 33 to 35 pass.
        Assert.Equal(8, Resources.LoadTexture("MonsterTips/守卫").Height / 4);
        // Only squareness is checked, which a plain copy of the 6 by 8 figure would fail.
        var head = Resources.LoadTexture("Head/守卫");
        Assert.Equal(head.Width, head.Height);
    }

    [Fact]
    public void A_sound_under_content_overrides_the_synthesizer()
    {
        using var content = new TempContent();
        var clip = new AudioClip("x", [0f, 0.5f, -0.5f, 0.25f], 22050);
        content.Write("Music/Effect/Jump.wav", WavWriter.ToBytes(clip));

        var loaded = Resources.LoadClip("Music/Effect/Jump");
        Assert.Equal(22050, loaded.SampleRate);
        // The file holds 16-bit samples, so values may be off by a rounding step; 1/32000 is just
        // above one step of 1/32768.
        Assert.Equal(clip.Samples, loaded.Samples, new FloatNear(1 / 32000f));
    }

    [Fact]
    public void An_unreadable_file_is_reported_and_the_generator_fills_in()
    {
        using var content = new TempContent();
        content.Write("CardIcon/坏.png", [1, 2, 3, 4, 5]);
        content.Write("Music/Effect/坏.wav", "not a wave");
        // A chunk claiming nearly 4 GB once overflowed the reader and stopped the battle from starting.
        content.Write("Music/Effect/巨.wav", [.. "RIFF\0\0\0\0WAVEfmt "u8, 0xF0, 0xFF, 0xFF, 0xFF, 1, 0, 1, 0]);
        using var log = Debug.Capture();

        // 160 is the width of a generated card icon, so the picture came from the generator and
        // not from the broken file.
        Assert.Equal(160, Resources.LoadTexture("CardIcon/坏").Width);
        Assert.NotEmpty(Resources.LoadClip("Music/Effect/坏").Samples);
        Assert.NotEmpty(Resources.LoadClip("Music/Effect/巨").Samples);
        // One error for each of the three broken files.
        Assert.Equal(3, log.Errors.Count(e => e.Contains("cannot read", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData("../secret")]
    [InlineData("CardIcon/../../secret")]
    [InlineData("..\\secret")]
    [InlineData("/etc/hostname")]
    [InlineData("C:/secret")]
    [InlineData("")]
    [InlineData("CardIcon/a\0b")]
    public void A_path_that_could_leave_content_is_refused_with_an_error(string path)
    {
        using var content = new TempContent();
        // A real picture lies just outside the content folder, so a path that got out would load
        // it instead of merely finding nothing.
        PngWriter.Write(TempContent.Pattern(2, 2), Path.Combine(content.Parent, "secret.png"));
        // A refused path gives the shared placeholder, which is how the test gets hold of it. Both
        // loads run before the log is captured, so their own errors do not count towards the three
        // expected below.
        var generic = Resources.LoadSprite("../x");
        var genericClip = Resources.LoadClip("../x");
        using var log = Debug.Capture();

        Assert.Same(generic, Resources.LoadSprite(path));
        Assert.Same(genericClip, Resources.LoadClip(path));
        Assert.Empty(Resources.LoadAll<Sprite>(path));
        // The sprite, the clip and the LoadAll call each report the path once.
        Assert.Equal(3, log.Errors.Count(e => e.Contains("refused path", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_generator_hook_wins_for_its_prefix_until_removed()
    {
        using var content = new TempContent();
        try
        {
            // Loaded before any hook exists, so the width of 3 below shows that a new hook also
            // replaces a picture already handed out for its prefix.
            var builtIn = Resources.LoadSprite("CardIcon/攻击");
            Resources.SetGenerator<Texture2D>("CardIcon/", p => new Texture2D(3, 3, p));
            // CardIcon/特别/一 matches both picture hooks. The width of 7 means that the Sprite hook
            // with the longer prefix is the one used, even when only the texture is asked for.
            Resources.SetGenerator<Sprite>("CardIcon/特别/", p => new Sprite(new Texture2D(7, 7, p)));
            Resources.SetGenerator<AudioClip>("Music/", p => new AudioClip(p, [0f]));

            Assert.Equal(3, Resources.LoadTexture("CardIcon/攻击").Width);
            Assert.Equal(7, Resources.LoadTexture("CardIcon/特别/一").Width);
            Assert.Single(Resources.LoadClip("Music/Effect/Jump").Samples);

            // Null removes a hook, after which the built-in generator must give the same pixels as
            // at the start.
            Resources.SetGenerator<Texture2D>("CardIcon/", null);
            Assert.Equal(builtIn.Texture.Pixels, Resources.LoadTexture("CardIcon/攻击").Pixels);
        }
        finally
        {
            Resources.SetGenerator<Sprite>("CardIcon/特别/", null);
            Resources.SetGenerator<AudioClip>("Music/", null);
        }
    }

    [Fact]
    public void A_failing_generator_is_reported_and_the_neutral_placeholder_shown()
    {
        using var content = new TempContent();
        try
        {
            Resources.SetGenerator<Sprite>("Buff/", _ => throw new InvalidOperationException("boom"));
            using var log = Debug.Capture();
            // The refused path supplies the placeholder for comparison and logs an error of its
            // own, so the next check searches for a message with both the path and the exception
            // text instead of counting errors.
            Assert.Same(Resources.LoadSprite("../generic"), Resources.LoadSprite("Buff/中毒"));
            Assert.Contains(log.Errors, e => e.Contains("Buff/中毒", StringComparison.Ordinal) && e.Contains("boom", StringComparison.Ordinal));
        }
        finally
        {
            // The generator outlives the test, so without this later loads under Buff/ would keep
            // failing.
            Resources.SetGenerator<Sprite>("Buff/", null);
        }
    }

    [Theory]
    [InlineData("Textures/Village")]
    [InlineData("Textures/Cave")]
    [InlineData("LavaWalls")]
    public void A_tile_sheet_loads_as_its_slot_sprites_one_world_unit_each(string path)
    {
        using var content = new TempContent();
        var sheet = Resources.LoadTexture(path);
        var slots = Resources.LoadAll<Sprite>(path);

        Assert.Equal(16, slots.Count);
        // The slots are rectangles on one shared texture, not copies, and the distinct rectangles
        // below prove that no cell is given twice.
        Assert.All(slots, s => Assert.Same(sheet, s.Texture));
        Assert.All(slots, s => Assert.Equal(new System.Numerics.Vector2(1, 1), s.WorldSize));
        Assert.Equal(16, slots.Select(s => s.Rect).Distinct().Count());
        Assert.Same(slots[0], Resources.LoadAll<Sprite>(path)[0]);
    }

    [Fact]
    public void A_tile_sheet_file_is_cut_into_the_same_cells()
    {
        using var content = new TempContent();
        // 64 by 64 pixels divided into 16 square slots gives 4 by 4 cells of 16 pixels each.
        PngWriter.Write(new Texture2D(64, 64), content.PathOf("Textures/Mine.png"));
        var slots = Resources.LoadAll<Sprite>("Textures/Mine");
        Assert.Equal(16, slots.Count);
        Assert.All(slots, s => Assert.Equal((16, 16), (s.Rect.Width, s.Rect.Height)));
    }

    [Fact]
    public void LoadAll_of_a_folder_gives_its_files_of_that_kind_in_name_order()
    {
        using var content = new TempContent();
        // Written in reverse, so the order a, b below cannot come from the order of creation.
        PngWriter.Write(TempContent.Pattern(2, 2), content.PathOf("Buff/b.png"));
        PngWriter.Write(TempContent.Pattern(3, 3), content.PathOf("Buff/a.png"));
        content.Write("Buff/notes.txt", "not a picture");
        content.Write("Buff/c.wav", WavWriter.ToBytes(new AudioClip("c", [0f, 0.1f])));

        var sprites = Resources.LoadAll<Sprite>("Buff/");
        Assert.Equal(["a", "b"], sprites.Select(s => s.Name));
        // LoadAll and LoadSprite share the cache, so a file loaded both ways is one object.
        Assert.Same(Resources.LoadSprite("Buff/a"), sprites[0]);
        Assert.Single(Resources.LoadAll<AudioClip>("Buff"));
        // A folder that does not exist gives an empty list, not null or an exception.
        Assert.Empty(Resources.LoadAll<Sprite>("Nothing/here"));
    }

    [Fact]
    public void Load_refuses_a_kind_it_cannot_make()
    {
        Assert.Throws<NotSupportedException>(() => Resources.Load<string>("CardIcon/x"));
        Assert.Throws<NotSupportedException>(() => Resources.SetGenerator<string>("CardIcon/", _ => ""));
    }

    /// <summary>
    /// .NET randomizes string.GetHashCode for each process, so seeds taken from it would change the
    /// pictures from run to run. These fixed values pin the hash; a change to it changes what is
    /// generated.
    /// </summary>
    [Theory]
    [InlineData("", 0x811c9dc5u)]
    [InlineData("a", 0xe40c292cu)]
    [InlineData("foobar", 0xbf9cf968u)]
    public void The_seed_hash_is_FNV_1a_so_it_is_the_same_in_every_process(string text, uint expected) =>
        Assert.Equal(expected, StableHash.Of(text));

    private sealed class FloatNear(float tolerance) : IEqualityComparer<float>
    {
        public bool Equals(float x, float y) => MathF.Abs(x - y) <= tolerance;
        /// <summary>
        /// Equal values must have equal hashes, and closeness within a tolerance allows no finer
        /// hash than one constant.
        /// </summary>
        public int GetHashCode(float obj) => 0;
    }
}
