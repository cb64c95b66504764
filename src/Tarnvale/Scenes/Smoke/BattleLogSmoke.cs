using System.Text.RegularExpressions;
using Tarnvale.Platform;
using Tarnvale.Presentation.Windows;
using Tarnvale.Scenes.Battle;

namespace Tarnvale.Scenes.Smoke;

/// <summary>
/// After the smoke battle: every line its log panel shows reads in the language the game is in
/// (English lines hold no Chinese, Chinese lines are Chinese).
/// </summary>
internal static partial class BattleLogSmoke
{
    [GeneratedRegex(@"\p{IsCJKUnifiedIdeographs}")]
    private static partial Regex Han();

    public static IEnumerable<SmokeStep> Steps =>
    [
        new("battle-log-language", c => c.Host.Run(2, SmokePath.Delta), _ =>
        {
            if (BattleStage.Current is not { } stage) return "no battle stage to read the log of";
            var panel = stage.hud.logContent.Children.Where(l => l.IsAlive())
                .Select(l => l.gameObject.GetComponentInChildren<Text>()?.text ?? "").ToList();
            if (panel.Count == 0) return "the battle log is empty";
            var english = LocalizationManager.CurrentLanguage == LocalizationManager.English;
            var wrong = panel.FirstOrDefault(l => Han().IsMatch(l) == english);
            return wrong == null ? null : $"the log line \"{wrong}\" is not {LocalizationManager.CurrentLanguage}";
        }),
    ];
}
