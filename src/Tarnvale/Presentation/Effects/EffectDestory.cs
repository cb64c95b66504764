using System.Collections;
using System.Numerics;
using Tarnvale.Battle;
using Tarnvale.Platform;
using Tarnvale.Run;
using Tarnvale.Presentation.Audio;

namespace Tarnvale.Presentation.Effects;

/// <summary>
/// What a spawned effect does and when it ends: its placement and mirroring, its end rule (timed,
/// grow then timed, shrink then timed, or none), the turn-long removal, and the special moves of a few
/// named effects. The end is announced through <see cref="EffectAction.OnEffectEnd"/>, which releases
/// every effect action waiting at that moment.
/// </summary>
/// <remarks>
/// An effect with an end rule always announces its end exactly once: when the rule fires, or when the
/// effect is removed or hidden before that (with its target, at a turn end, by a scene change), so a
/// battle never waits on an effect forever.
/// </remarks>
public class EffectDestory : Component
{
    public const string DragonBreath = "红龙之怒";
    public const string FrostBreath = "冰霜吐息";

    /// <summary>Time the growing and shrinking rules take before their wait.</summary>
    public const float ScaleTime = 0.8f;

    /// <summary>The extra wait of the two breath copies while they sweep the field.</summary>
    public const float BreathExtra = 0.35f;

    /// <summary>End after <see cref="destroyTime"/>.</summary>
    public bool manual;

    /// <summary>Last until the end of the current turn.</summary>
    public bool curTurnLoop;

    /// <summary>Grow to scale 1 over 0.8 s, then end after <see cref="destroyTime"/>.</summary>
    public bool isScale;

    /// <summary>Shrink to scale 0.5 over 0.8 s, then end after <see cref="destroyTime"/>.</summary>
    public bool isScaleSmall;

    public float destroyTime = 1f;

    /// <summary>Mirror the effect when its target stands on the left.</summary>
    public bool isResetPosAndRotation;

    /// <summary>The turn about the vertical axis used when mirrored: 180 turns the effect round.</summary>
    public float rotationY;

    public List<Transform> knifeList = new();
    public Transform? knife1;
    public Transform? centerCircle;
    public bool playKnife;
    public float speed = 5f;

    private bool _endOwed;
    private bool _listensToTurns;

    /// <summary>True when the effect announces its end by itself.</summary>
    public bool HasEndRule => manual || isScale || isScaleSmall;

    public override void Awake() => _endOwed = HasEndRule;

    public override void Start()
    {
        var name = gameObject.name;
        var parent = transform.parent;
        if (name.Contains("咒术雷电")) StartCoroutine(thunderLater());
        if (name.Contains("火山爆发")) HeavyShake.Raise(0.3f);
        playKnife = false;
        if (name.Contains("刀扇")) startKnives(parent);
        if (isResetPosAndRotation && EffectManager.StandsOnLeft(parent))
        {
            transform.flipX = TurnsRound(rotationY);
            transform.localPosition = transform.localPosition with { X = -transform.localPosition.X };
        }
        if (isScale) transform.DOScale(1f, ScaleTime).OnComplete(() => StartCoroutine(endAfter(destroyTime)));
        else if (manual)
        {
            if (name.Contains(DragonBreath) || name.Contains(FrostBreath)) placeBreath(parent);
            var exactBreath = name == DragonBreath + "(Clone)" || name == FrostBreath + "(Clone)";
            StartCoroutine(endAfter(exactBreath ? destroyTime + BreathExtra : destroyTime));
        }
        else if (isScaleSmall) transform.DOScale(new Vector3(0.5f, 0.5f, 0.5f), ScaleTime).OnComplete(() => StartCoroutine(endAfter(destroyTime)));
        if (curTurnLoop)
        {
            RoundManager.instance.OnAfterEndTurn += Remove;
            _listensToTurns = true;
        }
    }

    /// <summary>
    /// One frame of the knife fan: each knife moves straight away from the centre. Called by the
    /// centre's <see cref="KnifeFanMotion"/>, so that an effect without knives, or one that is not drawn,
    /// is not called every frame.
    /// </summary>
    internal void MoveKnives()
    {
        if (!playKnife || !centerCircle.IsAlive()) return;
        var centre = centerCircle!.position;
        foreach (var knife in knifeList)
        {
            if (!knife.IsAlive()) continue;
            var away = knife.position - centre;
            if (away.LengthSquared() < 1e-8f) continue;
            knife.position += Vector3.Normalize(away) * speed * Time.deltaTime;
        }
    }

    /// <summary>Announces the end to every effect action waiting.</summary>
    public void OnActionEffEnd()
    {
        _endOwed = false;
        EffectAction.RaiseEffectEnd();
    }

    /// <summary>Removes a turn-long effect at the first turn end of either side, without announcing its end.</summary>
    public void Remove(Operator op)
    {
        stopListening();
        Destroy(gameObject);
    }

    /// <summary>Announces the end and removes the effect at once.</summary>
    public void DestroyThis()
    {
        OnActionEffEnd();
        Destroy(gameObject);
    }

    /// <summary>Removes the effect at once.</summary>
    public void NoActionDestroyThis() => Destroy(gameObject);

    public void PlayClawEffMusic() => JukeBox.PlaySound("爪击", true);

    public void PlayThuderEffMusic() => JukeBox.PlaySound("雷击", true);

    // A hidden effect's sequences stop for good; its end is due now.
    public override void OnDisable()
    {
        if (IsDestroyed || !_endOwed) return;
        OnActionEffEnd();
        Destroy(gameObject);
    }

    public override void OnDestroy()
    {
        stopListening();
        if (_endOwed) OnActionEffEnd();
    }

    private void stopListening()
    {
        if (!_listensToTurns) return;
        _listensToTurns = false;
        RoundManager.instance.OnAfterEndTurn -= Remove;
    }

    private IEnumerator endAfter(float seconds)
    {
        yield return new WaitForSeconds(seconds);
        OnActionEffEnd();
        Destroy(gameObject);
    }

    private IEnumerator thunderLater()
    {
        yield return new WaitForSeconds(0.3f);
        EffectManager.instance.Init("雷击", transform);
    }

    private IEnumerator knifeSounds()
    {
        for (var i = 0; i < 3; i++)
        {
            if (i > 0) yield return new WaitForSeconds(0.1f);
            JukeBox.PlaySound("刀扇", true);
        }
    }

    private void startKnives(Transform? parent)
    {
        if (EffectManager.StandsOnLeft(parent)) transform.localScale = transform.localScale with { X = -transform.localScale.X };
        knife1?.DOLocalMove(Vector3.Zero, 0.3f).OnComplete(() => EffectManager.instance.Init("攻击2", transform.parent));
        playKnife = true;
        StartCoroutine(knifeSounds());
    }

    // The breath plays across the battle: between the two stand points in a line run, else at the
    // anchors' holder, turned towards the side of its target.
    private void placeBreath(Transform? parent)
    {
        var enemy = BattleManager.getEnemy();
        var left = enemy?.leftPos;
        var place = transform.position;
        if (left.IsAlive())
        {
            if (GameManager.instance.gameProgress._lineMode)
            {
                var right = enemy!.rightPos;
                var half = right.IsAlive() ? MathF.Abs(right!.position.X - left!.position.X) / 2 : 0;
                place = new Vector3(left!.position.X + half, parent?.position.Y ?? place.Y, left.position.Z);
            }
            else if (left!.parent is { } anchors) place = anchors.position;
        }
        if (EffectManager.StandsOnLeft(parent)) transform.flipX = !transform.flipX;
        transform.position = place;
        if (gameObject.name == FrostBreath + "(Clone)") GetComponent<SpriteRenderer>()?.DOFade(1f, 0.3f);
        if (gameObject.name is DragonBreath + "(Clone)" or FrostBreath + "(Clone)" && transform.childCount > 0)
            transform.GetChild(0).gameObject.SetActive(true);
    }

    private static bool TurnsRound(float degrees) => MathF.Abs(MathF.IEEERemainder(degrees, 360f)) > 90f;
}

/// <summary>Moves the knives of a knife fan each frame; it sits on the fan's centre, which only draws.</summary>
public class KnifeFanMotion : Component
{
    public EffectDestory? rule;

    public override void Update() => rule?.MoveKnives();
}
