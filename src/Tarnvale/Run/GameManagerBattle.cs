using System.Collections;
using Tarnvale.Battle;
using Tarnvale.Events;
using Tarnvale.Platform;
using Tarnvale.Presentation.Cards;
using Tarnvale.Presentation.Effects;
using static Tarnvale.Battle.GameNames;

namespace Tarnvale.Run;

/// <summary>
/// The step into a battle against a world enemy: the enemy is set up from its character row, the
/// pre-battle preview asks the player (fight, or retreat with a smoke bomb), and only on a fight are
/// both combatants handed to the battle and the first move tossed. The world's own staging (stopping
/// the hero, the camera, the anchors, the music, the interface's slide) joins this sequence with the
/// world.
/// </summary>
public partial class GameManager
{
    private const float TossToFirstTurn = 2f;
    private static readonly string[] NoPreview = ["黑暗之主", "神秘法师"];

    /// <summary>The pre-battle preview; without one in the scene a battle goes on as if it were confirmed.</summary>
    public SelectCardsBattle? selectCardsBattleWin;

    /// <summary>The preview has answered.</summary>
    public bool selectCardToBattle;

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
        selectCardToBattle = false;
        enemyData = enemy;
        enemy.init(OperatorPropertyLibrary.getPropertyByName(enemy.name)!, false);
        var preview = selectCardsBattleWin.IsAlive() ? selectCardsBattleWin : null;
        if (preview == null || NoPreview.Contains(enemy.name))
        {
            if (preview != null) preview.isBattle = true;
            selectCardToBattle = true;
        }
        else
        {
            preview.OpenThis(enemy.name);
        }
        while (!selectCardToBattle) yield return null;
        if (preview != null && !preview.GetTheBattleInfo())
        {
            startBattle = false;
            yield break;
        }

        var battle = BattleManager.instance;
        BattleManager.Operators.Clear();
        BattleManager.Operators.Add(player);
        BattleManager.Operators.Add(enemy);
        battle.init(preview?.curTypeStr ?? "");
        var skill = CardBackManager.instance.SkillBtn;
        if (player.name != Ninja && skill.IsAlive()) skill!.interactable = false;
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

    /// <summary>Moves the battle interface out after a battle; its panels arrive with the world's staging.</summary>
    public void RestWithCardUI()
    {
    }
}
