using System.Globalization;
using System.Numerics;
using Tarnvale.Battle;
using Tarnvale.Events;
using Tarnvale.Platform;
using Tarnvale.Presentation.Cards;
using Tarnvale.Run;

namespace Tarnvale.Presentation.Windows;

/// <summary>
/// The debug console: test controls that act on the running battle and the run. Its commands queue
/// ordinary battle actions or call the battle engine, so they behave like card effects, and report
/// through pop-up messages and debug lines. It opens only in a game started for development.
/// </summary>
public partial class GMWindow : WindowBase
{
    private const int KillValue = 9999999;
    private const string NoSuchCard = "输入的卡牌不存在!";

    public Button? killBtn, addAtt, opBtn;

    /// <summary>A display name for the player's hand, a behaviour name for the enemy's draw pile, an item name.</summary>
    public InputField? inputField, inputField2, itemInputField;

    /// <summary>The first catalogue index <see cref="GiveMaxHandCard"/> counts from.</summary>
    public InputField? inputFieldCardIndex;

    public int cardIndex;

    public override void Awake()
    {
        cardIndex = 0;
        killBtn ??= control<Button>("KillButton");
        addAtt ??= control<Button>("AddAttackPower");
        opBtn ??= control<Button>("OpHandCardBtn");
        inputField ??= control<InputField>("InputField");
        inputField2 ??= control<InputField>("InputField2");
        itemInputField ??= control<InputField>("itemInputField");
    }

    public override void Start()
    {
        killBtn?.onClick.AddListener(kill);
        addAtt?.onClick.AddListener(addAttValue);
        opBtn?.onClick.AddListener(PriTheOp);
        inputField?.onEndEdit.AddListener(changeTheDropdownSeclect);
        inputField2?.onEndEdit.AddListener(addCardToEnemyUndrawed);
        itemInputField?.onEndEdit.AddListener(AddItem);
        inputFieldCardIndex?.onEndEdit.AddListener(SetCardIndex);
    }

    /// <summary>A hit of 9999999 through armour on the enemy, by the normal hit path; the console closes.</summary>
    public void kill()
    {
        var damage = new Damage
        {
            from = BattleManager.getPlayer(),
            to = BattleManager.getEnemy(),
            ignoreArmor = true,
            value = KillValue,
            castFlags = new CastFlags(),
            source = this,
        };
        HealthManager.instance.doDamageTo(damage.to, damage);
        gameObject.SetActive(false);
    }

    /// <summary>
    /// Shows the level's teleporters, growing in. They stand at the level's exits, mostly far off
    /// screen, so a message says whether there were any.
    /// </summary>
    public void addAttValue()
    {
        var level = PlatformerLevelManager.instance;
        var shown = 0;
        foreach (var teleporter in new[] { level.LevelTeleporter, level.LevelTeleporter2 })
        {
            if (teleporter == null) continue;
            teleporter.SetActive(true);
            teleporter.transform.DOScale(Vector3.One, 0.5f);
            shown++;
        }
        message(NewsManager.MessageType.systemTips, shown > 0 ? "传送门已出现在关卡出口" : "这里没有传送门");
    }

    /// <summary>Writes the enemy's hand to the debug log.</summary>
    public void PriTheOp()
    {
        if (BattleManager.getEnemy() is not { } enemy) return;
        Debug.Log("op.HandList.Count=" + enemy.HandList.Count);
        foreach (var card in enemy.HandList) Debug.Log("cardName=" + card.name);
    }

    /// <summary>The card of that display name joins the deck and the hand.</summary>
    public void changeTheDropdownSeclect(string str)
    {
        var key = CardManager2.GetTheCardNameByNewName(str);
        if (key == null || CardLibrary.getCardPropertyByName(key) == null || BattleManager.getPlayer() is not { } player)
        {
            message(NewsManager.MessageType.prompt, NoSuchCard);
            return;
        }
        if (CardManager2.GetTheCardByName(key) is { } card) player.package.addCardToPackage(card);
        ActionManager.instance.addAnAction(player, toHand(player, key));
        Debug.Log("已添加:" + str + "到手牌中");
        message(NewsManager.MessageType.systemTips, "已添加:{0}到手牌中", str);
        CardBackManager.instance.InitCardUIText(player);
    }

    /// <summary>
    /// A card of that behaviour goes to the end of the enemy's draw pile, without the pile's events. A
    /// behaviour with no catalogue row adds nothing: a card object needs its record.
    /// </summary>
    public void addCardToEnemyUndrawed(string str)
    {
        var behaviour = CardLibrary.getCardPropertyByName(str);
        var record = behaviour == null ? null : CardManager2.GetTheCardByName(behaviour.name);
        if (behaviour == null || record == null || BattleManager.getEnemy() is not { } enemy || BattleManager.PrefabCardEntry is not { } template)
        {
            message(NewsManager.MessageType.prompt, "输入卡牌有误");
            return;
        }
        var card = Instantiate(template, CardManager.instance.transform).GetComponent<CardEntry>()!;
        card.gameObject.SetActive(true);
        card.Initialize(enemy, behaviour, record, 0);
        enemy.UndrawedList.Add(card);
        message(NewsManager.MessageType.rewardCard, "已给敌人添加：{0}", str);
        CardBackManager.instance.InitCardUIText(enemy);
    }

    /// <summary>The item of that name joins the package, with 50 gold.</summary>
    public void AddItem(string str)
    {
        if (PropManager.getTheItemByName(str) is not { } item || GameManager.playerData is not { } player)
        {
            message(NewsManager.MessageType.prompt, NoSuchCard);
            return;
        }
        player.package.addItemToPackageByName(str);
        player.package.addMoney(50);
        Debug.Log("已添加:" + item.Name);
        message(NewsManager.MessageType.systemTips, "已添加:{0}", LocalizationManager.CurrentLanguage == LocalizationManager.English ? item.englishName : item.Name);
    }

    /// <summary>The card-index input: a whole number becomes the index; anything else leaves it.</summary>
    public void SetCardIndex(string str)
    {
        if (int.TryParse(str, NumberStyles.Integer, CultureInfo.InvariantCulture, out var index)) cardIndex = index;
    }

    private AddCardToHandAction toHand(Operator side, string key)
    {
        var add = new AddCardToHandAction { getCardProperty = () => CardLibrary.getCardPropertyByName(key)!, source = this };
        add.setCastFlags(new CastFlags { fromOperator = side, toOperator = side, fromHand = true });
        return add;
    }

    /// <summary>A pop-up in the language of the moment: the text is a term, "{0}" in it the name entered.</summary>
    private static void message(NewsManager.MessageType type, string term, string name = "") =>
        GameManager.instance.InstantiateTheMessage(type, LocalizationManager.GetTranslation(term).Replace("{0}", name, StringComparison.Ordinal), "");

    private T? control<T>(string childName) where T : class => transform.Find(childName)?.gameObject.GetComponent<T>();
}
