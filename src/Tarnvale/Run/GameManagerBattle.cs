using System.Collections;
using Tarnvale.Battle;
using Tarnvale.Events;
using Tarnvale.Platform;
using Tarnvale.Presentation.Audio;
using Tarnvale.Presentation.Cards;
using Tarnvale.Presentation.Effects;
using static Tarnvale.Battle.GameNames;
using Tarnvale.Run.Line;

namespace Tarnvale.Run;

/// <summary>
/// The step into a battle against a world enemy: the hero stops, both fighters fade out and are staged
/// on the enemy's battle anchors with the camera on that stage, the pre-battle preview asks the player
/// (fight, or retreat with a smoke bomb), and only on a fight does the card interface slide in, are both
/// combatants handed to the battle and is the first move tossed. A retreat puts the world back.
/// </summary>
public partial class GameManager
{
    private const float TossToFirstTurn = 2f;
    private const float FighterFade = 0.8f;
    private static readonly string[] NoPreview = ["黑暗之主", "神秘法师"];

    /// <summary>The pre-battle preview; without one in the scene a battle goes on as if it were confirmed.</summary>
    public SelectCardsBattle? selectCardsBattleWin;

    /// <summary>The preview has answered.</summary>
    public bool selectCardToBattle;

    /// <summary>The main camera's full-screen blur; the level's set-up fetches it.</summary>
    public CameraBlur? mobileBlur;

    /// <summary>The battle blur rises while set and falls while clear.</summary>
    public bool blurAdd;

    /// <summary>
    /// The battle blur: it rises while the fighters fade out and falls while the preview shows, one
    /// unit a second.
    /// </summary>
    public override void Update()
    {
        if (!startBattle || !mobileBlur.IsAlive()) return;
        var blur = mobileBlur!;
        if (blurAdd)
        {
            if (blur.amount < 1f) blur.amount += Time.deltaTime;
        }
        else if (blur.amount > 0f)
        {
            blur.amount = MathF.Max(0f, blur.amount - Time.deltaTime);
        }
    }

    /// <summary>
    /// The world's entry into a battle against <paramref name="enemy"/> (its world object, carrying an
    /// <see cref="Operator"/> named after a character row). Refused (false) while a battle is being
    /// entered or fought: the guard is taken at once, so that a second enemy touching the hero during
    /// the transition starts nothing.
    /// </summary>
    public bool startNextBattle(GameObject enemy)
    {
        if (startBattle)
        {
            Debug.Log("startNextBattle: a battle is already being entered or fought, " + enemy.name + " waits");
            return false;
        }
        var foe = enemy.GetComponent<Operator>();
        if (foe == null || playerData == null || OperatorPropertyLibrary.getPropertyByName(foe.name) is null)
        {
            Debug.LogError("startNextBattle: no battle without a player and an enemy of the character table");
            return false;
        }
        startBattle = true;
        StartCoroutine(startBattleCor(foe));
        return true;
    }

    private IEnumerator startBattleCor(Operator enemy)
    {
        var player = playerData!;
        var lineMode = gameProgress._lineMode;
        var stage = new BattleStaging(player, enemy, lineMode);
        stage.StopHero();
        // The world stands still from the first moment until the battle's end or the retreat lets it go:
        // neither fighter walks off during the fade, and the talk bubbles go.
        PlatformerLevelManager.instance.FreezeCharacters();
        if (mobileBtn.IsAlive() && mobileBtn!.activeSelf) mobileBtn.SetActive(false);
        stage.SetHeroBool("IsBattle", true);
        JukeBox.PlaySound("PrepareBattle", true);
        yield return new WaitForSeconds(0.2f);

        selectCardToBattle = false;
        stage.HoldEnemy();
        enemyData = enemy;
        enemy.init(OperatorPropertyLibrary.getPropertyByName(enemy.name)!, false);
        blurAdd = true;
        stage.Fade(0f, FighterFade);
        yield return new WaitForSeconds(1f);

        playerInTheLeft = stage.Place();
        HealthManager.instance.FindHpWidget(playerInTheLeft);
        blurAdd = false;
        stage.SetHeroBool("Ready", true);
        stage.Fade(1f, FighterFade);
        var preview = selectCardsBattleWin.IsAlive() ? selectCardsBattleWin : null;
        if (preview == null || NoPreview.Contains(enemy.name))
        {
            enemy.GetComponentInChildren<Animator>()?.SetBool("Ready", true);
            if (preview != null) preview.isBattle = true;
            selectCardToBattle = true;
        }
        else
        {
            preview.OpenThis(enemy.name);
        }
        JukeBox.PlaySound(enemy.isBoss ? "BossBattle" : "Battle", false);
        yield return new WaitForSeconds(1f);

        while (!selectCardToBattle) yield return null;
        if (preview != null && !preview.GetTheBattleInfo())
        {
            retreat(stage, enemy);
            yield break;
        }

        if (lineMode)
        {
            LineGameManager.instance.lineGameCanvasGo?.SetActive(false);
            foreach (var box in enemy.GetComponentsInChildren<BoxCollider2D>(true)) box.enabled = false;
        }
        DealWithCardUI(CardUIMoveTime);
        yield return new WaitForSeconds(CardUIMoveTime);

        var battle = BattleManager.instance;
        BattleManager.Operators.Clear();
        BattleManager.Operators.Add(player);
        BattleManager.Operators.Add(enemy);
        battle.init(preview?.curTypeStr ?? "");
        var skill = CardBackManager.instance.SkillBtn;
        if (player.name != Ninja && skill.IsAlive()) skill!.interactable = false;
        yield return new WaitForSeconds(0.5f);
        if (gameProgress._enemyBattleFirstHand)
        {
            battle.startBattle();
            yield break;
        }
        var playerFirst = EngineRandom.Range(0, 2) == 0;
        DeckManager.instance.playerFirstHand = playerFirst;
        InstantiateTheMessage(NewsManager.MessageType.prompt, LocalizationManager.GetTranslation(playerFirst ? "你获得了先手" : "你获得了后手"), "");
        EffectManager.instance.Init(playerFirst ? "先手" : "后手", player.transform);
        yield return new WaitForSeconds(TossToFirstTurn);
        battle.startBattle();
    }

    // The retreat undoes the staging; in line mode the enemy is gone and the line's buttons come back.
    private void retreat(BattleStaging stage, Operator enemy)
    {
        startBattle = false;
        stage.SetHeroBool("IsBattle", false);
        stage.SetHeroBool("Ready", false);
        stage.Release();
        FollowHero();
        PlatformerLevelManager.instance.UnFreezeCharacters();
        JukeBox.StopBG2AndPlayBG();
        if (!gameProgress._lineMode)
        {
            if (mobileBlur.IsAlive()) mobileBlur!.amount = 0f;
            return;
        }
        var line = LineGameManager.instance;
        line.isClick = false;
        if (line.lineGameBtns is { } buttons) buttons.DOFade(1f, 0f).OnComplete(() => buttons.gameObject.SetActive(true));
        Destroy(enemy.gameObject);
    }

    /// <summary>
    /// The world's camera follows the hero again and the hero's animator leaves the battle stance
    /// (after a victory or a retreat).
    /// </summary>
    public void FollowHero()
    {
        // Only a walking hero has a world to go back to; a stand-alone battle's camera stays put.
        if (GameObject.FindWithTag("Player")?.GetComponent<Character>() is not { } hero) return;
        if (hero.animator is { } animator)
        {
            animator.SetBool("IsBattle", false);
            animator.SetBool("Ready", false);
        }
        if ((PlatformerLevelManager.instance.levelCamera ?? Camera.main) is { } camera) camera.followTarget = hero.transform;
    }
}
