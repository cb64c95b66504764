using Tarnvale.Events;
using Tarnvale.Platform;

namespace Tarnvale.Battle;

/// <summary>
/// The hover tip of a battle control: the drop-all control, the hero-skill control (the hero's name)
/// or the end-turn control, whose tip the play-all control shows too. The clicks are bound in the scene.
/// </summary>
public class EndTurnButton : Component, IPointerEnterHandler, IPointerExitHandler
{
    public bool isDropCardBtn;
    public bool isPlayAllBtn;
    public bool isSkill;

    public void OnPointerEnter(PointerEventData eventData)
    {
        var info = isDropCardBtn ? "丢弃所有手牌"
            : isSkill ? BattleManager.getPlayer()?.name ?? ""
            : "结束回合(E)";
        TipsManager.instance.ShowBattleInfo(info, transform);
    }

    public void OnPointerExit(PointerEventData eventData) => TipsManager.instance.HideMySelf();
}
