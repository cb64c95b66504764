/*
 * Plays the enemy's remark bubble over a started battle and reads back its line, side, opacity and
 * typing state. Hurt sets health twice with a fixed random draw in between, leaving it to the
 * health setter whether a remark comes. Other tests ask the bubble directly, through
 * BattleSayThing for a thinking line or PlayDialogSub for a given text. The constructor builds the
 * bubble before it starts the battle.
 */
using Tarnvale.Battle;
using Tarnvale.Events;
using Tarnvale.Platform;
using Tarnvale.Scenes.Story;
using Tarnvale.Tests.Support;

namespace Tarnvale.Tests.Events;

/// <summary>
/// The enemy's remarks in a battle: which hits may bring one (through the health setter's own gate),
/// one remark at a time and the hurt remarks once a battle, the bubble's side and timing, the language.
/// </summary>
public class RemarkTests : IDisposable
{
    private readonly BattleFixture _battle = new();
    private readonly DialogSub _bubble;

    public RemarkTests()
    {
        _bubble = RemarkBubble.Build(120f);
        _battle.Start();
    }

    public void Dispose()
    {
        LocalizationManager.CurrentLanguage = LocalizationManager.Chinese;
        _battle.Dispose();
    }

    /// <summary>The engine's generator giving <paramref name="value"/> for every float and the lowest integer.</summary>
    private sealed class Fixed(float value) : System.Random
    {
        public override float NextSingle() => value;
        /// <summary>
        /// The lowest integer makes a pick land on the first line of a list, which is why the tests
        /// can name the exact remark.
        /// </summary>
        public override int Next(int minValue, int maxValue) => minValue;
    }

    /// <summary>
    /// Shares are parts of maxHealth. The draw is fixed after the starting health is set, so it
    /// governs only the drop to toShare.
    /// </summary>
    private static void Hurt(Operator who, float fromShare, float toShare, float draw)
    {
        who.health = (int)(who.maxHealth * fromShare);
        EngineRandom.Source = new Fixed(draw);
        who.health = (int)MathF.Round(who.maxHealth * toShare);
    }

    [Theory]
    [InlineData(true, 0.6f, 0.45f, 0.9f, "就你这牌还想赢我")]
    [InlineData(true, 0.6f, 0.45f, 0.4f, null)]
    [InlineData(true, 0.6f, 0.5f, 0.9f, null)]
    [InlineData(true, 0.6f, 0f, 0.9f, null)]
    [InlineData(false, 0.6f, 0.3f, 0.9f, null)]
    [InlineData(false, 0.6f, 0.15f, 0.9f, "你别惹毛我了...")]
    [InlineData(false, 0.6f, 0.15f, 0.4f, null)]
    [InlineData(false, 0.6f, 0f, 0.9f, null)]
    public void A_hit_below_half_may_bring_a_remark(bool player, float from, float to, float draw, string? remark)
    {
        // The player must fall below half, so 0.5 itself brings nothing; the enemy must fall
        // further, with 0.3 still too high and 0.15 low enough. A draw of 0.9 passes and 0.4
        // fails, and a deadly hit brings no remark at all.
        Hurt(player ? _battle.Player : _battle.Enemy, from, to, draw);
        Assert.Equal(remark, _bubble.IsPlaying ? _bubble.LastRemark : null);
        Assert.Equal(remark != null, _bubble.isSay);
    }

    [Fact]
    public void One_remark_plays_at_a_time_and_the_hurt_remarks_come_once_a_battle()
    {
        Hurt(_battle.Player, 0.6f, 0.45f, 0.9f);
        // Asked while the first remark still plays, so it must be ignored and LastRemark stays as
        // it was.
        _bubble.BattleSayThing();
        Assert.Equal("就你这牌还想赢我", _bubble.LastRemark);

        // Long enough for the remark to finish, so the silence after the next hit comes from the
        // once-a-battle rule and not from a busy bubble.
        _battle.Wait(5f);
        Assert.False(_bubble.IsPlaying);
        Hurt(_battle.Player, 0.45f, 0.3f, 0.9f);
        Assert.False(_bubble.IsPlaying);

        // Thinking lines are not held back by an earlier remark.
        _bubble.BattleSayThing();
        Assert.Equal("让我想想...", _bubble.LastRemark);
    }

    [Fact]
    public void A_remark_cut_short_by_its_hidden_bubble_leaves_the_next_one_free()
    {
        EngineRandom.Source = new Fixed(0.9f);
        _bubble.BattleSayThing();
        _battle.Wait(0.5f);
        // Hiding the object stops the remark halfway; a playing flag left set would silence every
        // later one.
        _bubble.gameObject.SetActive(false);
        _bubble.gameObject.SetActive(true);
        Assert.False(_bubble.IsPlaying);

        _bubble.BattleSayThing();
        Assert.True(_bubble.IsPlaying);
    }

    [Fact]
    public void After_a_thinking_line_no_hurt_remark_comes()
    {
        EngineRandom.Source = new Fixed(0.9f);
        _bubble.BattleSayThing();
        _battle.Wait(5f);
        // The same fall and draw bring a remark in a fresh battle, so only the earlier thinking
        // line can hold this one back.
        Hurt(_battle.Player, 0.6f, 0.3f, 0.9f);
        Assert.False(_bubble.IsPlaying);
    }

    [Theory]
    [InlineData(true, 236f)]
    [InlineData(false, -236f)]
    public void The_bubble_stands_on_the_enemys_side(bool playerInTheLeft, float x)
    {
        // With the player on the left the enemy stands on the right, hence the positive x.
        Tarnvale.Run.GameManager.instance.playerInTheLeft = playerInTheLeft;
        _bubble.PlayDialogSub("呵呵...", false);
        Assert.Equal(x, ((RectTransform)_bubble.canvasGroup!.transform).anchoredPosition.X);
    }

    [Fact]
    public void A_remark_fades_in_types_holds_and_fades_out_on_its_timetable()
    {
        const string line = "你算啥";
        _bubble.PlayDialogSub(line, false);
        _battle.Wait(DialogSub.FadeSeconds);
        Assert.Equal(1f, _bubble.canvasGroup!.alpha, 2);
        // Typing starts PauseSeconds after the beginning and the fade has already been waited out,
        // so it is subtracted here.
        var typed = DialogSub.PauseSeconds - DialogSub.FadeSeconds + line.Length * DialogSub.SecondsPerCharacter;
        // Stops 0.05 s before typing ends; the next wait goes 0.05 s past the end of the hold,
        // when the line is whole but the bubble has not yet gone.
        _battle.Wait(typed - 0.05f);
        Assert.NotEqual(-1, _bubble.content!.maxVisibleCharacters);
        _battle.Wait(0.1f + DialogSub.HoldSeconds);
        Assert.Equal(-1, _bubble.content.maxVisibleCharacters);
        Assert.True(_bubble.IsPlaying);
        _battle.Wait(DialogSub.FadeSeconds + DialogSub.PauseSeconds);
        Assert.Equal(0f, _bubble.canvasGroup.alpha, 2);
        Assert.False(_bubble.IsPlaying);
    }

    [Theory]
    [InlineData(LocalizationManager.Chinese)]
    [InlineData(LocalizationManager.English)]
    public void Every_line_once_typed_is_drawn_whole_inside_its_bubble(string language)
    {
        LocalizationManager.CurrentLanguage = language;
        _battle.Host.Rendering.Device = new HeadlessGraphics();
        foreach (var line in _bubble.enemySay.Concat(_bubble.enemyMieShiSay).Concat(_bubble.enemyThingSay))
        {
            _bubble.PlayDialogSub(line, false);
            // Waits until the line is fully typed, with 0.1 s to spare, because the check needs
            // the whole text on screen.
            _battle.Wait(DialogSub.PauseSeconds + line.Length * DialogSub.SecondsPerCharacter + 0.1f);
            Assert.Null(Tarnvale.Scenes.Smoke.StorySmoke.RemarkNotDrawn(_battle.Host));
            // Cut short, as a battle's end would: the next line starts at once.
            _bubble.gameObject.SetActive(false);
            _bubble.gameObject.SetActive(true);
        }
    }

    [Fact]
    public void A_language_switched_mid_run_is_spoken_at_the_next_remark()
    {
        LocalizationManager.CurrentLanguage = LocalizationManager.English;
        // The battle and bubble were made in Chinese, so the English line shows that the language
        // is read when the remark is spoken.
        Hurt(_battle.Player, 0.6f, 0.45f, 0.9f);
        Assert.Equal("You still want to beat me?", _bubble.LastRemark);
    }
}
