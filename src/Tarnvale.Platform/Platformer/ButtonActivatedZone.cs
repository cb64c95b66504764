using System.Numerics;

namespace Tarnvale.Platform;

/// <summary>
/// A trigger zone the player activates by pressing "Interact" inside it, or by pressing the pointer
/// on its object (a tap on a world object does what walking up and pressing the button does). A
/// tap counts only 0.3 s of game time after the last accepted one, none while a game window is
/// open (<see cref="isHandleGain"/>), and none through the UI drawn over the object. It needs a trigger box on its object.
/// </summary>
public class ButtonActivatedZone : Component, ITriggerHandler2D
{
    private const float TapGap = 0.3f;

    // Below this speed (units a second) a character counts as standing still.
    private const float StillSpeed = 0.1f;

    private readonly List<Character> _inside = new();

    // Who stepped out, and when: for a moment they still count as beside the zone.
    private readonly Dictionary<Character, float> _leftAt = new();

    // The character the hint was shown for as the last frame ended: what the player saw.
    private Character? _shownFor;

    /// <summary>A game window of this thread's game is open: pointer presses on zones are ignored.</summary>
    [ThreadStatic] public static bool isHandleGain;

    /// <summary>Game time of the last accepted pointer press on this zone.</summary>
    public float gap = float.NegativeInfinity;

    /// <summary>
    /// Seconds a character standing still whom the zone moved off still counts as beside it for its hint
    /// and its button: an edge crossed back and forth (a bobbing flier's) neither blinks the hint nor
    /// loses the press.
    /// </summary>
    public float leaveGrace { get; set; } = 0.25f;

    /// <summary>Activates as soon as the player enters, without the button.</summary>
    public bool autoActivation { get; set; }

    /// <summary>How many times it can be used; 0 is without limit.</summary>
    public int maxActivations { get; set; }

    public int activations { get; private set; }
    public bool activable { get; set; } = true;

    /// <summary>Shown above the zone while the player can use it.</summary>
    public GameObject? prompt { get; set; }

    public IReadOnlyList<Character> CharactersInside => _inside;

    /// <summary>Raised with the instigator on each activation.</summary>
    public event Action<Character?>? Activated;

    public BoxCollider2D? zone => GetComponent<BoxCollider2D>();

    public virtual void OnTriggerEnter2D(BoxCollider2D other)
    {
        if (other.GetComponentInParent<Character>() is not { CharacterType: CharacterTypes.Player } c || _inside.Contains(c)) return;
        _leftAt.Remove(c);
        _inside.Add(c);
        if (autoActivation) TriggerButtonAction(c);
    }

    public virtual void OnTriggerExit2D(BoxCollider2D other)
    {
        if (other.GetComponentInParent<Character>() is not { } c || !_inside.Remove(c)) return;
        // Only a zone that moved off a character standing still (a flier's bob) is given the moment's grace:
        // one who walks or jumps out has left.
        if (c.GetComponent<Rigidbody2D>() is not { } body || body.velocity.LengthSquared() < StillSpeed * StillSpeed) _leftAt[c] = Time.time;
    }

    /// <summary>A switched-off zone shows no hint.</summary>
    public override void OnDisable()
    {
        _shownFor = null;
        prompt?.SetActive(false);
    }

    public override void Update()
    {
        _inside.RemoveAll(c => !c.IsAlive());
        if (_leftAt.Count > 0)
            foreach (var (c, at) in _leftAt.ToArray())
                if (!c.IsAlive() || Time.time - at > leaveGrace) _leftAt.Remove(c);
        // A held character (a dialogue, a window, a battle coming) cannot use the zone now: no hint either.
        var near = first(usable: true);
        var shownBefore = _shownFor;
        _shownFor = activable && !autoActivation ? near : null;
        prompt?.SetActive(_shownFor != null);
        // The button works for whoever is beside the zone now, and for the one whose hint was on screen.
        var presser = first(usable: false) ?? (!autoActivation && pressed(shownBefore) ? shownBefore : null);
        if (presser != null) TriggerButtonAction(presser);
        // A press on a window or a button drawn over the object belongs to that, not to the world behind it.
        if (Input.GetMouseButtonDown(MouseButton.Left) && PointerOnObject() && EventSystem.current?.IsPointerOverGameObject() != true) OnPointerPressed();
    }

    /// <summary>The first character inside, then (for the button's zones) the first just left, who can use the zone (or who pressed).</summary>
    private Character? first(bool usable)
    {
        foreach (var c in _inside)
            if (usable ? canUse(c) : pressed(c)) return c;
        if (autoActivation || _leftAt.Count == 0) return null;
        foreach (var c in _leftAt.Keys)
            if (usable ? canUse(c) : pressed(c)) return c;
        return null;
    }

    private static bool canUse(Character? c) => c.IsAlive() && c!.ConditionState == CharacterConditions.Normal;

    private static bool pressed(Character? c) =>
        canUse(c) && c!.controls?.FindAction("PlayerControls/Interact") is { enabled: true } a && a.WasPressedThisFrame();

    /// <summary>The pointer press on the zone's object: the tap gate, then the same activation as the button.</summary>
    public void OnPointerPressed()
    {
        if (Time.time - gap <= TapGap || isHandleGain) return;
        TriggerButtonAction(LevelManager.Current?.Players.FirstOrDefault());
        gap = Time.time;
    }

    private bool PointerOnObject()
    {
        if (Camera.main is not { } cam || zone is not { } box) return false;
        var p = cam.ScreenToWorldPoint(Input.mousePosition);
        return box.OverlapPoint(new Vector2(p.X, p.Y));
    }

    /// <summary>Activates the zone for <paramref name="instigator"/> when it can still be used.</summary>
    public void TriggerButtonAction(Character? instigator)
    {
        if (!activable || !isActiveAndEnabled) return;
        activations++;
        if (maxActivations > 0 && activations >= maxActivations) activable = false;
        Activated?.Invoke(instigator);
        OnActivated(instigator);
    }

    protected virtual void OnActivated(Character? instigator) { }
}
