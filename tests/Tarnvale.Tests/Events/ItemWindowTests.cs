/*
 * Triggers each ability item through ItemTriggerEffect and checks what opened: the window object
 * is active, the static UIManager state names a card window with that item's purpose, and the list
 * holds one child per deck card.
 */
using Tarnvale.Battle;
using Tarnvale.Events;
using Tarnvale.Presentation.Windows;
using Tarnvale.Tests.Support;

namespace Tarnvale.Tests.Events;

/// <summary>The three ability items that open a deck window for one card.</summary>
public class ItemWindowTests : IDisposable
{
    private readonly BattleFixture _battle = new();
    private readonly WindowScreen _screen;

    public ItemWindowTests() => _screen = new WindowScreen(_battle);

    // The screen disposes its battle.
    public void Dispose() => _screen.Dispose();

    [Theory]
    [InlineData("失忆草", "delete", BtnsType.deleteCard)]
    [InlineData("魔能宝箱", "deck", BtnsType.copyCard)]
    [InlineData("眼球", "deck", BtnsType.changeCard)]
    public void An_item_opens_the_deck_window_for_its_one_card(string item, string window, BtnsType purpose)
    {
        ItemTriggerEffect.TriggerAbility(new Item { Name = item, type = ItemTriggerEffect.AbilityKind });

        // Copying and changing share the card list and are told apart by curBtnType alone;
        // deleting has its own window.
        var opened = window == "delete" ? _screen.UpgradeOrDelete : _screen.Cards;
        Assert.True(opened.gameObject.activeSelf);
        Assert.Equal((OpenStatus.Card, purpose), (UIManager.CurOpenStatus, UIManager.curBtnType));
        Assert.Equal(_battle.Player.package.cardList.Count, opened.content!.childCount);
    }
}
