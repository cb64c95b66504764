using System.Numerics;
using Tarnvale.Battle;
using Tarnvale.Data;
using Tarnvale.Events;
using Tarnvale.Platform;
using Tarnvale.Presentation.Hud;
using Tarnvale.Presentation.Windows;
using Tarnvale.Run;
using static Tarnvale.Battle.GameNames;

namespace Tarnvale.Run.Meta;

/// <summary>
/// The item and enemy compendiums of the start screen, built when first opened: every catalogue item
/// with its icon and tooltip, and one tile per enemy of the character table (heroes left out), unmet
/// enemies marked so. Both are built again after a change of language.
/// </summary>
public class Compendiums : Component
{
    public Transform? itemContent;
    public StatusText? itemPre;
    public Transform? monsterContent;
    public MonsterShow? monsterShow;
    public SelectCardsBattle? SelectCardsBattle;

    private System.Action<string>? _onLanguage;

    public override void OnEnable()
    {
        _onLanguage ??= _ => Clear();
        LocalizationManager.LanguageChanged += _onLanguage;
    }

    public override void OnDisable()
    {
        if (_onLanguage != null) LocalizationManager.LanguageChanged -= _onLanguage;
    }

    public void InitItemsShow()
    {
        if (itemContent == null || itemPre == null || itemContent.childCount > 0) return;
        foreach (var item in PropManager.ItemList)
        {
            var icon = Instantiate(itemPre, itemContent);
            icon.gameObject.SetActive(true);
            // Marked first: a history icon has no owner, so its pointer shows the item's own tooltip.
            icon.isHistoryItemShow = true;
            icon.InitItem(item);
            icon.transform.localScale = new Vector3(1.5f, 1.5f, 1);
        }
    }

    public void InitMonsterShow()
    {
        WindowMode.Show(OpenStatus.startGameWin);
        if (monsterContent == null || monsterShow == null || monsterContent.childCount > 0) return;
        var met = GameManager.instance.gameMeet.meetEnemyList;
        InitData.ForEachEntity(row =>
        {
            var tile = Instantiate(monsterShow, monsterContent);
            tile.gameObject.SetActive(true);
            tile.preview = SelectCardsBattle;
            tile.Init(row, met.Contains(row.name));
        }, row => row.name.Length > 0 && !Heroes.Contains(row.name));
    }

    /// <summary>Drops the tiles, so the next opening builds them in the new language.</summary>
    private void Clear()
    {
        foreach (var content in new[] { itemContent, monsterContent })
            if (content != null)
                foreach (var child in content.Children.ToList()) DestroyImmediate(child.gameObject);
    }
}
