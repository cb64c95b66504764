/*
 * Sets values on the health, armour, energy and card pile widgets of a HudScreen and reads back
 * their texts, fills and colours. Stored values and texts are checked straight after the call,
 * while bar fills and number bumps are animated and need the screen to wait first. A fresh screen
 * is made for each test, so counts start from the widgets' initial state.
 */
using Tarnvale.Platform;
using Tarnvale.Presentation;
using Tarnvale.Presentation.Hud;
using Tarnvale.Tests.Support;

namespace Tarnvale.Tests.Presentation.Hud;

public class WidgetTests
{
    private readonly HudScreen _screen = new();

    [Theory]
    [InlineData(35, 50, 0.7f, "35/50")]
    [InlineData(0, 50, 0f, "0/50")]
    [InlineData(50, 50, 1f, "50/50")]
    [InlineData(0, 0, 0f, "0/0")]
    [InlineData(7, 0, 0f, "7/0")]
    [InlineData(3, -4, 0f, "3/-4")]
    public void A_health_bar_fills_by_the_share_of_the_maximum_and_never_by_NaN(int value, int max, float share, string text)
    {
        var widget = _screen.Hud.leftHp;
        // The maximum goes in first, since the share is worked out against it: 35 of 50 gives 0.7.
        // A maximum of zero or less gives a share of 0, because 0/0 would be NaN and 7/0 infinite.
        widget.maxValue = max;

        widget.SetHp(value);
        // Long enough for both the front bar and the slower background bar to settle.
        _screen.Wait(1.5f);

        Assert.Equal(share, widget.hpBar!.fillAmount, 4);
        Assert.Equal(share, widget.hpBarBackground!.fillAmount, 4);
        Assert.Equal((text, text), (widget.hpText!.text, widget.hpBorderText!.text));
        Assert.Equal(value, widget.hp);
    }

    [Fact]
    public void The_lag_bar_keeps_the_lost_health_for_half_a_second_after_the_front_bar_drains()
    {
        var widget = _screen.Hud.rightHp;
        widget.maxValue = 50;
        widget.SetHp(50);
        _screen.Wait(1f);

        // The drop is read twice: 0.3 s later the front bar is empty and the background still
        // full, and at 0.9 s the background has followed.
        widget.SetHp(0);
        _screen.Wait(0.3f);
        Assert.Equal(0f, widget.hpBar!.fillAmount, 4);
        Assert.Equal(1f, widget.hpBarBackground!.fillAmount, 4);

        _screen.Wait(0.6f);
        Assert.Equal(0f, widget.hpBarBackground.fillAmount, 4);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(12, true)]
    [InlineData(-2, false)]
    public void The_armour_badge_shows_only_for_armour_above_zero(int armour, bool shown)
    {
        var widget = _screen.Hud.leftHp;
        // Turns the badge on first, so the cases at or below zero prove that it is hidden again.
        // The number and text still take the raw value, such as -2.
        widget.SetShield(5);

        widget.SetShield(armour);

        Assert.Equal(shown, widget.shieldGroup!.activeSelf);
        Assert.Equal(armour.ToString(), widget.armorNum!.text);
        Assert.Equal(armour, widget.shield);
    }

    [Theory]
    [InlineData(4, 4, "4/4")]
    [InlineData(4, 1, "1/4")]
    [InlineData(3, 0, "0/3")]
    [InlineData(0, 0, "0/0")]
    [InlineData(12, 12, "12/12")]
    public void The_energy_display_shows_the_value_over_the_maximum_with_one_orb_per_point(int max, int value, string text)
    {
        var widget = _screen.Hud.manaWidget;

        // The maximum must be set before the value, because SetMax also refills the current value.
        widget.SetMax(max);
        widget.SetValue(value);

        Assert.Equal((text, text), (widget.text!.text, widget.textBorder!.text));
        Assert.Equal((value, max), (widget.currentValue, widget.maxValue));
        // The widget has a fixed set of orbs, so counts beyond it are capped while the text still
        // shows the true numbers. With a maximum of 4 and a value of 1, four orbs are active and
        // one is lit.
        Assert.Equal(Math.Min(max, widget.orbs.Count), widget.orbs.Count(o => o.gameObject.activeSelf));
        Assert.Equal(Math.Min(value, widget.orbs.Count), widget.orbs.Count(o => o.gameObject.activeSelf && o.color == widget.orbLit));
    }

    [Fact]
    public void Setting_the_energy_maximum_shows_a_full_display()
    {
        var widget = _screen.Hud.manaWidget;
        // A value of 1 beforehand shows that SetMax overwrites it with the full 4.
        widget.SetValue(1);

        widget.SetMax(4);

        Assert.Equal("4/4", widget.text!.text);
        Assert.Equal(4, widget.currentValue);
    }

    [Fact]
    public void The_draw_pile_counter_shows_its_count_and_logs_each_card_added()
    {
        using var log = Debug.Capture();
        var widget = _screen.Hud.deckWidget;

        widget.SetAmount(5);
        widget.AddCard();
        widget.AddCard();
        widget.RemoveCard();

        Assert.Equal((6, "6"), (widget.deckSize, widget.textLabel!.text));
        // The logged size is the one before the card is added: 5, then 6. The removal then brings
        // the 7 back to 6.
        Assert.Equal(new[] { "DeckWidget's AddCard deckSize==5", "DeckWidget's AddCard deckSize==6" },
            log.Entries.Select(e => e.Message).Where(m => m.Contains("AddCard")));
    }

    [Fact]
    public void The_discard_and_used_up_counters_show_their_counts()
    {
        var discard = _screen.Hud.discardPileWidget;
        var usedUp = _screen.Hud.consumptionPileWidget;

        discard.SetAmount(2);
        discard.AddCard();
        usedUp.AddCard();
        usedUp.RemoveCard();
        usedUp.RemoveCard();

        Assert.Equal((3, "3"), (discard.discardPileSize, discard.textLabel!.text));
        // The count is not held at zero: one card added and two removed from an empty pile give
        // -1.
        Assert.Equal((-1, "-1"), (usedUp.discardPileSize, usedUp.textLabel!.text));
        Assert.Equal("ConsumptionPileWidget", usedUp.gameObject.name);
    }

    [Fact]
    public void A_changed_count_bumps_its_number_and_settles_back_to_its_size()
    {
        var label = _screen.Hud.deckWidget.textLabel!;

        _screen.Hud.deckWidget.SetAmount(3);
        _screen.Wait(0.05f);
        Assert.True(label.transform.localScale.X > 1.05f);

        // This change arrives while the first bump is still running. The label must return to
        // scale 1, not to the enlarged size it had when the second bump began.
        _screen.Hud.deckWidget.SetAmount(4);
        _screen.Wait(0.5f);
        Assert.Equal(1f, label.transform.localScale.X, 4);
    }
}
