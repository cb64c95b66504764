using System.Numerics;
using Tarnvale.Battle;
using Tarnvale.Platform;
using Tarnvale.Run;
using Tarnvale.Run.World;

namespace Tarnvale.Scenes.World;

/// <summary>
/// The objects a level file places, built into the scene: enemies with their battle anchors and
/// triggers, speakers and merchants, chests, pickups, springs, exits, teleporters, checkpoints and
/// signs. Each trigger is a child of what it belongs to, so its event targets the right object.
/// </summary>
public static class WorldObjects
{
    public static readonly string[] Kinds = ["enemy", "npc", "merchant", "chest", "energy", "power", "pickup", "spring", "exit", "teleporter", "checkpoint", "sign", "stop", "reward"];

    /// <summary>
    /// The name an object is recorded under in the run record (kills, removed characters, taken boxes):
    /// its own "name=", else the scene and its map letter, so that two of a kind never share a record.
    /// </summary>
    public static string RecordName(LevelObject o, string scene, string suffix = "") => o.Field("name", scene + "_" + o.Id + suffix);

    /// <summary>Where a placed object stands: the middle of its cell's floor.</summary>
    public static Vector3 Foot(LevelObject o) => new(o.Cell.X + 0.5f, o.Cell.Y, 0);

    /// <summary>
    /// The drawn part of an object: a child with the picture. A figure's animator sits on that child;
    /// a prop's on the prop itself, where the trigger's "Open" looks for it.
    /// </summary>
    public static GameObject Model(GameObject owner, string picture, int sortingOrder, bool prop)
    {
        var model = owner.IsTemplate ? GameObject.CreateTemplate("Model") : new GameObject("Model");
        model.transform.SetParent(owner.transform, false);
        var renderer = model.AddComponent<SpriteRenderer>();
        renderer.sortingLayerName = "Character";
        renderer.sortingOrder = sortingOrder;
        var controller = prop ? FigureAnimations.Prop(picture) : FigureAnimations.Figure(picture);
        renderer.sprite = controller.states[0].clip?.frames[0];
        var animator = (prop ? owner : model).AddComponent<Animator>();
        animator.runtimeAnimatorController = controller;
        animator.target = renderer;
        return model;
    }

    public static GameObject Build(LevelObject o, LevelBuild level)
    {
        var go = o.Kind switch
        {
            "enemy" => Enemy(o, level),
            "npc" => Speaker(o, RecordName(o, level.Layout.Scene), TriggerType.None),
            "merchant" => Speaker(o, o.Field("shop", o.Value), TriggerType.Shop),
            "chest" => Prop(o, RecordName(o, level.Layout.Scene, "Box"), o.Field("kind") == "CardBox" ? "CardChest" : "Chest",
                o.Field("kind") == "CardBox" ? TriggerType.CardBox : TriggerType.Box, auto: false),
            "energy" => Prop(o, RecordName(o, level.Layout.Scene), "EnergyBall", TriggerType.AddEnergy, auto: true),
            // The orb of a random event: touching it offers the event choice.
            "power" => Prop(o, RecordName(o, level.Layout.Scene), "PowerBall", TriggerType.PowerEvent, auto: true),
            "pickup" => Prop(o, o.Value.Length > 0 ? o.Value : "15", o.Field("kind") == "AddMaxHp" ? "MaxHpPickup" : "HealPickup",
                o.Field("kind") == "AddMaxHp" ? TriggerType.AddMaxHp : TriggerType.Heal, auto: true),
            "spring" => Spring(o),
            "exit" => Exit(o, level),
            "teleporter" => TeleporterObject(o),
            "checkpoint" => CheckpointObject(o, level),
            // A line area's stop (its number the value) and a place a reward box may stand: bare positions.
            "stop" => new GameObject("Pos" + o.Value),
            "reward" => new GameObject("ResourcePos_" + o.Id),
            _ => Sign(o),
        };
        go.transform.position = Foot(o);
        return go;
    }

    private static GameObject Enemy(LevelObject o, LevelBuild level)
    {
        var go = new GameObject(RecordName(o, level.Layout.Scene));
        var body = go.AddComponent<Rigidbody2D>();
        var box = go.AddComponent<BoxCollider2D>();
        box.size = HeroTemplates.BoxSize;
        box.offset = new Vector2(0, HeroTemplates.BoxSize.Y / 2);
        var brain = go.AddComponent<AIBrain>();
        var character = go.AddComponent<Character>();
        character.CharacterType = CharacterTypes.AI;
        character.IsFacingRight = false;
        var fly = o.Number("fly", 0);
        if (fly > 0)
        {
            body.gravityScale = 0;
            go.AddComponent<AIFlyingPatrol>().Range = fly;
            brain.AddState(AIFlyingPatrol.State());
            brain.TransitionToState("FlyPatrol");
        }
        else
        {
            go.AddComponent<CharacterHorizontalMovement>().WalkSpeed = 1.5f;
            var range = o.Number("patrol", 0);
            var patrol = go.AddComponent<AIPatrol>();
            patrol.Range = range;
            patrol.PatrolEnabled = range > 0;
            patrol.Direction = -1;
            brain.AddState(AIPatrol.State(next: b => b.TimeInThisState > 3f ? AIBrain.Wait : null));
            brain.AddState(new AIState(AIBrain.Wait, null, b => b.TimeInThisState > 1.5f && range > 0 ? "Patrol" : null));
            if (range > 0) brain.TransitionToState("Patrol");
        }
        var model = Model(go, "Figure/" + o.Value, sortingOrder: 10, prop: false);
        character.model = model.transform;
        character.Face(-1);
        var op = go.AddComponent<Operator>();
        op.name = o.Value;
        op.isBoss = o.Flag("boss");
        var stage = new GameObject("BattleStage_" + go.name);
        stage.transform.position = Foot(o);
        op.leftPos = Anchor(stage, "LeftPos", -2.5f);
        op.rightPos = Anchor(stage, "RightPos", 2.5f);
        var plot = o.Field("plot");
        var type = Enum.Parse<TriggerType>(o.Field("trigger", plot.Length > 0 ? "PlotAndBattle" : "Battle"));
        Zone(go, plot.Length > 0 ? plot : "BattleTrigger", type, new Vector2(1.6f, 1.8f), auto: false, once: false);
        level.Enemies.Add(go);
        return go;
    }

    private static Transform Anchor(GameObject stage, string name, float x)
    {
        var a = new GameObject(name);
        a.transform.SetParent(stage.transform, false);
        a.transform.localPosition = new Vector3(x, 0, 0);
        return a.transform;
    }

    /// <summary>A standing figure who talks: plot speakers, merchants and anyone with lines.</summary>
    private static GameObject Speaker(LevelObject o, string name, TriggerType type)
    {
        var go = new GameObject(name);
        var figure = o.Field("figure", o.Value);
        var model = Model(go, "Figure/" + figure, sortingOrder: 5, prop: false);
        // Speakers face the way the hero comes from, unless the level turns them round.
        if (!o.Flag("faceRight")) model.transform.localScale = new Vector3(-1, 1, 1);
        var plot = o.Field("plot");
        if (o.Fields.TryGetValue("trigger", out var t)) type = Enum.Parse<TriggerType>(t);
        var zone = Zone(go, plot.Length > 0 ? plot : name + "Talk", type, new Vector2(2.6f, 2f), auto: false, once: false);
        zone.speaker = o.Value;
        AddLines(zone, o);
        return go;
    }

    private static GameObject Prop(LevelObject o, string name, string picture, TriggerType type, bool auto)
    {
        var go = new GameObject(name);
        Model(go, "Prop/" + picture, sortingOrder: 4, prop: true);
        Zone(go, name + "Trigger", type, new Vector2(1.6f, 1.4f), auto, once: true);
        return go;
    }

    private static GameObject Spring(LevelObject o)
    {
        var go = new GameObject("Spring");
        Model(go, "Prop/Spring", sortingOrder: 3, prop: true);
        Zone(go, o.Field("name", "村庄泉水"), TriggerType.SelectEvent, new Vector2(2f, 1.6f), auto: false, once: false);
        return go;
    }

    private static GameObject Exit(LevelObject o, LevelBuild level)
    {
        var go = new GameObject("LevelExit_" + (o.Value.Length > 0 ? o.Value : "next"));
        Model(go, "Prop/Portal", sortingOrder: 2, prop: true);
        go.AddComponent<BoxCollider2D>().Also(b => { b.isTrigger = true; b.size = new Vector2(1.2f, 2.4f); b.offset = new Vector2(0, 1.2f); });
        var exit = go.AddComponent<PlotLevelExit>();
        exit.LevelName = o.Value;
        exit.shopLevel = o.Flag("shop");
        exit.autoActivation = true;
        exit.maxActivations = 1;
        switch (o.Field("teleporter"))
        {
            case "1": level.Manager.LevelTeleporter = go; break;
            case "2": level.Manager.LevelTeleporter2 = go; break;
            default: return go;
        }
        // The level's own exits wait, hidden, until the level is cleared: they grow in when it is.
        go.transform.localScale = Vector3.Zero;
        go.SetActive(false);
        return go;
    }

    private static GameObject TeleporterObject(LevelObject o)
    {
        var go = new GameObject("Teleporter_" + o.Id);
        Model(go, "Prop/Portal", sortingOrder: 2, prop: true);
        go.AddComponent<BoxCollider2D>().Also(b => { b.isTrigger = true; b.size = new Vector2(1f, 2f); b.offset = new Vector2(0, 1f); });
        go.AddComponent<Teleporter>().autoActivation = true;
        go.AddComponent<TeleporterRegistration>();
        return go;
    }

    private static GameObject CheckpointObject(LevelObject o, LevelBuild level)
    {
        var go = new GameObject("Checkpoint_" + o.Id);
        Model(go, "Prop/Checkpoint", sortingOrder: 1, prop: true);
        go.AddComponent<BoxCollider2D>().Also(b => { b.isTrigger = true; b.size = new Vector2(1f, 2f); b.offset = new Vector2(0, 1f); });
        level.Manager.Checkpoints.Add(go.AddComponent<Checkpoint>());
        return go;
    }

    private static GameObject Sign(LevelObject o)
    {
        var go = new GameObject("Sign_" + o.Id);
        Model(go, "Prop/Sign", sortingOrder: 1, prop: true);
        var zone = Zone(go, "SignTalk", TriggerType.None, new Vector2(1.4f, 1.6f), auto: false, once: false);
        AddLines(zone, o);
        // A key sign also shows the world's keys, as they are bound now, to whoever walks by.
        if (o.Field("tips") == "keys") ControlTipsPanel.Zone(go, new Vector2(6f, 3f));
        return go;
    }

    /// <summary>The lines of "say" and their English in "say_en", split at '|'; the zone picks one as it says it.</summary>
    private static void AddLines(DialogueZone zone, LevelObject o)
    {
        zone.Dialogue.AddRange(o.Field("say").Split('|', StringSplitOptions.RemoveEmptyEntries));
        var english = o.Field("say_en").Split('|', StringSplitOptions.RemoveEmptyEntries);
        if (english.Length > 0) zone.TranslatedDialogue[LocalizationManager.English] = english.ToList();
    }

    private static WorldTrigger Zone(GameObject parent, string name, TriggerType type, Vector2 size, bool auto, bool once)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        var box = go.AddComponent<BoxCollider2D>();
        box.isTrigger = true;
        box.size = size;
        box.offset = new Vector2(0, size.Y / 2);
        var zone = go.AddComponent<WorldTrigger>();
        zone.CurTriggerType = type;
        zone.autoActivation = auto;
        zone.activableMoreThanOnce = !once;
        zone.prompt = auto ? null : Prompt(go);
        return zone;
    }

    /// <summary>The key hint over a zone: shown while the hero can use it.</summary>
    private static GameObject Prompt(GameObject zone)
    {
        var go = new GameObject("Prompt");
        go.transform.SetParent(zone.transform, false);
        go.transform.localPosition = new Vector3(0, 2.2f, 0);
        var r = go.AddComponent<SpriteRenderer>();
        r.sprite = Resources.LoadSprite("Prop/Prompt");
        r.sortingLayerName = "Foreground";
        go.SetActive(false);
        return go;
    }

    private static T Also<T>(this T value, Action<T> set)
    {
        set(value);
        return value;
    }
}
