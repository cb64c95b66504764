using System.Numerics;
using Tarnvale.Battle;
using Tarnvale.Platform;
using Tarnvale.Presentation;
using Tarnvale.Presentation.Cards;
using Tarnvale.Tests.Support;

namespace Tarnvale.Tests.Presentation.Cards;

public class PickOverlayTests : IDisposable
{
    private readonly PresenterTable _table = new();
    private readonly CardShowInBattle _overlay;
    private readonly GameObject _panel;

    public PickOverlayTests()
    {
        _overlay = new GameObject("CardShowInBattle").AddComponent<CardShowInBattle>();
        _panel = new GameObject("Panel");
        _panel.SetActive(false);
        _overlay.panel = _panel;
        _overlay.title = GameObject.CreateUI("Title").AddComponent<Text>();
        _overlay.cardPosContent = new GameObject("Slots").transform;
        _overlay.cardPosPre = GameObject.CreateTemplate("CardPos");
        // The slots stand where a layout would put them: 5 apart along the row.
        _overlay.cardPosPre.AddComponent<SlotInRow>();
    }

    public void Dispose() => _table.Dispose();

    private List<CardEntry> Listed(int count)
    {
        var cards = _table.Hand(_table.Enemy, count);
        foreach (var card in cards)
        {
            card.transform.localScale = Vector3.Zero;
            card.gameObject.SetActive(false);
        }
        return cards;
    }

    [Fact]
    public void The_overlay_opens_with_its_title_and_shows_the_cards_at_their_slots_one_after_another()
    {
        var cards = Listed(3);
        var old = new GameObject("OldSlot");
        old.transform.SetParent(_overlay.cardPosContent, false);

        _overlay.InitEquipCardToShow("选择1张卡牌来移除", cards, _table.Enemy, _ => { });
        Assert.Equal((true, true, "选择1张卡牌来移除"), (_panel.activeSelf, CardShowInBattle.CardShowing, _overlay.title!.text));
        Assert.Same(cards, _overlay.CurCardEntries);
        _table.Wait(0.7f);
        Assert.All(cards, c => Assert.False(c.gameObject.activeSelf));
        Assert.False(old.IsAlive());

        _table.Wait(0.4f);
        Assert.Equal(3, _overlay.cardPosContent!.childCount);
        for (var i = 0; i < 3; i++)
        {
            Assert.True(cards[i].gameObject.activeSelf);
            Assert.Equal(new Vector3(i * 5, 0, 0), cards[i].transform.position);
            Assert.Equal(Vector3.One, cards[i].transform.localScale);
        }
    }

    [Fact]
    public void A_pick_runs_the_callers_handler_first_then_hides_the_other_cards_and_closes()
    {
        var cards = Listed(3);
        var seen = new List<(CardEntry card, bool open, bool othersShown)>();
        _overlay.InitEquipCardToShow("t", cards, _table.Enemy, picked => seen.Add((picked, CardShowInBattle.CardShowing, cards[0].gameObject.activeSelf)));
        _table.Wait(1.2f);

        cards[1].PlayCardEvent();

        Assert.Equal(new[] { (cards[1], true, true) }, seen);
        Assert.Equal((false, false), (CardShowInBattle.CardShowing, _panel.activeSelf));
        Assert.All(new[] { cards[0], cards[2] }, c => Assert.Equal((false, Vector3.Zero), (c.gameObject.activeSelf, c.transform.localScale)));
        Assert.Equal((true, Vector3.One), (cards[1].gameObject.activeSelf, cards[1].transform.localScale));
    }

    [Fact]
    public void A_second_opening_forgets_the_handlers_of_the_first()
    {
        var first = new List<CardEntry>();
        var cards = Listed(2);
        _overlay.InitEquipCardToShow("a", cards, _table.Enemy, first.Add);
        _overlay.InitEquipCardToShow("b", cards, _table.Enemy, _ => { });
        _table.Wait(1.2f);

        cards[0].PlayCardEvent();

        Assert.Empty(first);
    }

    [Fact]
    public void Waiting_for_the_actions_closes_the_overlay_once_none_is_pending()
    {
        _overlay.InitEquipCardToShow("t", Listed(1), _table.Enemy, _ => { });
        ActionManager.instance.addAnAction(_table.Player, new WaitAction(1));
        _overlay.StartCoroutine(_overlay.waitActionDone());

        _table.Wait(0.8f);
        Assert.True(CardShowInBattle.CardShowing);
        _table.Wait(0.4f);
        Assert.Equal((false, false), (CardShowInBattle.CardShowing, _panel.activeSelf));
    }

    private sealed class SlotInRow : Component
    {
        public override void Awake() => transform.localPosition = new Vector3(5 * (transform.parent!.childCount - 1), 0, 0);
    }
}
