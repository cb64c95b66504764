using Tarnvale.Battle;
using Tarnvale.Platform;
using Tarnvale.Presentation.Cards;
using Tarnvale.Run;
using Tarnvale.Tests.Support;

namespace Tarnvale.Tests.Scenes.World;

/// <summary>
/// A level builds the card panels of its battles and of its card choices hidden: their pictures are
/// painted when a card is first shown, not while the level loads.
/// </summary>
// The resource cache is the whole process's: emptied here, so no earlier test's painting counts.
[Collection(ProcessWide.Name)]
public class LevelPicturesTests
{
    private static IEnumerable<Texture2D> Pictures(GameObject card)
    {
        var face = card.GetComponentInChildren<CardObjectForJump>(true)!;
        foreach (var sprite in face.spritesBg.Concat(face.spritesSmallBg).Concat(face.spritesSmall))
            if (sprite != null) yield return sprite.Texture;
        yield return face.iceImage!.sprite!.Texture;
    }

    [Fact]
    public void A_started_level_holds_its_card_panels_without_painting_their_pictures()
    {
        Resources.ClearCache();
        using var level = LevelRun.Launch("CardGameLevel1", "Tarnvale");
        level.Step(30);

        var battleCard = BattleManager.instance.prefabCardEntry!;
        var offeredCard = GameManager.instance.newsManager!.cardPre!.gameObject;
        var pictures = Pictures(battleCard).Concat(Pictures(offeredCard)).Distinct().ToList();
        Assert.Contains(pictures, t => t.Name.StartsWith("CardFrame/", StringComparison.Ordinal));
        Assert.All(pictures, t => Assert.False(t.IsPainted, t.Name + " was painted while the level loaded"));
    }
}
