using System.Collections;
using Tarnvale.Events;
using Tarnvale.Platform;
using Tarnvale.Presentation;
using Tarnvale.Run;
using Tarnvale.Presentation.Cards;
using static Tarnvale.Battle.GameNames;

namespace Tarnvale.Battle;

/// <summary>
/// The battle phase and the turn changes. A battle is a strict alternation of the two sides' turns; a
/// turn changes only when both action queues are idle. A change raises the four turn events on which
/// piles, buffs, items and widgets hang their reactions and refills the new side's energy. The player's
/// turn ends by the end-turn control, once per turn; the enemy's by its turn logic. The casts and drops
/// of every turn are recorded (the history part); the end of the battle is its game-over part.
/// </summary>
public partial class RoundManager : SceneSingleton<RoundManager>
{
    public enum Phase { Loading = 0, PlayerTurn = 1, EnemyTurn = 2, EndBattle = 3 }

    /// <summary>Indexes of the player and the enemy in the battle's combatant list.</summary>
    public const int PLAYER = 0;
    public const int ENEMY = 1;

    public Phase Current;

    /// <summary>Raised first when a side's turn ends, with that side.</summary>
    public event Action<Operator>? OnBeforeEndTurn;

    /// <summary>Raised second when a side's turn ends.</summary>
    public event Action<Operator>? OnAfterEndTurn;

    /// <summary>Raised after the energy refill when a side's turn starts; the turn-start draw hangs here.</summary>
    public event Action<Operator>? OnAfterStartTurn;

    /// <summary>Raised before the energy refill when a side's turn starts.</summary>
    public event Action<Operator>? OnBeforeStartTurn;

    /// <summary>Raised with the winner when a combatant's health reaches 0 and nothing saves it.</summary>
    public event Action<Operator>? GameOverEvent;

    private int _turnCounter;

    /// <summary>The player has asked to end the current player turn.</summary>
    public bool isClick;

    public bool IsPlayerTurn => Current == Phase.PlayerTurn;
    public bool IsEnemyTurn => Current == Phase.EnemyTurn;

    /// <summary>Turns started in this battle: 0 while loading, 1 during the first turn. A write first records a snapshot.</summary>
    public int TurnCounter
    {
        get => _turnCounter;
        set
        {
            saveInfo();
            _turnCounter = value;
        }
    }

    /// <summary>The round shown to the player: turns 1 and 2 are round 1, turns 3 and 4 round 2.</summary>
    public int roundCounter => (_turnCounter + 1) / 2;

    /// <summary>Prepares the turn loop for a new battle: loading phase, turn 0, empty turn records, its listeners.</summary>
    public void Initialize()
    {
        _gameOverinitialized = false;
        HoldForDeal();
        saveInfo();
        _turnCounter = 0;
        allTurnCastCardInfo.Clear();
        allTurnDropCardInfo.Clear();
        allTurnCastCardInfo.Add(new List<CastFlags>());
        allTurnDropCardInfo.Add(new List<CardEntry>());
        DeckManager.instance.onAfterCastCard += whenCastedCard;
        DropCardFromHandAction.onAfterDropCard += whenDropCard;
        HealthManager.instance.onBeforeOperatorAttack += addLastDamege;
        // Never cleared: a later battle of the scene adds it again, and the latch makes the copies harmless.
        GameOverEvent += GameOver;
    }

    /// <summary>
    /// Moves the battle on: from loading to the first mover's turn, from one side's turn to the other's.
    /// While actions remain, a card-choice window is open or a staged cast is on its way, it retries every
    /// frame; in the battle's end phase it does nothing.
    /// </summary>
    public void Next()
    {
        if (Current == Phase.EndBattle) return;
        if (!ActionManager.instance.noMoreAction() || ActionManager.instance.castPending())
        {
            Tool.instance.StartCoroutine(waitForNoMoreAction());
            return;
        }
        var player = BattleManager.getPlayer();
        var enemy = BattleManager.getEnemy();
        if (player == null || enemy == null) return;
        TurnCounter += 1;
        if (allTurnCastCardInfo.Count == _turnCounter) allTurnCastCardInfo.Add(new List<CastFlags>());
        if (allTurnDropCardInfo.Count == _turnCounter) allTurnDropCardInfo.Add(new List<CardEntry>());
        switch (Current)
        {
            // A turn-end effect (a curse running out) may have ended the battle: no further turn starts.
            case Phase.EnemyTurn:
                endEnemyTurn(enemy);
                if (Current != Phase.EndBattle) startPlayerTurn(player);
                break;
            case Phase.PlayerTurn:
                endPlayerTurn(player);
                if (Current != Phase.EndBattle) startEnemyTurn(enemy);
                break;
            default:
                if (GameManager.instance.gameProgress._enemyBattleFirstHand)
                {
                    startEnemyTurn(enemy);
                }
                else if (DeckManager.instance.playerFirstHand)
                {
                    startPlayerTurn(player);
                }
                else
                {
                    startEnemyTurn(enemy);
                }
                enemy.magicValue = enemy.maxMagicVal;
                CardBackManager.instance.enemyManaWidget?.SetMax(enemy.maxMagicVal);
                break;
        }
    }

    /// <summary>
    /// A battle is on its way (confirmed, not yet dealt): the last battle's phase is over and the player's
    /// controls stay dark until his first turn starts.
    /// </summary>
    public void HoldForDeal()
    {
        Current = Phase.Loading;
        CardBackManager.instance.SetPlayerBtn(false);
    }

    /// <summary>The end-turn control: ends the player's turn once per turn, and only in it.</summary>
    public void OnButtonEndTurnClick()
    {
        if (Current != Phase.PlayerTurn || isClick) return;
        isClick = true;
        Next();
    }

    /// <summary>Lets <see cref="HealthManager"/> announce the winner.</summary>
    public void raiseGameOver(Operator winner) => GameOverEvent?.Invoke(winner);

    private IEnumerator waitForNoMoreAction()
    {
        yield return null;
        Next();
    }

    private void startPlayerTurn(Operator player)
    {
        var text = LocalizationManager.CurrentLanguage == LocalizationManager.English
            ? "Player Turn (Round " + roundCounter + ")"
            : "玩家回合(" + roundCounter + "回合)";
        GameManager.instance.InstantiateTheMessage(NewsManager.MessageType.prompt, text, "");
        isClick = false;
        Current = Phase.PlayerTurn;
        var presenter = CardBackManager.instance;
        if (!presenter.isPassive)
        {
            CardBackManager.curCoolTime = Math.Max(0, CardBackManager.curCoolTime - 1);
            presenter.UpdateCoolTime();
        }
        presenter.SetPlayerBtn(true);
        presenter.cardSortingOrder = 59;
        CardEntry.gap = 0;
        OnBeforeStartTurn?.Invoke(player);
        player.magicValue = player.maxMagicVal;
        presenter.manaWidget?.SetMax(player.maxMagicVal);
        OnAfterStartTurn?.Invoke(player);
    }

    private void startEnemyTurn(Operator enemy)
    {
        // The enemy may move first: nothing of the player's is pressable until his own turn.
        CardBackManager.instance.SetPlayerBtn(false);
        GameManager.instance.InstantiateTheMessage(NewsManager.MessageType.prompt, LocalizationManager.GetTranslation("敌人回合"), "");
        Current = Phase.EnemyTurn;
        OnBeforeStartTurn?.Invoke(enemy);
        enemy.magicValue = enemy.maxMagicVal;
        CardBackManager.instance.enemyManaWidget?.SetMax(enemy.maxMagicVal);
        OnAfterStartTurn?.Invoke(enemy);
        // A turn-start effect (damage over time) may have ended the battle.
        if (Current != Phase.EndBattle) BattleManager.EnemyBehaviour.Act();
    }

    private void endPlayerTurn(Operator player)
    {
        var presenter = CardBackManager.instance;
        if (player.name != Ninja && presenter.SkillBtn.IsAlive()) presenter.SkillBtn!.interactable = false;
        presenter.SetPlayerBtn(false);
        CardManager.instance.ClearCastingCard();
        // A choice left open (its card gone from the hand) must not take a press of a later turn.
        presenter.OnEventEnd();
        OnBeforeEndTurn?.Invoke(player);
        OnAfterEndTurn?.Invoke(player);
        player.lastRoundCastNum = player.roundCastNum;
        player.roundCastNum = 0;
    }

    private void endEnemyTurn(Operator enemy)
    {
        OnBeforeEndTurn?.Invoke(enemy);
        OnAfterEndTurn?.Invoke(enemy);
        enemy.lastRoundCastNum = enemy.roundCastNum;
        enemy.roundCastNum = 0;
    }
}
