/*
 * Covers what the window version of a card, CardShow, displays, and how the lists and views built
 * from it behave. Face makes a single card from the list's prefab, while other tests fill a whole
 * list through InitBagCard, InitShopCard or InitBattleCard and read its faces back. Further tests
 * close a list to see which window state it returns to, open the enlarged view, and check the
 * geometry of curved names. Language and window state are static, so a test sets them before the
 * call that reads them, and Dispose restores Chinese.
 */
using System.Numerics;
using Tarnvale.Battle;
using Tarnvale.Platform;
using Tarnvale.Presentation.Cards;
using Tarnvale.Presentation.Windows;
using Tarnvale.Run;
using Tarnvale.Run.Line;
using Tarnvale.Tests.Support;
using Tarnvale.Events.Shop;

namespace Tarnvale.Tests.Presentation.Cards;

public class CardViewFaceTests : IDisposable
{
    private readonly WindowScreen _screen = new(new BattleFixture());

    public void Dispose()
    {
        // Several tests leave English selected, so the language is put back here once for all of
        // them, even after a failed assertion.
        LocalizationManager.CurrentLanguage = LocalizationManager.Chinese;
        _screen.Dispose();
    }

    private Package Package => _screen.Battle.Player.package;

    /// <summary>
    /// With meet false the face is treated as a card the player has not met, unless isShop is true,
    /// which shows the card regardless.
    /// </summary>
    private CardShow Face(Card card, bool isShop = false, bool meet = true)
    {
        var face = EngineObject.Instantiate(_screen.Cards.cardPre!, _screen.Cards.content);
        face.Init(card, isShop, false, meet);
        return face;
    }

    [Theory]
    // type: cost shown, corner icon shown, small background, large background
    [InlineData("攻击卡", true, false, 0, 0)]
    [InlineData("魔法卡", true, false, 1, 1)]
    [InlineData("技能卡", true, false, 2, 2)]
    [InlineData("装备卡", false, true, 3, 3)]
    [InlineData("陷阱卡", true, false, 4, 1)]
    public void A_face_takes_the_pictures_and_cost_of_its_type(string type, bool cost, bool corner, int smallBg, int bg)
    {
        var face = Face(new Card { cardNewName = "某卡", cardType = type, cardCost = 2 });

        Assert.Equal(cost, face.costText!.gameObject.activeSelf);
        // The text is written for every type, equipment included, where only its object is hidden.
        Assert.Equal("2", face.costText.text);
        Assert.Equal(corner, face.spriteRendererSmall!.gameObject.activeSelf);
        Assert.Same(face.spritesSmallBg[smallBg], face.spriteRendererSmallBg!.sprite);
        Assert.Same(face.spritesBg[bg], face.spriteRendererBg!.sprite);
    }

    [Fact]
    public void A_card_not_yet_met_shows_as_unknown_without_cost_or_corner_mark_and_a_shop_card_always_shows()
    {
        var card = new Card { cardNewName = "攻击", cardType = "攻击卡", cardCost = 1, cardDes = "造成$1点伤害", damage1 = 6 };

        var unknown = Face(card, meet: false);
        // The same record and the same meet value are used for both faces, so the shop flag alone
        // accounts for the difference between ??? and the real text with its 6.
        var shop = Face(card, isShop: true, meet: false);

        Assert.Equal(("未知", "???"), (unknown.nameText!.text, unknown.descriptionText!.text));
        Assert.False(unknown.costText!.gameObject.activeSelf);
        Assert.False(unknown.leftTop!.activeSelf);
        Assert.False(unknown.cardPriceGo!.activeSelf);
        Assert.Equal(("攻击", "造成6点伤害"), (shop.nameText!.text, shop.descriptionText!.text));
    }

    /// <summary>
    /// The limit depends on the language: seven Chinese characters are curved and six are not,
    /// while English curves at thirteen characters, spaces included, and not at twelve. Each pair
    /// sits on both sides of its limit.
    /// </summary>
    [Theory]
    [InlineData(LocalizationManager.Chinese, "七个字的卡名字", true)]
    [InlineData(LocalizationManager.Chinese, "六个字的卡名", false)]
    [InlineData(LocalizationManager.English, "Thirteen Char", true)]
    [InlineData(LocalizationManager.English, "Twelve Chars", false)]
    public void A_long_name_is_curved_and_lowered_to_305(string language, string name, bool curved)
    {
        LocalizationManager.CurrentLanguage = language;

        var face = Face(new Card { cardNewName = name, englishName = name, cardType = "攻击卡" });

        // The component is present on short names as well; only its enabled flag changes, which
        // lets ResetNameText return any face to a flat name at height 320.
        var curve = face.nameText!.GetComponent<CurvedText>()!;
        Assert.Equal(curved, curve.enabled);
        Assert.Equal(curved ? 305f : 320f, face.nameText.transform.localPosition.Y);
        face.ResetNameText();
        Assert.False(curve.enabled);
        Assert.Equal(320f, face.nameText.transform.localPosition.Y);
    }

    /// <summary>
    /// The middle row has a plus in its stored name already, so the mark must be added only when it
    /// is missing.
    /// </summary>
    [Theory]
    [InlineData("攻击", 1, "攻击+")]
    [InlineData("攻击+", 1, "攻击+")]
    [InlineData("攻击", 0, "攻击")]
    public void An_upgraded_card_is_marked_with_one_plus(string name, int level, string shown) =>
        Assert.Equal(shown, Face(new Card { cardNewName = name, level = level, cardType = "攻击卡" }).nameText!.text);

    /// <summary>
    /// $1 becomes 6 for both cards, but $0 is filled only when the name is 复仇. Any other card keeps
    /// the mark as literal text.
    /// </summary>
    [Theory]
    [InlineData("复仇", "造成0点伤害,每次受伤+6")]
    [InlineData("别的", "造成$0点伤害,每次受伤+6")]
    public void The_description_takes_the_cards_numbers_and_only_the_revenge_card_its_zero(string name, string text)
    {
        var card = new Card { cardNewName = name, cardType = "攻击卡", cardDes = "造成$0点伤害,每次受伤+$1", damage1 = 6 };
        Assert.Equal(text, Face(card).descriptionText!.text);
    }

    [Fact]
    public void Switching_the_language_rewrites_a_faces_name_and_description()
    {
        var face = Face(CardManager2.GetTheCardByName("火焰攻击")!);
        LocalizationManager.CurrentLanguage = LocalizationManager.English;

        // The record is not passed in again, so the face has to rebuild both texts from the one it
        // received in Init.
        face.UpdateDesText();

        Assert.Equal(("Fire Attack", "Deal 9 fire damage"), (face.nameText!.text, face.descriptionText!.text));
    }

    [Fact]
    public void The_deck_list_shows_every_deck_card_as_its_own_record_and_the_shop_list_ten_catalogue_cards()
    {
        _screen.Cards.InitBagCard();
        var faces = WindowScreen.Faces(_screen.Cards);
        // The faces must follow the deck's order, and btnSubs must list the same faces in that
        // order.
        Assert.Equal(Package.cardList, faces.Select(f => f.cardData));
        Assert.Equal(faces, _screen.Cards.btnSubs);

        _screen.Cards.InitShopCard();
        // The shop list replaces the deck list in the same container. The frame lets the earlier
        // faces disappear, so that only the ten new ones are counted.
        _screen.Host.Step(WindowScreen.Frame);
        var shop = WindowScreen.Faces(_screen.Cards);
        Assert.Equal(CardManager2.cards.Take(10).Select(c => c.cardName), shop.Select(f => f.cardData.cardName));
        Assert.All(shop, f => Assert.True(f.cardPriceGo!.activeSelf));
    }

    [Fact]
    public void The_draw_pile_list_keeps_its_shown_order_while_the_pile_keeps_its_size()
    {
        var battle = _screen.Battle;
        var pile = battle.Player.UndrawedList;
        // The record's hash code is added to the name because several cards in the pile share one,
        // and names alone would not reveal two copies changing places.
        string[] Shown()
        {
            _screen.Cards.InitBattleCard(pile, true);
            _screen.Host.Step(WindowScreen.Frame);
            return WindowScreen.Faces(_screen.Cards).Select(f => f.cardData.cardName + f.cardData.GetHashCode()).ToArray();
        }

        var first = Shown();
        // The shown order need not be the pile's own order, so the test compares two showings with
        // each other. Once a card is removed, only the number of faces is checked, as the order
        // may then be chosen afresh.
        Assert.Equal(first, Shown());
        Assert.Equal(pile.Count, first.Length);
        pile.RemoveAt(0);
        Assert.Equal(pile.Count, Shown().Length);
        Assert.Empty(_screen.Cards.btnSubs);
    }

    [Fact]
    public void The_discard_pile_list_shows_the_revenge_cards_live_description_from_the_table()
    {
        var battle = _screen.Battle;
        var revenge = battle.MakeCard(battle.Player, new PlainCard("复仇"), new Card { cardName = "复仇", cardNewName = "复仇", cardType = "攻击卡", cardDes = "造成$0点伤害" });
        revenge._cardObjectForJump = revenge.gameObject.AddComponent<CardObjectForJump>();
        // This text differs from anything the template could give by itself: filling $0 without
        // the battle card would show 0, so 18 proves that the list took the description from the
        // card on the table.
        revenge._cardObjectForJump.description = "造成18点伤害";
        battle.Player.DiscardedList.Add(revenge);

        _screen.Cards.InitBattleCard(battle.Player.DiscardedList, false);

        Assert.Equal("造成18点伤害", WindowScreen.Faces(_screen.Cards)[^1].descriptionText!.text);
    }

    /// <summary>
    /// Two windows count as open before each close. Returning to the bag or shop leaves one; a list
    /// over the battle leaves both and keeps the upgrade mode, as does the first row; the rows with
    /// nothing beneath drop to zero and the common mode.
    /// </summary>
    [Theory]
    // status when closed, shop shown, bag shown: status after, click after, windows after
    [InlineData(OpenStatus.BagCardWindow, false, true, OpenStatus.bagWindow, BtnsType.upgrade, 1)]
    [InlineData(OpenStatus.Card, true, false, OpenStatus.Card, BtnsType.shopCard, 1)]
    [InlineData(OpenStatus.Card, false, true, OpenStatus.Card, BtnsType.bagCard, 1)]
    // A list over the world alone (an event's, an item's) closes everything, so the world is let go.
    [InlineData(OpenStatus.Card, false, false, OpenStatus.jump2d, BtnsType.common, 0)]
    [InlineData(OpenStatus.battleCardWindow, false, false, OpenStatus.jump2d, BtnsType.upgrade, 2)]
    [InlineData(OpenStatus.DeCard, false, false, OpenStatus.jump2d, BtnsType.common, 0)]
    public void Closing_a_list_returns_to_what_opened_it(OpenStatus status, bool shop, bool bag, OpenStatus after, BtnsType click, int windows)
    {
        _screen.Ui.ShopWindow!.gameObject.SetActive(shop);
        _screen.Bag.gameObject.SetActive(bag);
        _screen.Cards.gameObject.SetActive(true);
        WindowMode.SetCount(2);
        WindowMode.Show(status);
        WindowMode.SetButtons(BtnsType.upgrade);
        GameManager.instance.gameProgress._lineMode = true;
        // Set to true in line mode so that every row shows the click lock being released,
        // whichever window the list returns to.
        LineGameManager.instance.isClick = true;

        _screen.Cards.Close();

        Assert.Equal(after, UIManager.CurOpenStatus);
        Assert.Equal(click, UIManager.curBtnType);
        Assert.Equal(windows, _screen.Ui.curOpenWindows);
        Assert.False(_screen.Cards.gameObject.activeSelf);
        Assert.False(LineGameManager.instance.isClick);
    }

    [Theory]
    [InlineData(LocalizationManager.Chinese, "烈火", "燃烧:每回合受到火焰伤害")]
    [InlineData(LocalizationManager.English, "Blaze", "Burning:Take fire damage each turn")]
    public void The_enlarged_view_explains_the_cards_keyword_from_the_glossary(string language, string title, string entry)
    {
        // The glossary must be loaded before ActiveInit looks up the entry, and the tables are
        // disposed when the test ends.
        using var tables = new FixtureTables();
        LocalizationManager.CurrentLanguage = language;
        // The keyword is stored in Chinese and serves as the key in both languages; only the
        // explanation found for it is translated.
        var card = new Card { cardNewName = "烈火", englishName = "Blaze", cardType = "魔法卡", entry = "燃烧" };

        _screen.BigShow.ActiveInit(card, false);

        Assert.Equal((title, entry), (_screen.BigShow.title!.text, _screen.BigShow.entry!.text));
        Assert.Same(card, _screen.BigShow.cardshow!.cardData);
    }

    [Fact]
    public void The_compendiums_view_opens_only_for_met_cards()
    {
        var view = _screen.BigShow;
        // An entry of 无 means that the card has no keyword, so the view must show an empty text
        // and not the word itself.
        var card = new Card { cardNewName = "重击", cardType = "攻击卡", entry = "无" };

        view.ActiveInit(card, true);
        Assert.False(view.gameObject.activeSelf);
        // The met list holds names, so adding 重击 is enough for the same call to open the view that
        // stayed closed before.
        GameManager.instance.gameMeet.meetCardList.Add("重击");
        view.ActiveInit(card, true);
        Assert.True(view.gameObject.activeSelf);
        Assert.Equal("", view.entry!.text);
    }

    [Fact]
    public void A_curved_name_stands_higher_in_the_middle_and_leans_at_its_ends()
    {
        var text = GameObject.CreateUI("Name").AddComponent<Text>();
        var curve = text.gameObject.AddComponent<CurvedText>();
        curve.arc = 20;

        // At takes a horizontal position and the total width and returns the lift and the lean
        // there. With width 200 the ends lie at -100 and 100, where the lift falls to 0, while the
        // middle gets the full arc of 20 and no lean.
        var (middle, flat) = curve.At(0, 200);
        var (left, leanLeft) = curve.At(-100, 200);
        var (right, leanRight) = curve.At(100, 200);

        Assert.Equal((20f, 0f), (middle, flat));
        Assert.Equal(0f, left, 3);
        Assert.Equal(0f, right, 3);
        Assert.True(leanLeft > 0 && leanRight < 0);
        Assert.Equal(-leanLeft, leanRight, 4);
        var corners = new Vector2[4];
        // The first corner is the upper left one: its height of 10 plus the lift of 20 gives 30,
        // and x stays at -10 because a glyph in the middle is not turned.
        curve.Bend(new Rect(-10, -10, 20, 20), 0, 200, corners);
        Assert.Equal(new Vector2(-10, 30), corners[0]);
    }
}
