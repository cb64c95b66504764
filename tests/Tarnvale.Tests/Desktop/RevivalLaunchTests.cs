/*
 * Loses a world duel on purpose and follows both answers to the revival offer: watching the video
 * and giving up. Each test launches a level, waits for the player's turn, calls Fall and then
 * OfferShown, and clicks the buttons at their place on screen. The battle state is read from
 * shared singletons, so the level has to be launched before they are used.
 */
using Tarnvale.Battle;
using Tarnvale.Platform;
using Tarnvale.Presentation.Ads;
using Tarnvale.Presentation.Windows;
using Tarnvale.Run;
using Tarnvale.Scenes.Smoke;
using Tarnvale.Tests.Support;

namespace Tarnvale.Tests.Desktop;

/// <summary>The one revival of a lost duel, met as a player meets it in a level started from the program's entry.</summary>
[LongRunning]
public class RevivalLaunchTests
{
    /// <summary>
    /// Ends the duel as a loss without playing it out: the health is zeroed first, then the game
    /// over is raised with the enemy as its argument.
    /// </summary>
    private static void Fall(LevelRun level)
    {
        level.Hero.health = 0;
        RoundManager.instance.raiseGameOver(BattleManager.getEnemy()!);
    }

    /// <summary>
    /// Waits up to 5 seconds for three things at once: the panel is visible, time is stopped, and
    /// isSelectUseAD is still negative, so no answer has been taken yet.
    /// </summary>
    private static GameObject OfferShown(LevelRun level)
    {
        var offer = BattleManager.instance.adRebirthPanel!;
        Assert.True(level.StepUntil(() => offer.activeInHierarchy && Time.timeScale == 0f && BattleManager.instance.isSelectUseAD < 0, 5f),
            "a lost duel offered no revival while the world stood still");
        return offer;
    }

    [Fact]
    public void A_video_watched_to_its_end_revives_the_hero_once_with_full_health_in_a_turn_of_their_own()
    {
        using var level = LevelRun.Launch("CardGameLevel1", "Tarnvale");
        level.StartFirstWormDuel();
        level.AwaitPlayersTurn();
        // Noted before the fall, so that the turn after the revival can be told from this one.
        var turn = RoundManager.instance.TurnCounter;
        Fall(level);
        var offer = OfferShown(level);

        level.Keys.Click(SmokeMoves.CenterOnScreen(offer.transform.Find("WatchVideo")!));
        level.Step(3);
        var video = RewardedAdManager.instance.localVideo!;
        Assert.True(video.IsShowing, "the video button showed no video");
        // The close button is clicked only after the countdown reaches 0, so this is the path of a
        // video watched in full.
        Assert.True(level.StepUntil(() => video.SecondsLeft == 0, 8f), "the video did not play to its end");
        level.Step(5);
        level.Keys.Click(SmokeMoves.CenterOnScreen(video.CloseButton!.transform));
        level.AwaitPlayersTurn();
        Assert.Equal((level.Hero.maxHealth, true, false, 1f), (level.Hero.health, GameManager.startBattle, offer.activeSelf, Time.timeScale));
        Assert.True(RoundManager.instance.TurnCounter > turn, "the revived hero did not get a turn of their own");

        // The stretch's revival is used: the next fall ends the battle at once.
        Fall(level);
        Assert.True(level.StepUntil(() => level.BattleOver, 3f), "the second fall did not end the battle");
        Assert.False(offer.activeSelf);
        Assert.False(level.Run.IsWinTheGame);
    }

    [Fact]
    public void Giving_up_the_revival_leads_to_the_defeat_and_lets_the_world_move_again()
    {
        using var level = LevelRun.Launch("CardGameLevel1", "Tarnvale");
        level.StartFirstWormDuel();
        level.AwaitPlayersTurn();
        Fall(level);
        var offer = OfferShown(level);

        level.Keys.Click(SmokeMoves.CenterOnScreen(offer.transform.Find("GiveUp")!));
        Assert.True(level.StepUntil(() => UIManager.instance.EndGameImg!.activeInHierarchy, 10f), "no defeat panel after giving up");
        // The time scale must be back at 1, since the offer had stopped it at 0.
        Assert.Equal((1f, false, false), (Time.timeScale, level.Run.IsWinTheGame, offer.activeSelf));
        Assert.False(RewardedAdManager.isAdSave);
    }
}
