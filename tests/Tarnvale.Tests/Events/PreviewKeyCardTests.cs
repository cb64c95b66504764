using Tarnvale.Battle;
using Tarnvale.Data;
using Tarnvale.Platform;
using Tarnvale.Presentation.Cards;
using Tarnvale.Scenes.Battle;
using Tarnvale.Scenes.Run;
using Tarnvale.Tests.Support;

namespace Tarnvale.Tests.Events;

/// <summary>The pre-battle preview of a level, built as a level builds it, opened for enemies of one, two and three key cards.</summary>
public class PreviewKeyCardTests : IDisposable
{
    private readonly TempDataFolder _data = new();
    private readonly GameHost _host = new();

    public PreviewKeyCardTests() => BattleSetup.LoadTables();

    public void Dispose() => _data.Dispose();

    [Fact]
    public void One_two_or_three_key_cards_go_to_their_own_slots_in_the_order_the_row_names_them()
    {
        var preview = PreviewPanel.Build();
        var slots = new[] { preview.keyCardPos1!, preview.keyCardPos2!, preview.keyCardPos3!, preview.keyCardPos11!, preview.keyCardPos22! };
        // Opened one after the other: each opening clears what the last one showed.
        foreach (var (enemy, filled) in new[]
                 {
                     ("骷髅王", new[] { "KeyCardPos1", "KeyCardPos2", "KeyCardPos3" }),
                     ("狼", new[] { "KeyCardPos11", "KeyCardPos22" }),
                     ("蠕虫", new[] { "KeyCardPos2" }),
                 })
        {
            preview.OpenThis(enemy);
            _host.Run(2);
            var shown = slots.Where(s => s.Children.Any(c => !c.gameObject.IsDestroyed)).ToList();
            Assert.Equal(filled, shown.Select(s => s.name));
            var names = shown.Select(s => s.Children.First(c => !c.gameObject.IsDestroyed).GetComponent<CardShow>()!.cardData.cardNewName);
            Assert.Equal(InitData.GetEntity(enemy)!.KeyCard.Split('|'), names);
        }
    }
}
