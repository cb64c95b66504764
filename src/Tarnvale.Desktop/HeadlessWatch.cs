using Tarnvale.Battle;
using Tarnvale.Platform;
using Tarnvale.Scenes.Battle;

namespace Tarnvale.Desktop;

/// <summary>
/// What a headless run would have shown: a build that drops the hero, the enemy or the hand still
/// steps without a single logged error, so the run watches for them itself and names what is missing.
/// </summary>
internal sealed class HeadlessWatch(bool battle, bool level)
{
    private bool _heroSeen, _enemySeen, _handSeen, _turnSeen;

    /// <summary>Looks once a frame: the hand is dealt and played away again, so having held a card once is enough.</summary>
    public void Look()
    {
        if (level)
            _heroSeen |= GameObject.FindWithTag("Player") is { } hero && Shown(hero);
        else if (battle && BattleStage.Current is { } stage)
        {
            _heroSeen |= Shown(stage.player);
            _enemySeen |= Shown(stage.enemy);
            _handSeen |= stage.player.IsAlive() && stage.player.HandList.Count > 0;
            _turnSeen |= RoundManager.instance.IsAlive() && RoundManager.instance.TurnCounter > 0;
        }
    }

    /// <summary>What the run never showed; empty when all was there.</summary>
    public IEnumerable<string> Missing()
    {
        if (level && !_heroSeen) yield return "the level shows no hero";
        if (!battle) yield break;
        if (!_heroSeen) yield return "the battle shows no hero";
        if (!_enemySeen) yield return "the battle shows no enemy";
        // Before the first turn the opening hand may not be dealt yet: only a begun battle lacks one.
        if (_turnSeen && !_handSeen) yield return "the battle deals no hand";
    }

    private static bool Shown(Component? figure) => figure.IsAlive() && Shown(figure!.gameObject);

    /// <summary>Active, with a picture to draw somewhere beneath it.</summary>
    private static bool Shown(GameObject hero) =>
        hero.activeInHierarchy && hero.GetComponentsInChildren<SpriteRenderer>().Any(r => r.enabled && r.sprite != null);
}
