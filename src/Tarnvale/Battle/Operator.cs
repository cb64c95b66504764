using System.Numerics;
using Tarnvale.Events;
using Tarnvale.Platform;
using Tarnvale.Presentation;
using Tarnvale.Presentation.Cards;
using Tarnvale.Presentation.Effects;
using Tarnvale.Presentation.Hud;

namespace Tarnvale.Battle;

/// <summary>
/// One side of a duel, the player's hero or an enemy: its character record, its package, the five card
/// piles, the two buff tables, energy, health and armour. Energy, health, maximum health, armour and the
/// frozen flag are properties whose setters refresh the battle widgets and raise the visible effects at
/// once; the rest of the game changes them only through them.
/// </summary>
public partial class Operator : Component
{
    /// <summary>Stand points of a battle against this combatant.</summary>
    public Transform? leftPos;
    public Transform? rightPos;

    public bool isBoss;
    public Package package = new();
    public OperatorProperty property = new();

    /// <summary>The draw pile, top first.</summary>
    public List<CardEntry> UndrawedList = new();
    public List<CardEntry> HandList = new();

    /// <summary>The face-down trap row, in the order the traps were set.</summary>
    public List<CardEntry> IntentionList = new();
    public List<CardEntry> DiscardedList = new();

    /// <summary>Used-up and equipped cards.</summary>
    public List<CardEntry> ConsumptionList = new();

    /// <summary>Active buffs, at most one per name.</summary>
    public Dictionary<string, Buff> buffTable = new(StringComparer.Ordinal);

    /// <summary>Battle items armed for the current battle.</summary>
    public Dictionary<string, ItemBuff> itemBuffTable = new(StringComparer.Ordinal);

    private int _magicValue;
    private int _maxMagicVal;
    private bool _isFroze;

    /// <summary>The character name, the key into the character table.</summary>
    public new string name = "";

    private int _health;
    private int _maxHealth;

    /// <summary>Cards cast from the hand this turn and in the combatant's previous turn.</summary>
    public int roundCastNum;
    public int lastRoundCastNum;

    /// <summary>Defend buffs currently on the combatant.</summary>
    public int defendBuffNum;

    public event Action<string>? onAnimeEnd;
    public event Action<string>? onDoAttack;

    /// <summary>Energy: never below 0; a change plays the gain or loss effect at this side's energy display.</summary>
    public int magicValue
    {
        get => _magicValue;
        set => setEnergy(ref _magicValue, value);
    }

    /// <summary>The energy refilled at the start of each own turn; set like <see cref="magicValue"/>.</summary>
    public int maxMagicVal
    {
        get => _maxMagicVal;
        set => setEnergy(ref _maxMagicVal, value);
    }

    /// <summary>
    /// A frozen combatant cannot play attack cards; its attack cards in the draw pile, hand and discard
    /// pile show the frost meanwhile (not the traps, not the used-up pile).
    /// </summary>
    public bool isFrozen
    {
        get => _isFroze;
        set
        {
            _isFroze = value;
            foreach (var card in this.CardsIn(Piles.Draw | Piles.Hand | Piles.Discard))
                if (card.type == GameNames.AttackCard && card.IsAlive()) card.GetTheCardObj()?.ShowFrozen(value);
        }
    }

    /// <summary>
    /// Stored at most <see cref="maxHealth"/> (there is no lower clamp) and written through into the
    /// record; a loss that leaves the combatant below half its maximum may draw a remark.
    /// </summary>
    public int health
    {
        get => _health;
        set
        {
            var old = _health;
            _health = value > _maxHealth ? _maxHealth : value;
            property.health = _health;
            var isHurt = value < old;
            HealthManager.instance.UpdateHp(this, isHurt, old - value);
            if (isHurt && _maxHealth * 0.5f > _health && _health > 0 && EngineRandom.value > 0.5f)
                DialogSub.BattleSaySomething(this, _health < _maxHealth * 0.2f);
        }
    }

    /// <summary>Lowers the health to the new maximum when it is above it; not written into the record.</summary>
    public int maxHealth
    {
        get => _maxHealth;
        set
        {
            _maxHealth = value;
            if (_health > value) health = value;
            HealthManager.instance.UpdateMaxHp(this);
        }
    }

    /// <summary>Armour lives in the record; setting it shows it on this side's shield.</summary>
    public int armorVal
    {
        get => property.armorVal;
        set
        {
            property.armorVal = value;
            var hm = HealthManager.instance;
            (this == BattleManager.getPlayer() ? hm.playerHpWidget : hm.enemyHpWidget)?.SetShield(value);
        }
    }

    /// <summary>The summed current cost of the face-down traps.</summary>
    public int curIntentionVolume => IntentionList.Sum(c => c.volume);

    public bool isDefending => defendBuffNum > 0;

    public void do_Attack(string animName) => onDoAttack?.Invoke(animName);

    public void anime_End(string animName) => onAnimeEnd?.Invoke(animName);

    public void playAnim1(string cardName)
    {
    }

    private void setEnergy(ref int field, int value)
    {
        if (value == field) return;
        var cbm = CardBackManager.instance;
        var widget = this == BattleManager.getPlayer() ? cbm.manaWidget : cbm.enemyManaWidget;
        var at = widget.IsAlive() ? ScreenPoint.WorldOf(widget!.transform) : Vector3.Zero;
        EffectManager.instance.InitMovePos(value > field ? "获得能量" : "失去能量", at);
        field = Math.Max(0, value);
        cbm.InitCardUIText(this);
    }
}
