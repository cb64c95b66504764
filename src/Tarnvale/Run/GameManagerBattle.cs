using System.Collections;
using Tarnvale.Battle;
using Tarnvale.Events;
using Tarnvale.Platform;
using Tarnvale.Presentation;
using Tarnvale.Presentation.Cards;
using Tarnvale.Presentation.Effects;
using static Tarnvale.Battle.GameNames;

namespace Tarnvale.Run;

/// <summary>
/// The step from the world into a battle: the enemy is set up from its character row, both combatants
/// are handed to the battle, and the first move is decided. The staging, the preview, the music and
/// the interface's slide arrive with the run flow.
/// </summary>
public partial class GameManager
{
    private const float TossToFirstTurn = 2f;

    /// <summary>Starts the step into a battle against <paramref name="enemy"/> (its world object) and returns at once.</summary>
    public void startNextBattle(GameObject enemy) => StartCoroutine(startBattleCor(enemy.GetComponent<Operator>()));

    private IEnumerator startBattleCor(Operator? enemy)
    {
        var player = playerData;
        if (enemy == null || player == null || OperatorPropertyLibrary.getPropertyByName(enemy.name) is not { } row)
        {
            Debug.LogError("startNextBattle: no battle without a player and an enemy of the character table");
            yield break;
        }
        enemyData = enemy;
        enemy.init(row, false);
        startBattle = true;
        var battle = BattleManager.instance;
        BattleManager.Operators.Clear();
        BattleManager.Operators.Add(player);
        BattleManager.Operators.Add(enemy);
        battle.init("");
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
}
