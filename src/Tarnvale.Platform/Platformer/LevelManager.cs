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
