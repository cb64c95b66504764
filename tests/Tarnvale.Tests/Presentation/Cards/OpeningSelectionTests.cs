using Tarnvale.Data;
using Tarnvale.Events;
using Tarnvale.Platform;
using Tarnvale.Presentation;
using Tarnvale.Run;

namespace Tarnvale.Tests.Presentation.Cards;

public class OpeningSelectionTests
{
    [Fact]
    public void Eight_choices_each_after_the_previous_closes_then_the_flags_clear()
    {
        var host = new GameHost();
        var progress = new GameProgress { _selectCard = true, _selectItem = true };
        var messages = GameManager.instance.shownMessages;
        GameManager.IsSelectCard = false;

        Tool.SelectCardBegin(progress, selectItem: false);
        Assert.True(NewsManager.isRewardView);
        Assert.Single(messages);

        // The player keeps the first choice open: no second offer comes while it is.
        GameManager.IsSelectCard = true;
        host.Run(600, 1f / 60f);
        Assert.Single(messages);
        Assert.True(PlatformerLevelManager.isFreeze);

        // Each offer opens its choice window; the player leaves each one without a card.
        for (var frame = 0; frame < 60 * 3 * 8; frame++)
        {
            host.Step(1f / 60f);
            if (GameObject.Find(NewsManager.TemplateName + "(Clone)")?.GetComponent<NewsManager>() is { } offer) offer.DontSelectCardAndReturn();
            else GameManager.IsSelectCard = false;
        }
        Assert.Equal(Tool.OpeningChoices, messages.Count);
        Assert.All(messages, m => Assert.Equal((NewsManager.MessageType.SelectCard, "选牌开局"), (m.type, m.rewardName)));
        Assert.False(progress._selectCard);
        Assert.True(progress._selectItem);
        Assert.False(NewsManager.isRewardView);
        Assert.False(PlatformerLevelManager.isFreeze);
    }
}
