using System.Numerics;
using Tarnvale.Battle;
using Tarnvale.Platform;
using Tarnvale.Presentation;
using Tarnvale.Presentation.Cards;
using Tarnvale.Presentation.Hud;

namespace Tarnvale.Tests.Support;

/// <summary>
/// A headless battle with the presenter's world table: the middle of the table at the origin, the
/// hand anchor at (5, -8, 2), one layout unit per world unit, and the player's and the enemy's
/// pile widgets as plain objects at known places.
/// </summary>
internal sealed class PresenterTable : IDisposable
{
    public static readonly Vector3 Anchor = new(5, -8, 2);
    public static readonly Vector3 DiscardSpot = new(15, -9, 0), UsedSpot = new(15, -4, 0), DeckSpot = new(-15, -9, 0);
    public static readonly Vector3 EnemyDiscardSpot = new(12, 7, 0), EnemyUsedSpot = new(14, 7, 0);

    /// <param name="enemyActs">The enemy plays its turns; otherwise they last until the test ends them.</param>
    public PresenterTable(bool enemyActs = false)
    {
        Battle = new BattleFixture(enemyActs: enemyActs);
        var presenter = Presenter;
        presenter.cardBackPos = new GameObject("CardBackPos").transform;
        presenter.cardBackPos.position = Anchor;
        presenter.deckWidget = Widget<DeckWidget>("DeckWidget", DeckSpot);
        presenter.discardPileWidget = Widget<DiscardPileWidget>("DiscardPileWidget", DiscardSpot);
        presenter.consumptionPileWidget = Widget<DiscardPileWidget>("ConsumptionPileWidget", UsedSpot);
        presenter.enemyDiscardPileWidget = Widget<DiscardPileWidget>("EnemyDiscardPileWidget", EnemyDiscardSpot);
        presenter.enemyconsumptionPileWidget = Widget<DiscardPileWidget>("EnemyConsumptionPileWidget", EnemyUsedSpot);
    }

    public BattleFixture Battle { get; }
    public Operator Player => Battle.Player;
    public Operator Enemy => Battle.Enemy;
    public static CardBackManager Presenter => CardBackManager.instance;

    /// <summary>Puts <paramref name="count"/> new "攻击" cards into the side's hand, shown at scale 1.</summary>
    public List<CardEntry> Hand(Operator op, int count) => Enumerable.Range(0, count).Select(_ => Battle.InHand(op, "攻击")).ToList();

    public void Wait(float seconds) => Battle.Wait(seconds);

    public void Dispose() => Battle.Dispose();

    private static T Widget<T>(string name, Vector3 at) where T : Component, new()
    {
        var go = new GameObject(name);
        go.transform.position = at;
        return go.AddComponent<T>();
    }
}
