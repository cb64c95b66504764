using Tarnvale.Battle;
using Tarnvale.Platform;
using Tarnvale.Presentation.Cards;
using Tarnvale.Run;
using Tarnvale.Tests.Support;

namespace Tarnvale.Tests.Desktop;

/// <summary>
/// The battle's controls around a world duel started as a player starts one (`--level ... --hero ...`):
/// inactive until the player's own turn, dark again once the battle is over, and the hero's own skill
/// face kept through a defeat.
/// </summary>
[LongRunning]
public class WorldDuelEndLaunchTests
{
    private const string Level = "CardGameLevel1";

    private static Button[] Controls(CardBackManager p) => [p.EndTurnBtn!, p.PlayAllCardBtn!, p.DropAllCardBtn!];

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_controls_and_dragging_wait_for_the_players_turn_and_go_dark_after_the_battle(bool enemyFirst)
    {
        using var level = LevelRun.Launch(Level, "法师");
        level.Run.gameProgress._enemyBattleFirstHand = enemyFirst;
        var presenter = CardBackManager.instance;
        var rounds = RoundManager.instance;
        level.StartFirstWormDuel();
        // From the confirmation to the player's first turn nothing may be pressed or dragged.
        var early = new List<string>();
        Assert.True(level.StepUntil(() =>
        {
            // The interface is on screen from the slide-in on.
            if (!rounds.IsPlayerTurn && level.Run.UIGroup!.activeInHierarchy)
            {
                if (Controls(presenter).Any(b => b.interactable)) early.Add("button lit in " + rounds.Current);
                if (CardManager.dragAble && GameManager.startBattle && rounds.Current != RoundManager.Phase.EndBattle
                    && rounds.Current == RoundManager.Phase.Loading && GameManager.playerData!.HandList.Count > 0) early.Add("drag in " + rounds.Current);
            }
            return rounds.IsPlayerTurn && ActionManager.instance.noMoreAction();
        }, 40f), "the player's turn did not come");
        Assert.Empty(early.Distinct());
        Assert.All(Controls(presenter), b => Assert.True(b.interactable));

        level.HoldTurns = false;
        Assert.True(level.StepUntil(() => level.BattleOver, 240f), "the battle did not end");
        Assert.All(Controls(presenter), b => Assert.False(b.interactable));
        Assert.False(presenter.SkillBtn!.interactable);
        Assert.Equal(0, presenter.manaWidget!.currentValue);
    }

    [Theory]
    [MemberData(nameof(HeroCases.All), MemberType = typeof(HeroCases))]
    public void A_defeat_keeps_the_heros_own_skill_face(string heroName)
    {
        using var level = LevelRun.Launch(Level, heroName);
        var presenter = CardBackManager.instance;
        var face = presenter.skillIcon!.sprite;
        level.StartFirstWormDuel();
        level.AwaitPlayersTurn();
        var hero = level.Hero;
        hero.health = 0;
        RoundManager.instance.raiseGameOver(BattleManager.getEnemy()!);
        level.Wait(3f);
        BattleManager.instance.UseAd(1);
        level.Wait(8f);
        Assert.Same(face, presenter.skillIcon!.sprite);
    }

    [Theory]
    [InlineData("English", "Key cards", "Talents", "Fight")]
    [InlineData("Chinese (Simplified)", "关键卡牌", "天赋", "战斗")]
    public void The_previews_titles_follow_the_language_set_after_the_level_was_built(string language, string keyCards, string talents, string fight)
    {
        using var level = LevelRun.Launch(Level, "Tarnvale");
        // The other language first, so that the one under test is a change.
        LocalizationManager.CurrentLanguage = language == LocalizationManager.English ? LocalizationManager.Chinese : LocalizationManager.English;
        LocalizationManager.CurrentLanguage = language;
        var preview = level.OpenFirstWormPreview();
        string Label(string path) => preview.transform.Find(path)!.GetComponentInChildren<Text>()!.text;
        Assert.Equal((keyCards, talents, fight), (Label("Bg/KeyCardTitle"), Label("Bg/Passive/Title"), Label("Bg/FightBtn")));
    }
}
