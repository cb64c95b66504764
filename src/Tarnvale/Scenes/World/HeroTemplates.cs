using System.Numerics;
using Tarnvale.Platform;
using Tarnvale.Run;

namespace Tarnvale.Scenes.World;

/// <summary>
/// The heroes as the levels list them, by template index: 0 to 3 the four colour variants of
/// "Tarnvale", 4 "法师", 5 "盾击骑士", 6 "忍者", and the eighth, "圣骑士", which the levels do not list
/// and which comes by name. Each is a player character with walk, jump and dash, a box and a
/// figure that the animator draws.
/// </summary>
public static class HeroTemplates
{
    /// <summary>Hero name and template name, by index.</summary>
    public static readonly (string Hero, string Figure, string Template)[] Heroes =
    [
        ("Tarnvale", "Tarnvale0", "CardGamePlayerAdventurerBlue"),
        ("Tarnvale", "Tarnvale1", "CardGamePlayerAdventurerGreen"),
        ("Tarnvale", "Tarnvale2", "CardGamePlayerAdventurerPurple"),
        ("Tarnvale", "Tarnvale3", "CardGamePlayerAdventurerRed"),
        ("法师", "法师", "CardGamePlayerAdventurerMage"),
        ("盾击骑士", "盾击骑士", "CardGamePlayerAdventurerShieldKnight"),
        ("忍者", "忍者", "CardGamePlayerAdventurerNinja"),
        ("圣骑士", "圣骑士", PlatformerLevelManager.HealKnightTemplate),
    ];

    /// <summary>The hero's box: a little narrower than a cell, standing on the object's origin.</summary>
    public static readonly Vector2 BoxSize = new(0.625f, 1.375f);

    /// <summary>
    /// The figure a hero is drawn with: the colour of the template chosen for the run when it is this
    /// hero's (the first hero has four), else the hero's first.
    /// </summary>
    public static string FigureOf(string hero, int chosenIndex) =>
        chosenIndex >= 0 && chosenIndex < Heroes.Length && Heroes[chosenIndex].Hero == hero ? Heroes[chosenIndex].Figure
        : IndexOf(hero) is >= 0 and var first ? Heroes[first].Figure : hero;

    /// <summary>The template index of a hero name ("Tarnvale" is its first colour); -1 for another name.</summary>
    public static int IndexOf(string hero) => Array.FindIndex(Heroes, h => h.Hero == hero);

    /// <summary>The templates a level lists: every hero but the eighth.</summary>
    public static List<GameObject> LevelList(InputActionAsset controls) =>
        Heroes.Take(7).Select(h => Make(h.Template, h.Figure, controls)).ToList();

    /// <summary>Templates not in the level lists, by name (the eighth hero's).</summary>
    public static GameObject? ByName(string template, InputActionAsset controls)
    {
        var hero = Array.Find(Heroes, h => h.Template == template);
        return hero.Template == null ? null : Make(hero.Template, hero.Figure, controls);
    }

    public static GameObject Make(string template, string figure, InputActionAsset controls)
    {
        var go = GameObject.CreateTemplate(template);
        go.tag = "Player";
        // The hero walks from level to level with its combatant.
        go.AddComponent<DontDestroy>();
        // A one-tile step is walked up, not jumped.
        go.AddComponent<Rigidbody2D>().stepHeight = 1f;
        var box = go.AddComponent<BoxCollider2D>();
        box.size = BoxSize;
        box.offset = new Vector2(0, BoxSize.Y / 2);
        var character = go.AddComponent<Character>();
        character.CharacterType = CharacterTypes.Player;
        character.controls = controls;
        go.AddComponent<CharacterHorizontalMovement>();
        go.AddComponent<CharacterJump>();
        go.AddComponent<CharacterDash>();
        // The hero's combatant: the level start builds or loads it, the battles fight with it.
        go.AddComponent<Tarnvale.Battle.Operator>();
        // Only the figure turns: effects a battle puts on the hero must not turn with the way it faced.
        character.model = WorldObjects.Model(go, "Figure/" + figure, sortingOrder: 20, prop: false).transform;
        return go;
    }
}
