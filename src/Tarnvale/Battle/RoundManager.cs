using System.Collections;
using Tarnvale.Presentation;
using Tarnvale.Run;

namespace Tarnvale.Battle;

/// <summary>
/// The battle phase and the turn changes, with the four turn events on which piles, buffs, items and
/// widgets hang their reactions. A turn changes only when both action queues are idle. So far the
/// turn change raises the events and refills energy; the prompts, the battle buttons, the enemy's turn
/// logic, the cast and drop history and the game-over sequence arrive with the turn loop.
/// </summary>
public class RoundManager : SceneSingleton<RoundManager>
{
    public enum Phase { Loading = 0, PlayerTurn = 1, EnemyTurn = 2, EndBattle = 3 }

    /// <summary>Indexes of the player and the enemy in the battle's combatant list.</summary>
    public static int PLAYER = 0;
    public static int ENEMY = 1;

    public Phase Current;

    public event Action<Operator>? OnBeforeEndTurn;
    public event Action<Operator>? OnAfterEndTurn;
    public event Action<Operator>? OnAfterStartTurn;
    public event Action<Operator>? OnBeforeStartTurn;

    /// <summary>Raised with the winner when a combatant's health reaches 0 and nothing saves it.</summary>
    public event Action<Operator>? GameOverEvent;

    private int _turnCounter;
    private bool _gameOverinitialized;

    public bool IsPlayerTurn => Current == Phase.PlayerTurn;
    public bool IsEnemyTurn => Current == Phase.EnemyTurn;

    /// <summary>Turns started in this battle: 0 while loading, 1 during the first turn.</summary>
    public int TurnCounter
    {
        get => _turnCounter;
        set => _turnCounter = value;
    }

    /// <summary>The round shown to the player: turns 1 and 2 are round 1, turns 3 and 4 round 2.</summary>
    public int roundCounter => (_turnCounter + 1) / 2;

    /// <summary>Prepares the turn loop for a new battle.</summary>
    public void Initialize()
    {
        _gameOverinitialized = false;
        Current = Phase.Loading;
        _turnCounter = 0;
        GameOverEvent += GameOver;
    }

    /// <summary>
    /// Moves the battle on: from loading to the first mover's turn, from one side's turn to the other's.
    /// While actions remain it retries every frame; in the battle's end phase it does nothing.
    /// </summary>
    public void Next()
    {
        if (Current == Phase.EndBattle) return;
        if (!ActionManager.instance.noMoreAction())
        {
            Tool.instance.StartCoroutine(waitForNoMoreAction());
            return;
        }
        var player = BattleManager.getPlayer();
        var enemy = BattleManager.getEnemy();
        if (player == null || enemy == null) return;
        TurnCounter += 1;
        switch (Current)
        {
            case Phase.EnemyTurn:
                endTurn(enemy);
                startTurn(player, Phase.PlayerTurn);
                break;
            case Phase.PlayerTurn:
                endTurn(player);
                startTurn(enemy, Phase.EnemyTurn);
                break;
            default:
                var playerFirst = !GameManager.instance.gameProgress._enemyBattleFirstHand && DeckManager.instance.playerFirstHand;
                if (playerFirst) startTurn(player, Phase.PlayerTurn);
                else startTurn(enemy, Phase.EnemyTurn);
                enemy.magicValue = enemy.maxMagicVal;
                CardBackManager.instance.enemyManaWidget?.SetMax(enemy.maxMagicVal);
                break;
        }
    }

    /// <summary>Lets <see cref="HealthManager"/> announce the winner.</summary>
    public void raiseGameOver(Operator winner) => GameOverEvent?.Invoke(winner);

    /// <summary>The first call of a battle ends it; the game-over sequence itself arrives with the battle end.</summary>
    public void GameOver(Operator winner)
    {
        if (_gameOverinitialized) return;
        _gameOverinitialized = true;
        Current = Phase.EndBattle;
    }

    private IEnumerator waitForNoMoreAction()
    {
        if (!ActionManager.instance.noMoreAction()) yield return null;
        Next();
    }

    private void startTurn(Operator op, Phase phase)
    {
        Current = phase;
        OnBeforeStartTurn?.Invoke(op);
        op.magicValue = op.maxMagicVal;
        var cbm = CardBackManager.instance;
        (op == BattleManager.getPlayer() ? cbm.manaWidget : cbm.enemyManaWidget)?.SetMax(op.maxMagicVal);
        OnAfterStartTurn?.Invoke(op);
    }

    private void endTurn(Operator op)
    {
        OnBeforeEndTurn?.Invoke(op);
        OnAfterEndTurn?.Invoke(op);
        op.lastRoundCastNum = op.roundCastNum;
        op.roundCastNum = 0;
    }
}
