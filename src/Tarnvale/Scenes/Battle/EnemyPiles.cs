/*
 * Builds the row of enemy counters for one side of the HUD and hands back an object holding its
 * widgets. The HUD has one for the left and one for the right, and `BattleInterface.ListPiles`
 * makes the discard and consumption piles of both clickable.
 */
using System.Numerics;
using Tarnvale.Platform;
using Tarnvale.Presentation;
using static Tarnvale.Scenes.UiKit;
using Tarnvale.Presentation.Hud;

namespace Tarnvale.Scenes.Battle;

/// <summary>The enemy's energy, pile counters and hand size, in a row under the bars of one side.</summary>
public sealed class EnemyPiles
{
    public GameObject group = null!;
    public ManaWidget mana = null!;
    public DeckWidget deck = null!;
    public DiscardPileWidget discard = null!, consumption = null!;

    /// <summary>The enemy's hand size.</summary>
    public Text handCardAmount = null!;

    internal static EnemyPiles Build(Transform parent, bool left)
    {
        var side = left ? "Left" : "Right";
        // The two sides mirror each other: the left row is anchored to x 0 and inset by 74, the
        // right one to x 1 and inset by -74.
        var row = Rect(parent, "EnemyDeckGroup" + side, new Vector2(left ? 0 : 1, 1), new Vector2(left ? 74 : -74, -232), new Vector2(420, 86));
        var layout = row.gameObject.AddComponent<HorizontalLayoutGroup>();
        layout.spacing = 14;
        layout.childAlignment = left ? TextAnchor.MiddleLeft : TextAnchor.MiddleRight;
        var piles = new EnemyPiles { group = row.gameObject };
        // The widgets get zero anchors and positions because the layout group arranges them.
        piles.mana = HudWidgets.Energy(row, "EnemyManaWidget", Vector2.Zero, Vector2.Zero, 74, 0);
        piles.deck = HudWidgets.DrawPile(row, "EnemyDeckWidget", Vector2.Zero, Vector2.Zero, 62);
        piles.discard = HudWidgets.DiscardPile(row, "EnemyDiscardPileWidget", false, Vector2.Zero, Vector2.Zero, 62);
        piles.consumption = HudWidgets.DiscardPile(row, "ConsumptionPileWidget", true, Vector2.Zero, Vector2.Zero, 62);
        var (hand, count) = HudWidgets.Pile(row, "HandCardAmount", HudArt.DrawPile, Vector2.Zero, Vector2.Zero, 62);
        // The hand counter reuses the draw pile's art, so a reddish tint tells the two apart.
        hand.GetComponentInChildren<Image>()!.color = new Color(1f, 0.75f, 0.7f);
        count.text = "";
        piles.handCardAmount = count;
        return piles;
    }
}
