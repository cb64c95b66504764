using System.Collections;
using Tarnvale.Battle;
using Tarnvale.Platform;

namespace Tarnvale.Scenes.Story;

/// <summary>
/// A short closing scene without the player's hand on the hero: he walks a little way to the right,
/// stops, falls, and the game goes back to the start screen.
/// </summary>
public class EndTheGameAnim : Component
{
    public const float StartWait = 2f, WalkSeconds = 2.5f, StandSeconds = 5f, FallenSeconds = 5f;

    public GameObject? playerGo;
    public CharacterHorizontalMovement? _characterHorizontalMovement;

    public override void Awake() => _characterHorizontalMovement = playerGo?.GetComponent<CharacterHorizontalMovement>();

    public override void Start() => StartCoroutine(play());

    private IEnumerator play()
    {
        var animator = playerGo?.GetComponentInChildren<Animator>();
        yield return new WaitForSeconds(StartWait);
        animator?.SetBool("Walking", true);
        _characterHorizontalMovement?.SetHorizontalMove(1f);
        yield return new WaitForSeconds(WalkSeconds);
        _characterHorizontalMovement?.SetHorizontalMove(0f);
        animator?.SetBool("Walking", false);
        yield return new WaitForSeconds(StandSeconds);
        animator?.SetTrigger("Death");
        yield return new WaitForSeconds(FallenSeconds);
        SceneManager.LoadScene(GameNames.StartScene);
    }
}
