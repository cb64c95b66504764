/*
 * One smoke step loads the village, walks the hero to the key sign and checks the hint it shows.
 * The text must equal what ShowControlTips.Hint() builds and also contain the stored jump key, so
 * a hint that ignores the binding fails.
 */
using Tarnvale.Platform;
using Tarnvale.Presentation.Windows;
using Tarnvale.Run;

namespace Tarnvale.Scenes.Smoke;

/// <summary>The village's key sign: walking up to it shows the world's keys along the bottom of the screen.</summary>
internal static class ControlTipsSmoke
{
    private static Character? Hero => GameObject.FindObjectsOfType<Character>().FirstOrDefault(c => c.CharacterType == CharacterTypes.Player);

    private static ShowControlTips? Sign => GameObject.FindObjectOfType<ShowControlTips>();

    public static IEnumerable<SmokeStep> Steps =>
    [
        new("village-key-sign", c =>
        {
            PlatformerLevelManager.playerPrefabIndex = 0;
            c.Host.Scenes.LoadScene("VillageLevel");
            c.Settle(40);
            // With no sign in the scene the walk is skipped, and the check then reports the
            // missing hint.
            if (Sign is { } sign) WorldSmoke.WalkTo(c, sign.transform.position.X);
            c.Settle(10);
        }, _ => Hero == null ? "no hero in the village"
            : Sign is not { tips.activeInHierarchy: true, tipsText.text: var text } ? "the key sign showed no hint"
            : text == ShowControlTips.Hint() && text.Contains(PlayerPrefs.GetString("JumpKeyCode", "Space"), StringComparison.Ordinal) ? null
            : $"the hint '{text}' is not the keys as bound"),
    ];
}
