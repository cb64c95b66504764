/*
 * Formats the live state of both combatants as plain text, one string per side. OnEnable drives
 * it: it looks the combatants up afresh, then playerDump and enemyDump build the strings, sharing
 * pile for the card lists.
 */
using System.Text;
using Tarnvale.Platform;

namespace Tarnvale.Battle;

/// <summary>
/// A developer's panel: each time it becomes active it dumps both combatants' piles, money, energy and
/// casts of the last turn into its two texts. It changes nothing and is not refreshed while shown.
/// </summary>
public class HistoryMessages : Component
{
    public Text? playerText;
    public Text? enemyText;

    /// <summary>
    /// Without a player it returns before either text is touched, so both keep what they showed
    /// before; a missing enemy leaves just the enemy's text as it was.
    /// </summary>
    public override void OnEnable()
    {
        if (BattleManager.getPlayer() is not { } player) return;
        var enemy = BattleManager.getEnemy();
        if (playerText.IsAlive()) playerText!.text = playerDump(player);
        if (enemy != null && enemyText.IsAlive()) enemyText!.text = enemyDump(enemy);
    }

    private static string playerDump(Operator player)
    {
        // The last two numbers follow their labels with no separator: a maxVolume of 3 reads
        // "player.property.maxVolume3".
        var text = new StringBuilder()
            .Append("player.moneny:").Append(player.package.money)
            .Append("\n player.UndrawedListNames:").Append(pile(player.UndrawedList))
            .Append("\n player.HandListNames:").Append(pile(player.HandList))
            .Append("\n player.DiscardedListNames:").Append(pile(player.DiscardedList))
            .Append("\n player.property.maxVolume").Append(player.property.maxVolume)
            .Append("\n player.lastRoundCastNum").Append(player.lastRoundCastNum)
            .Append("\n player.cardList");
        foreach (var card in player.package.cardList) text.Append(' ').Append(card.cardName);
        text.Append("\n player.itemList");
        foreach (var item in player.package.itemList) text.Append(' ').Append(item.Name);
        return text.ToString();
    }

    private static string enemyDump(Operator enemy) => new StringBuilder()
        .Append(" enemy.UndrawedListNames=").Append(pile(enemy.UndrawedList))
        .Append("\n enemy.HandListNames=").Append(pile(enemy.HandList))
        .Append("\n enemy.DiscardedListNames=").Append(pile(enemy.DiscardedList))
        .Append("\n enemy.property.maxVolume").Append(enemy.property.maxVolume)
        .Append("\n enemy.lastRoundCastNum").Append(enemy.lastRoundCastNum)
        .ToString();

    /// <summary>
    /// Names keep list order, so in the draw pile the first one is the card drawOne takes next.
    /// Each name brings its own leading space, and an empty pile adds nothing after its label.
    /// </summary>
    private static string pile(List<CardEntry> cards) => string.Concat(cards.Select(c => " " + c.name));
}
