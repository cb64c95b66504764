using Tarnvale.Battle;
using Tarnvale.Data;
using Tarnvale.Events;
using Tarnvale.Platform;
using Tarnvale.Run;
using Tarnvale.Scenes.World;
using Tarnvale.Tests.Support;

namespace Tarnvale.Tests.Run.World;

/// <summary>
/// A run in the first level, headless: the hero walks up to a worm, the preview tells its talents and
/// health, the battle is fought on the worm's stage and won, the gains are taken, a chest and a pickup
/// are used, the run is saved and continued from the store in a fresh host exactly as it was; then a
/// battle is lost and the run takes the plot-mode defeat path.
/// </summary>
public class WorldRunTests
{
    private const string Level = "CardGameLevel1";

    private static LevelObject Placed(string kind, string value) =>
        LevelCatalogue.Load(Level).Objects.First(o => o.Kind == kind && (o.Value == value || o.Field("name") == value));

    private static (int health, int max, int money, string deck, string items, int kills, float x, float y, string level) Snapshot(GameManager run, Operator hero)
    {
        var p = hero.package;
        return (hero.health, hero.maxHealth, p.money, string.Join("|", p.cardList.Select(c => c.cardNewName + c.level)),
            string.Join("|", p.itemList.Select(i => i.Name)), run.gameProgress.enemyKillNum,
            MathF.Round(run.gameProgress.posX, 2), MathF.Round(run.gameProgress.posY, 2), run.gameProgress.levelName!);
    }

    [Fact]
    public void A_run_in_the_first_level_fights_collects_saves_continues_and_then_loses()
    {
        Dictionary<string, byte[]> files;
        (int, int, int, string, string, int, float, float, string) before;
        using (var level = new LevelRun(seed: 3))
        {
            PlatformerLevelManager.playerPrefabIndex = 0;
            level.Load(Level);
            var run = level.Run;
            Assert.NotNull(GameManager.playerData);
            Assert.Equal(GameNames.Tarnvale, level.Hero.name);
            var soul = PlayerPrefs.GetInt("Soul", 0);
            var money = level.Hero.package.money;

            var stage = GameObject.Find("BattleStage_" + LevelRun.FirstWorm)!;
            var preview = level.OpenFirstWormPreview();
            Assert.Equal(["利爪"], preview.shownTalents);
            Assert.Equal(22, preview.shownHealth);
            Assert.Equal(RoundManager.Phase.Loading, RoundManager.instance.Current);
            // Staged on the worm's own stage, the camera on it, the hero ready on the left.
            var camera = PlatformerLevelManager.instance.levelCamera!;
            Assert.Same(stage.transform, camera.followTarget);
            Assert.Equal(stage.transform.Find("LeftPos")!.position.X, level.Walker.transform.position.X, 2);
            Assert.True(level.Walker.animator!.GetBool("Ready"));
            Assert.False(run.UIGroup!.activeSelf);

            preview.Battle(0);
            Assert.True(level.StepUntil(() => RoundManager.instance.TurnCounter > 0, 6f), "the battle did not start");
            Assert.True(run.UIGroup.activeSelf);
            Assert.True(level.StepUntil(() => level.BattleOver, 240f), "the battle did not end");
            Assert.True(run.IsWinTheGame);
            Assert.True(level.StepUntil(() => level.Message(NewsManager.MessageType.GainItem) != null, 4f), "no gains");

            // Back in the world: the camera on the hero, the battle stance gone, the interface out.
            Assert.Same(level.Walker.transform, camera.followTarget);
            Assert.False(level.Walker.animator!.GetBool("IsBattle"));
            Assert.False(level.Walker.animator.GetBool("Ready"));
            level.Wait(1f);
            Assert.False(run.UIGroup.activeSelf);
            Assert.Equal(money + 12, level.Hero.package.money);
            Assert.Equal(soul + 2, PlayerPrefs.GetInt("Soul", 0));
            Assert.Contains(LevelRun.FirstWorm, run.gameProgress.killLevelEnemyList);

            var gains = level.Message(NewsManager.MessageType.GainItem)!;
            gains.btnList[1].GetComponent<Button>()!.onClick.Invoke();
            var deck = level.Hero.package.cardList.Count;
            var offered = gains.selectCardEntries[0].cardData;
            gains.selectCardEntries[0].PlayerSelectCard();
            Assert.Same(offered, level.Hero.package.cardList[^1]);
            Assert.Equal(deck + 1, level.Hero.package.cardList.Count);
            level.CloseMessages();
            Assert.False(PlatformerLevelManager.isFreeze);

            // The chest on the high ledge gives one item; the pickup on the rock heals its 20.
            var items = level.Hero.package.itemList.Count;
            var chest = Placed("chest", "HighlandBox");
            level.PutHero(chest.Cell.X + 0.5f, chest.Cell.Y);
            level.Interact();
            level.Step(10);
            Assert.Equal(items + 1, level.Hero.package.itemList.Count);
            Assert.Contains("HighlandBox", run.gameProgress.levelBoxNpcList);
            level.Keys.Tap(Key.Enter);
            level.Wait(1.5f);

            level.Hero.health = level.Hero.maxHealth - 25;
            var pickup = Placed("pickup", "20");
            level.PutHero(pickup.Cell.X + 0.5f, pickup.Cell.Y);
            Assert.Equal(level.Hero.maxHealth - 5, level.Hero.health);
            Assert.Contains("20", run.gameProgress.levelBoxNpcList);

            Assert.True(run.SaveTheGameData(false));
            before = Snapshot(run, level.Hero);
            Assert.Equal(Level, before.Item9);
            files = level.StoredFiles();
        }

        using var again = new LevelRun(seed: 5, files);
        var stored = JsonManager.instance.LoadGameProgress(0);
        PlatformerGameManager.isLoadGame = true;
        (PlatformerLevelManager.JsonPosX, PlatformerLevelManager.JsonPosY) = (stored.posX, stored.posY);
        again.Load(stored.levelName!);
        var continued = again.Run;
        Assert.Equal(before, Snapshot(continued, again.Hero));
        Assert.Equal(before.Item7, MathF.Round(again.Walker.transform.position.X, 2));
        Assert.Equal(stored.killLevelEnemyList, continued.gameProgress.killLevelEnemyList);

        // A wolf against a hero at 1 health: the plot-mode defeat restarts the run in the village.
        again.PlayTurns = false;
        again.Hero.health = 1;
        var wolf = GameObject.Find("CardGameLevel1_F")!;
        again.PutHero(wolf.transform.position.X - 1.2f, wolf.transform.position.Y);
        again.Interact();
        Assert.True(again.StepUntil(() => continued.selectCardsBattleWin!.gameObject.activeInHierarchy, 3f), "no preview of the wolf");
        continued.selectCardsBattleWin!.Battle(0);
        Assert.True(again.StepUntil(() => again.BattleOver, 120f), "the lost battle did not end");
        Assert.False(continued.IsWinTheGame);
        again.Wait(6f);
        Assert.Null(GameManager.playerData);
        var village = JsonManager.instance.LoadGameProgress(0);
        Assert.Equal("VillageLevel", village.levelName);
        Assert.Empty(village.killLevelEnemyList);
        Assert.True(Tarnvale.Presentation.Windows.UIManager.instance.RestartGameBtn!.activeSelf);
    }
}
