using System.Collections;
using System.Numerics;
using Tarnvale.Battle;
using Tarnvale.Platform;
using Tarnvale.Presentation.Effects;
using Tarnvale.Run;
using Tarnvale.Presentation.Audio;

namespace Tarnvale.Presentation.Effects;

/// <summary>
/// Spawns named visual effects on a target or at a position. Templates are looked up by name in
/// <see cref="effects"/>; a name the list lacks is made from the effect library the first time it is
/// asked for and kept in the list. A name nothing knows is logged as an error and shows "攻击".
/// </summary>
public class EffectManager : SceneSingleton<EffectManager>
{
    public const string Fallback = "攻击";

    /// <summary>Effect templates; a template's name is its object's name. The first of a name wins.</summary>
    public List<Transform> effects = new();

    /// <summary>The effect the enemy test plays.</summary>
    public string testName = "";

    /// <summary>Spawns the named effect as a child of <paramref name="target"/> and returns the copy.</summary>
    public GameObject? Init(string effName, Transform? target)
    {
        if (effName == "圣光普照") target = middleOfBattle();
        var parent = usableParent(target);
        var template = templateOf(effName);
        if (template == null)
        {
            Debug.LogError("不存在该特效=>" + effName);
            var fallback = templateOf(Fallback);
            return fallback == null ? null : EngineObject.Instantiate(fallback.gameObject, parent);
        }
        var copy = EngineObject.Instantiate(template.gameObject, parent);
        setVolume(copy, JukeBox.Effect_Volume);
        return copy;
    }

    /// <summary>Spawns the named effect at a world position, under the table's middle; an unknown name does nothing.</summary>
    public GameObject? InitMovePos(string effName, Vector3 pos)
    {
        var template = templateOf(effName);
        if (template == null) return null;
        var copy = EngineObject.Instantiate(template.gameObject, CardManager.instance.transform);
        copy.transform.position = pos;
        return copy;
    }

    /// <summary>True when the spawned effect will announce its end by itself.</summary>
    public static bool EndsByItself(GameObject? effect)
    {
        if (!effect.IsAlive()) return false;
        if (effect!.GetComponent<EffectDestory>() is { HasEndRule: true }) return true;
        return effect.GetComponent<EffectMove>() is { EndsWithImpact: true };
    }

    /// <summary>
    /// True when <paramref name="parent"/> stands on the left of the battle: the player's transform when
    /// the player stands on the left, any other transform when the player stands on the right.
    /// </summary>
    public static bool StandsOnLeft(Transform? parent)
    {
        var playerOnLeft = GameManager.instance.playerInTheLeft;
        var player = GameManager.playerData;
        var isPlayer = player.IsAlive() && parent != null && parent == player!.transform;
        return isPlayer ? playerOnLeft : !playerOnLeft;
    }

    /// <summary>Debug: a random effect under the object tagged "Player".</summary>
    public void TestEf()
    {
        var all = allTemplates();
        if (all.Count == 0) return;
        var player = GameObject.FindWithTag("Player");
        var copy = EngineObject.Instantiate(all[EngineRandom.Range(0, all.Count)].gameObject, player?.transform);
        copy.SetActive(true);
    }

    /// <summary>Debug: every effect in turn on the player, one a second.</summary>
    public void TestPlayerPlayEff() => StartCoroutine(playAll());

    /// <summary>Debug: the effect named by <see cref="testName"/> on the enemy.</summary>
    public void TestEnemyPlayEff() => Init(testName, BattleManager.getEnemy()?.transform);

    private IEnumerator playAll()
    {
        foreach (var template in allTemplates())
        {
            yield return new WaitForSeconds(1f);
            Init(template.gameObject.name, GameManager.playerData?.transform);
        }
    }

    // Every sound of the copy, hidden parts included, walked by index: effects are spawned many times a battle.
    private static void setVolume(GameObject go, float volume)
    {
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is AudioSource { IsDestroyed: false } source) source.volume = volume;
        var children = go.transform.Children;
        for (var i = 0; i < children.Count; i++) setVolume(children[i].gameObject, volume);
    }

    private Transform? templateOf(string effName)
    {
        if (listed(effName) is { } listedTemplate) return listedTemplate;
        if (madeOnThisThread(effName) is not { } made) return null;
        effects.Add(made);
        return made;
    }

    // The first live template of each name in the list, looked up instead of walked: effects are spawned
    // many times a battle. The list is public and only ever grows in play; the index is made again when
    // its length changed, and a template that died or was renamed since sends the lookup to the list.
    private readonly Dictionary<string, Transform> _byName = new(StringComparer.Ordinal);
    private int _indexed = -1;

    private Transform? listed(string effName)
    {
        if (_indexed != effects.Count)
        {
            _byName.Clear();
            foreach (var template in effects)
                if (template.IsAlive()) _byName.TryAdd(template.gameObject.name, template);
            _indexed = effects.Count;
        }
        if (_byName.TryGetValue(effName, out var known) && known.IsAlive() && known.gameObject.name == effName) return known;
        foreach (var template in effects)
            if (template.IsAlive() && template.gameObject.name == effName)
                return template;
        return null;
    }

    // Templates made from the library belong to no scene and are never changed, so the battles that
    // follow on this thread (each with a host and a manager of its own) copy the same ones instead of
    // building every effect again.
    [ThreadStatic] private static Dictionary<string, Transform>? _made;

    private static Transform? madeOnThisThread(string effName)
    {
        var made = _made ??= new Dictionary<string, Transform>(StringComparer.Ordinal);
        if (made.TryGetValue(effName, out var kept) && kept.IsAlive()) return kept;
        if (EffectLibrary.Find(effName) is not { } recipe) return null;
        var built = EffectTemplates.Build(recipe).transform;
        made[effName] = built;
        return built;
    }

    private List<Transform> allTemplates()
    {
        foreach (var name in EffectLibrary.AllNames()) templateOf(name);
        return effects.Where(t => t.IsAlive()).ToList();
    }

    // The battle's middle: the holder of the battle anchors, else the shared helper object placed in
    // front of the camera.
    private static Transform middleOfBattle()
    {
        if (BattleManager.getEnemy()?.leftPos?.parent is { } anchors) return anchors;
        var tool = Tool.instance.transform;
        if (Camera.main is { } cam) tool.position = cam.transform.position + new Vector3(0, 0, 5);
        return tool;
    }

    // An effect under a hidden or removed object would never run its end rule.
    private static Transform? usableParent(Transform? target) =>
        target.IsAlive() && target!.gameObject.activeInHierarchy ? target : null;
}
