using Tarnvale.Data;
using Tarnvale.Events;
using Tarnvale.Platform;

namespace Tarnvale.Run.Meta;

/// <summary>One enemy of the enemy compendium: its picture, and a click that opens its preview (unmet: without its name and texts).</summary>
public class MonsterShow : Component, IPointerClickHandler
{
    public Image? enemyImg;
    public string curMonsterName = "";
    public bool _isMeet;

    /// <summary>The preview the click opens.</summary>
    public SelectCardsBattle? preview;

    public void Init(InitData monsterData, bool isMeet)
    {
        _isMeet = isMeet;
        curMonsterName = monsterData.name;
        if (enemyImg == null) return;
        enemyImg.sprite = Resources.LoadSprite("MonsterTips/" + curMonsterName);
        // The tiles sit in a grid of equal cells: the picture keeps its shape inside its cell.
        enemyImg.preserveAspect = true;
        // An enemy not met yet shows only as a dark shape.
        enemyImg.color = isMeet ? Color.white : new Color(0.05f, 0.05f, 0.08f);
    }

    public void ShowMonster()
    {
        if (curMonsterName.Length == 0) return;
        preview?.ShowMonster(curMonsterName, _isMeet);
    }

    public void OnPointerClick(PointerEventData eventData) => ShowMonster();
}
