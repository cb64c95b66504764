/*
 * Checks how a CardObjectForJump turns a Card record into the texts and pictures of a battle card.
 * The constructor builds a bare face by hand, with one child object per text or image and short
 * sprite arrays that the tests compare by reference. Tests call SetInfo with a record from Record,
 * or one of the narrower updates, and read the parts back. xUnit constructs the class anew for
 * each case, so no face is shared, but the current language is static and the tests that change it
 * must put it back.
 */
using Tarnvale.Battle;
using Tarnvale.Platform;
using Tarnvale.Presentation;
using Tarnvale.Presentation.Cards;

namespace Tarnvale.Tests.Presentation.Cards;

public class CardFaceTests
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the host exists before the first
    /// GameObject is created.
    /// </summary>
    private readonly GameHost _host = new();
    private readonly CardObjectForJump _face;
    private readonly Sprite[] _small, _smallBg, _bg;

    public CardFaceTests()
    {
        _face = GameObject.CreateUI("Visual").AddComponent<CardObjectForJump>();
        // The array lengths just cover the highest indexes in the type rows: small picture 1,
        // small background 4 and large background 3. A shorter array would put a row out of range.
        _small = Sprites("small", 2);
        _smallBg = Sprites("smallBg", 5);
        _bg = Sprites("bg", 4);
        (_face.spritesSmall, _face.spritesSmallBg, _face.spritesBg) = (_small, _smallBg, _bg);
        _face.costText = Part<Text>("Cost");
        _face.nameText = Part<Text>("Name");
        _face.descriptionText = Part<Text>("Description");
        _face.playCardNumText = Part<Text>("Number");
        _face.spriteRendererSmall = Part<Image>("Small");
        _face.spriteRendererSmallBg = Part<Image>("SmallBg");
        _face.spriteRendererBg = Part<Image>("Bg");
        _face.cardIcon = Part<Image>("Icon");
    }

    private static Sprite[] Sprites(string name, int count) =>
        Enumerable.Range(0, count).Select(i => new Sprite(new Texture2D(2, 2, $"{name}{i}"))).ToArray();

    private T Part<T>(string name) where T : Component, new() => GameObject.CreateUI(name, _face.transform).AddComponent<T>();

    /// <summary>
    /// damage1 and damage2 fill the $1 and $2 marks, so the default Chinese text reads 造成9点伤害，3层.
    /// </summary>
    private static Card Record(string type = "攻击卡", int cost = 2, int level = 0, string name = "重击") => new()
    {
        cardName = name, cardNewName = name, englishName = "Bash", cardType = type, cardCost = cost, level = level,
        cardDes = "造成$1点伤害，$2层", englishCardDes = "Deal $1, $2 stacks", damage1 = 9, damage2 = 3,
    };

    /// <summary>
    /// A small picture of -1 means the sprite must be null. The trap row receives small picture 1
    /// although that object stays hidden, and it shares large background 1 with the magic row while
    /// having its own small background 4.
    /// </summary>
    [Theory]
    [InlineData("攻击卡", true, false, -1, 0, 0)]
    [InlineData("魔法卡", true, false, -1, 1, 1)]
    [InlineData("技能卡", true, false, -1, 2, 2)]
    [InlineData("装备卡", false, true, 0, 3, 3)]
    [InlineData("陷阱卡", true, false, 1, 4, 1)]
    public void Each_card_type_has_its_own_pictures_and_only_equipment_hides_its_cost(string type, bool cost, bool icon, int small, int smallBg, int bg)
    {
        _face.SetInfo(Record(type));

        Assert.Equal(cost, _face.costText!.gameObject.activeSelf);
        Assert.Equal(icon, _face.spriteRendererSmall!.gameObject.activeSelf);
        Assert.Same(small < 0 ? null : _small[small], _face.spriteRendererSmall.sprite);
        Assert.Same(_smallBg[smallBg], _face.spriteRendererSmallBg!.sprite);
        Assert.Same(_bg[bg], _face.spriteRendererBg!.sprite);
        if (cost) Assert.Equal("2", _face.costText.text);
        Assert.False(_face.playCardNumText!.gameObject.activeSelf);
    }

    /// <summary>
    /// The equipment record comes first so that there is a distinct state to keep: background 3 and
    /// a hidden cost. A fallback picture, or a cost of 5 made visible for the unknown type, would
    /// fail here.
    /// </summary>
    [Fact]
    public void An_unknown_type_leaves_the_pictures_and_the_cost_as_they_were()
    {
        _face.SetInfo(Record("装备卡"));
        _face.SetInfo(Record("诅咒卡", cost: 5));
        Assert.Same(_bg[3], _face.spriteRendererBg!.sprite);
        Assert.False(_face.costText!.gameObject.activeSelf);
    }

    [Theory]
    [InlineData("Chinese (Simplified)", "重击", "造成9点伤害，3层")]
    [InlineData("English", "Bash", "Deal 9, 3 stacks")]
    public void The_name_and_description_follow_the_language_with_the_cards_numbers(string language, string name, string text)
    {
        var before = LocalizationManager.CurrentLanguage;
        LocalizationManager.CurrentLanguage = language;
        try
        {
            _face.SetInfo(Record());
            Assert.Equal((name, text), (_face.nameText!.text, _face.descriptionText!.text));
            // The icon is looked up by the Chinese card name in both languages. Assert.Same also
            // relies on LoadSprite returning one instance for a repeated path.
            Assert.Same(Resources.LoadSprite("CardIcon/重击"), _face.cardIcon!.sprite);
        }
        finally
        {
            LocalizationManager.CurrentLanguage = before;
        }
    }

    [Fact]
    public void A_shown_face_switches_to_the_new_language_at_once()
    {
        var before = LocalizationManager.CurrentLanguage;
        LocalizationManager.CurrentLanguage = LocalizationManager.Chinese;
        try
        {
            _face.SetInfo(Record());
            // No SetInfo follows the switch, so the face itself has to react to the language
            // change and rebuild its texts from the record it was given.
            LocalizationManager.CurrentLanguage = LocalizationManager.English;
            Assert.Equal(("Bash", "Deal 9, 3 stacks"), (_face.nameText!.text, _face.descriptionText!.text));
            LocalizationManager.CurrentLanguage = LocalizationManager.Chinese;
            Assert.Equal(("重击", "造成9点伤害，3层"), (_face.nameText!.text, _face.descriptionText!.text));
        }
        finally
        {
            LocalizationManager.CurrentLanguage = before;
        }
    }

    [Fact]
    public void A_levelled_card_shows_one_plus_however_often_it_is_upgraded()
    {
        var record = Record(level: 1);
        _face.SetInfo(record);
        Assert.Equal("重击+", _face.nameText!.text);

        record.damage1 = 11;
        _face.UpdateDes(record);
        // The repeated call would show 重击++ if the plus were added to the text already on screen
        // instead of to the record's name.
        _face.UpdateDes(record);
        Assert.Equal(("重击+", "造成11点伤害，3层"), (_face.nameText.text, _face.descriptionText!.text));
    }

    /// <summary>
    /// The $0 mark has no damage field behind it in this record; with no battle total to read, the
    /// revenge card must print 0 and not the bare mark.
    /// </summary>
    [Fact]
    public void Revenge_shows_its_running_total_as_zero_until_the_battle_counts()
    {
        var record = Record(name: "复仇");
        record.cardDes = "造成$0点伤害";
        _face.SetInfo(record);
        Assert.Equal("造成0点伤害", _face.descriptionText!.text);
    }

    [Fact]
    public void The_cost_and_the_hand_number_show_what_they_are_given()
    {
        _face.UpdateCost(0);
        _face.ShowPlayNumber(4);
        Assert.Equal(("0", "4", true), (_face.costText!.text, _face.playCardNumText!.text, _face.playCardNumText.gameObject.activeSelf));
        // Null is the signal for no hand number and hides the object, whereas a cost of 0 above is
        // a real value and is printed.
        _face.ShowPlayNumber(null);
        Assert.False(_face.playCardNumText.gameObject.activeSelf);
    }
}
