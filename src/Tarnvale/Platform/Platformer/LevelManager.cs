using System.Collections;
using System.Numerics;

namespace Tarnvale.Platform;

/// <summary>
/// Runs a level: it makes the player character from the level's player templates when it wakes,
/// puts it at the current checkpoint when the level starts, points the camera at it inside the
/// level's bounds, fades the level in, brings a character that falls out of the level back to the
/// checkpoint, freezes and unfreezes the level's characters and changes level behind a fade and
/// the loading screen.
/// </summary>
public class LevelManager : Component
{
    /// <summary>The level's player templates; the hero is made from one of them.</summary>
    public List<GameObject> PlayerPrefabs = new();

    public List<Character> Players { get; protected set; } = new();
    public List<Checkpoint> Checkpoints { get; } = new();
    public Checkpoint? CurrentCheckpoint { get; set; }

    /// <summary>The world rectangle of the level: the camera stays inside it, and below it is out of the level.</summary>
    public Rect? LevelBounds { get; set; }

    public Camera? levelCamera { get; set; }
    public float DelayBeforeTransition { get; set; }
    public float FadeDuration { get; set; } = 0.4f;

    /// <summary>The level manager of the active scene, if it has one.</summary>
    public static LevelManager? Current => GameObject.FindObjectOfType<LevelManager>();

    public override void Awake() => InstantiatePlayableCharacters();

    /// <summary>Makes the player character from the first template at the origin.</summary>
    protected virtual void InstantiatePlayableCharacters()
    {
        Players = new List<Character>();
        if (PlayerPrefabs.Count == 0) return;
        AddPlayer(Instantiate(PlayerPrefabs[0], Vector3.Zero));
    }

    /// <summary>Adds a made or kept hero object's character to the player list.</summary>
    protected Character? AddPlayer(GameObject go)
    {
        var c = go.GetComponent<Character>();
        if (c != null) Players.Add(c);
        return c;
    }

    public override void Start() => LevelStart();

    /// <summary>Spawns the players at the checkpoint, sets the camera on them and fades the level in.</summary>
    protected virtual void LevelStart()
    {
        CurrentCheckpoint ??= Checkpoints.FirstOrDefault();
        foreach (var p in Players) Spawn(p);
        var cam = levelCamera ?? Camera.main;
        if (cam != null && Players.Count > 0)
        {
            cam.followTarget = Players[0].transform;
            cam.bounds = LevelBounds;
            var t = Players[0].transform.position;
            cam.transform.position = new Vector3(cam.Clamp(new Vector2(t.X, t.Y) + cam.followOffset), cam.transform.position.Z);
        }
        Fader.FadeTo(1, 0);
        Fader.FadeTo(0, FadeDuration);
    }

    private void Spawn(Character c)
    {
        if (CurrentCheckpoint == null) return;
        var p = CurrentCheckpoint.transform.position;
        c.transform.position = new Vector3(p.X, p.Y, c.transform.position.Z);
        c.body.velocity = Vector2.Zero;
        c.body.ResetRemainder();
    }

    public void SetCurrentCheckpoint(Checkpoint cp) => CurrentCheckpoint = cp;

    public override void Update()
    {
        if (LevelBounds is not { } b) return;
        foreach (var p in Players)
            if (p.IsAlive() && p.transform.position.Y < b.Y - 2) Spawn(p);
    }

    public virtual void FreezeCharacters()
    {
        foreach (var c in GameObject.FindObjectsOfType<Character>()) c.Freeze();
    }

    public virtual void UnFreezeCharacters()
    {
        foreach (var c in GameObject.FindObjectsOfType<Character>()) c.UnFreeze();
    }

    /// <summary>Leaves for another level: optionally a fade, then the loading screen.</summary>
    public virtual void GotoLevel(string levelName, bool fade = true)
    {
        StartCoroutine(Leave(levelName, fade));
    }

    private IEnumerator Leave(string levelName, bool fade)
    {
        if (fade)
        {
            Fader.FadeTo(1, FadeDuration);
            yield return new WaitForSecondsRealtime(FadeDuration);
        }
        if (DelayBeforeTransition > 0) yield return new WaitForSecondsRealtime(DelayBeforeTransition);
        LoadingScreen.LoadScene(levelName);
    }
}

/// <summary>A place the hero starts from and comes back to; the last one reached counts.</summary>
public sealed class Checkpoint : Component, ITriggerHandler2D
{
    public void OnTriggerEnter2D(BoxCollider2D other)
    {
        if (other.GetComponentInParent<Character>() is { CharacterType: CharacterTypes.Player } && LevelManager.Current is { } lm)
            lm.SetCurrentCheckpoint(this);
    }
}

/// <summary>
/// The way to another level: activated by the button (or on entry, with auto activation), it asks
/// the level manager to change level; without one it loads the level behind the loading screen.
/// </summary>
public class LevelExit : ButtonActivatedZone
{
    public string LevelName { get; set; } = "";

    /// <summary>Seconds between the activation and the level change.</summary>
    public float DelayBeforeTransition { get; set; }

    protected override void OnActivated(Character? instigator) => GoToNextLevel();

    public virtual void GoToNextLevel()
    {
        if (LevelManager.Current is { } lm) lm.GotoLevel(LevelName);
        else LoadingScreen.LoadScene(LevelName);
    }
}

/// <summary>
/// Sends what enters it to its <see cref="Destination"/> teleporter, at once or with a short move;
/// the arrival is ignored by the destination until it has left it, so nothing bounces back.
/// </summary>
public class Teleporter : ButtonActivatedZone
{
    private readonly List<Transform> _ignore = new();

    public Teleporter? Destination { get; set; }
    public bool Instant { get; set; } = true;
    public float MoveDuration { get; set; } = 0.3f;

    public IReadOnlyList<Transform> IgnoreList => _ignore;

    public override void OnTriggerExit2D(BoxCollider2D other)
    {
        base.OnTriggerExit2D(other);
        _ignore.Remove(other.transform);
    }

    protected override void OnActivated(Character? instigator)
    {
        if (instigator == null || _ignore.Contains(instigator.transform)) return;
        Teleport(instigator.transform);
    }

    /// <summary>Where a teleported object goes: the destination's position, keeping its own z.</summary>
    protected virtual Vector3 DestinationFor(Transform traveller)
    {
        var d = Destination!.transform.position;
        return new Vector3(d.X, d.Y, traveller.position.Z);
    }

    public void Teleport(Transform traveller)
    {
        if (Destination == null) return;
        Destination.AddIgnored(traveller);
        var to = DestinationFor(traveller);
        if (Instant) traveller.position = to;
        else traveller.DOMove(to, MoveDuration);
        traveller.GetComponent<Rigidbody2D>()?.ResetRemainder();
    }

    public void AddIgnored(Transform t)
    {
        if (!_ignore.Contains(t)) _ignore.Add(t);
    }
}
