namespace Tarnvale.Platform;

/// <summary>A place the hero starts from and comes back to; the last one reached counts.</summary>
public sealed class Checkpoint : Component, ITriggerHandler2D
{
    public void OnTriggerEnter2D(BoxCollider2D other)
    {
        if (other.GetComponentInParent<Character>() is { CharacterType: CharacterTypes.Player } && LevelManager.Current is { } lm)
            lm.SetCurrentCheckpoint(this);
    }
}
