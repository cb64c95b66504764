using Tarnvale.Events;
using Tarnvale.Platform;

namespace Tarnvale.Battle;

/// <summary>
/// The hover tip of a battle control: the drop-all, play-all and hero-skill controls (the hero's name)
/// each their own, any other the end-turn control's. The clicks are bound in the scene.
/// </summary>
public class EndTurnButton : Component, IPointerEnterHandler, IPointerExitHandler
{
    public bool isDropCardBtn;
    public bool isPlayAllBtn;
    public bool isSkill;

    /// <summary>The play-all control's row in the glossary.</summary>
    public const string PlayAllTip = "全部打出";

    public void OnPointerEnter(PointerEventData eventData)
    {
        var info = isDropCardBtn ? "丢弃所有手牌"
            // Its own tip: the end turn's would tell the player this button ends the turn.
            : isPlayAllBtn ? PlayAllTip
            : isSkill ? BattleManager.getPlayer()?.name ?? ""
            : "结束回合(E)";
        TipsManager.instance.ShowBattleInfo(info, transform);
    }

    public void OnPointerExit(PointerEventData eventData) => TipsManager.instance.HideMySelf();
}
