/*
 * Drives the compendium panels for cards, items and enemies and checks what unmet entries show,
 * how a page is sorted and what a change of language rebuilds. The constructor loads the battle
 * tables first, because expected counts and names are read from CardManager2, PropManager and
 * InitData instead of being fixed here. A test builds the panels through Panels(), opens one, and
 * only then reads its content.
 */
using Tarnvale.Battle;
using Tarnvale.Data;
using Tarnvale.Platform;
using Tarnvale.Run;
using Tarnvale.Scenes.Battle;
using Tarnvale.Scenes.Meta;
using Tarnvale.Tests.Support;
using static Tarnvale.Battle.GameNames;

namespace Tarnvale.Tests.Run.Meta;

public class CompendiumTests : IDisposable
{
    private readonly TempDataFolder _data = new();
    private readonly GameHost _host = new();

    public CompendiumTests() => BattleSetup.LoadTables();

    public void Dispose() => _data.Dispose();

    private MetaPanels Panels()
    {
        var canvas = GameObject.CreateUI("Canvas").AddComponent<Canvas>();
        var panels = MetaPanels.Attach(canvas.transform, (_, _, _) => { });
        // Two frames pass before the panels are handed out, so tests open them on a host that is
        // already running.
        _host.Run(2);
        return panels;
    }

    [Fact]
    public void A_fresh_profile_knows_no_card_and_no_enemy_but_lists_every_item()
    {
        var panels = Panels();
        panels.OpenAllCard();
        // Unmet cards still get a view each; only their name and description are masked.
        Assert.Equal(CardManager2.cards.Count, panels.Cards.cardShowList.Count);
        Assert.All(panels.Cards.cardShowList, v =>
        {
            Assert.Equal("未知", v.nameText!.text);
            Assert.Equal("???", v.descriptionText!.text);
        });
        panels.OpenAllItem();
        Assert.Equal(PropManager.ItemList.Count, panels.Compendiums.itemContent!.childCount);
        panels.OpenAllMonster();
        var tiles = panels.Compendiums.monsterContent!.Children.Select(t => t.GetComponent<Tarnvale.Run.Meta.MonsterShow>()!).ToList();
        var enemies = new List<string>();
        // The second lambda is the filter: rows without a name and rows named after a hero are
        // left out. The sequences are then compared in order, so the tiles must follow the table's
        // order too.
        InitData.ForEachEntity(r => enemies.Add(r.name), r => r.name.Length > 0 && !Heroes.Contains(r.name));
        Assert.Equal(enemies, tiles.Select(t => t.curMonsterName));
        Assert.All(tiles, t => Assert.False(t._isMeet));
        tiles[0].ShowMonster();
        Assert.Equal("?", panels.Compendiums.SelectCardsBattle!.enemyNameText!.text);
    }

    [Fact]
    public void Met_cards_show_their_names_and_the_first_page_is_the_attack_page()
    {
        var met = CardManager2.cards.First(c => c.cardType == "攻击卡");
        // The name enters the met list before the panels exist, so the card already counts as met
        // when its view is filled.
        GameManager.instance.gameMeet.meetCardList.Add(met.cardNewName);
        var panels = Panels();
        panels.OpenAllCard();
        var shown = panels.Cards.cardShowList.Where(v => v.gameObject.activeSelf).ToList();
        Assert.All(shown, v => Assert.Equal("攻击卡", v.cardData.cardType));
        // Assert.All passes on an empty list, but First throws when nothing matches, so this line
        // also proves that the page holds the met card.
        Assert.Equal(met.cardNewName, shown.First(v => v.cardData.cardNewName == met.cardNewName).nameText!.text);
    }

    [Theory]
    [InlineData(2, true)]
    [InlineData(3, true)]
    [InlineData(4, false)]
    public void Sorting_lays_the_page_out_by_cost_except_the_equipment_page(int page, bool sorted)
    {
        var panels = Panels();
        panels.OpenAllCard();
        panels.Cards.ShowProCar(page);
        // The call with 0 sorts the page chosen just before instead of turning to another. On page
        // 4 it changes nothing: the plain content stays visible and the sorted one stays empty.
        panels.Cards.ShowProCar(0);
        var cards = panels.Cards;
        Assert.Equal(sorted, cards.cardContentGo2!.activeSelf);
        Assert.Equal(!sorted, cards.cardContentGo!.activeSelf);
        if (!sorted)
        {
            Assert.Equal(0, cards.cardContentSort!.childCount);
            return;
        }
        var type = Tarnvale.Run.Meta.TestEntrance.PageTypes[page];
        // OrderBy is stable, so cards of equal cost are expected in the order they have in
        // cardShowList.
        var expected = cards.cardShowList.Where(v => v.cardData.cardType == type).Select(v => v.cardData).OrderBy(c => c.cardCost).ToList();
        var laid = cards.cardContentSort!.Children.Select(t => t.GetComponent<Tarnvale.Presentation.Cards.CardShow>()!.cardData).ToList();
        Assert.Equal(expected.Select(c => c.cardNewName), laid.Select(c => c.cardNewName));
        Assert.Equal(cards.cardShowList.Count, CardManager2.cards.Count);
    }

    [Fact]
    public void A_change_of_language_rebuilds_cards_items_and_enemies()
    {
        var panels = Panels();
        panels.OpenAllCard();
        panels.OpenAllItem();
        panels.OpenAllMonster();
        var first = panels.Cards.cardShowList[0];
        LocalizationManager.CurrentLanguage = LocalizationManager.English;
        // No frame runs after the language is set, so both lists must empty at once; a sum of zero
        // means that each count is zero.
        Assert.Equal(0, panels.Compendiums.itemContent!.childCount + panels.Compendiums.monsterContent!.childCount);
        panels.OpenAllCard();
        // Compared by reference: the view itself must be a new object, not the old one with new
        // text.
        Assert.NotSame(first, panels.Cards.cardShowList[0]);
        Assert.Equal("Unknown", panels.Cards.cardShowList[0].nameText!.text);
        panels.OpenAllItem();
        Assert.Equal(PropManager.ItemList.Count, panels.Compendiums.itemContent.childCount);
    }
}
