using System.Numerics;
using Tarnvale.Battle;
using Tarnvale.Platform;

namespace Tarnvale.Run;

/// <summary>
/// The two fighters of a world battle while it is being entered: the hero's world object and its
/// visual model, the enemy with its brain and sprite. It stops the hero, holds the enemy, fades both,
/// puts them on the enemy's battle anchors (a hero facing left takes the right one) and points the camera
/// at that stage; a retreat gives the enemy back to the world as it was.
/// </summary>
public sealed class BattleStaging
{
    private readonly GameObject? _hero;
    private readonly Character? _heroCharacter;
    private readonly Transform? _model;
    private readonly Operator _enemy;
    private readonly AIBrain? _brain;
    private readonly SpriteRenderer? _enemySprite;
    private readonly bool _lineMode;
    private bool _enemyFlip;

    public BattleStaging(Operator player, Operator enemy, bool lineMode)
    {
        _enemy = enemy;
        _lineMode = lineMode;
        _hero = GameObject.FindWithTag("Player") ?? player.gameObject;
        _heroCharacter = _hero.GetComponent<Character>();
        _model = _heroCharacter?.model ?? _hero.transform;
        _brain = enemy.GetComponent<AIBrain>();
        _enemySprite = enemy.GetComponentInChildren<SpriteRenderer>(true);
    }

    /// <summary>The hero's model's sprite (on the model or its first drawn child).</summary>
    private SpriteRenderer? HeroSprite => _model?.gameObject.GetComponentInChildren<SpriteRenderer>(true);

    /// <summary>The hero stops where it stands and a held key no longer moves it; the world's unfreeze lets it go.</summary>
    public void StopHero()
    {
        if (_lineMode || _heroCharacter == null) return;
        _heroCharacter.Freeze();
        _heroCharacter.body.velocity = Vector2.Zero;
    }

    public void SetHeroBool(string parameter, bool value) => _heroCharacter?.animator?.SetBool(parameter, value);

    /// <summary>In a line run the enemy fights where the hero and it stand; in the world its brain waits.</summary>
    public void HoldEnemy()
    {
        if (_lineMode)
        {
            if (_hero != null) _enemy.leftPos = _hero.transform;
            _enemy.rightPos = _enemy.transform;
            return;
        }
        if (_brain == null) return;
        _brain.TransitionToState(AIBrain.Wait);
        _brain.BrainActive = false;
    }

    public void Fade(float alpha, float duration)
    {
        HeroSprite?.DOFade(alpha, duration);
        _enemySprite?.DOFade(alpha, duration);
    }

    /// <summary>
    /// Puts both fighters on the anchors and the camera on the stage; true when the player stands on
    /// the left. A hero standing mirrored faces left and takes the right anchor.
    /// </summary>
    public bool Place()
    {
        var camera = PlatformerLevelManager.instance.levelCamera ?? Camera.main;
        if (camera != null)
            camera.followTarget = _lineMode ? _hero?.transform : _enemy.leftPos?.parent ?? _enemy.leftPos;
        var mirrored = Mirrored(_model) != (HeroSprite?.flipX == true);
        var playerLeft = !mirrored;
        var heroAt = playerLeft ? _enemy.leftPos : _enemy.rightPos;
        var enemyAt = playerLeft ? _enemy.rightPos : _enemy.leftPos;
        if (_hero != null && heroAt != null) Put(_hero, FreeOr(_hero, heroAt.position));
        if (enemyAt != null && enemyAt != _enemy.transform) Put(_enemy.gameObject, FreeOr(_enemy.gameObject, enemyAt.position));
        if (_enemySprite != null)
        {
            _enemyFlip = _enemySprite.flipX;
            var n = _enemy.name;
            var faceLeft = n.Contains("邪教") || n is "死亡使者" or "幽灵" ? !playerLeft : playerLeft;
            // The world turns figures by their scale; the flip is taken relative to that turn.
            _enemySprite.flipX = faceLeft != Mirrored(_enemySprite.transform);
        }
        return playerLeft;
    }

    /// <summary>The enemy goes back to the world: its facing, its character and its brain.</summary>
    public void Release()
    {
        if (_enemySprite != null) _enemySprite.flipX = _enemyFlip;
        _enemy.GetComponent<Character>()?.UnFreeze();
        if (_brain != null) _brain.BrainActive = true;
    }

    /// <summary>A figure is turned round by a negative horizontal scale on it or above it.</summary>
    private static bool Mirrored(Transform? t)
    {
        var mirrored = false;
        for (; t != null; t = t.parent) mirrored ^= t.localScale.X < 0;
        return mirrored;
    }

    /// <summary>
    /// The anchor, when the fighter's box fits there; else the place it stands, so that no anchor set
    /// into a slope or a step leaves a fighter inside the ground after the battle.
    /// </summary>
    private static Vector3 FreeOr(GameObject go, Vector3 anchor)
    {
        if (go.GetComponent<BoxCollider2D>() is not { } box || Physics2D.World.Fits(box, new Vector2(anchor.X, anchor.Y))) return anchor;
        return go.transform.position;
    }

    private static void Put(GameObject go, Vector3 at)
    {
        go.transform.position = at with { Z = go.transform.position.Z };
        if (go.GetComponent<Rigidbody2D>() is { } body)
        {
            body.velocity = Vector2.Zero;
            body.ResetRemainder();
        }
    }
}
