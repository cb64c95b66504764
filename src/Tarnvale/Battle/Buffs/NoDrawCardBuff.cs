/*
 * Handles the deck's before-draw event between init and endBuff, setting the owner's requested
 * count to 0, while the inherited turn-end countdown decides when endBuff runs.
 */
using Tarnvale.Platform;
using Tarnvale.Presentation;
using Tarnvale.Presentation.Windows;

namespace Tarnvale.Battle;

/// <summary>"跳过抽卡": while it lasts, every draw request of its owner draws nothing.</summary>
public class NoDrawCardBuff : RoundBuff
{
    public const string BuffName = "跳过抽卡";

    public NoDrawCardBuff(int remainRound) : base(remainRound) => name = BuffName;

    protected NoDrawCardBuff(NoDrawCardBuff source) : base(source)
    {
    }

    public override void init()
    {
        // Subscribes the countdown; without this call, turn ends would not shorten the buff.
        base.init();
        DeckManager.instance.onBeforeDraw += takeEffect;
    }

    public override void endBuff()
    {
        base.endBuff();
        DeckManager.instance.onBeforeDraw -= takeEffect;
    }

    public override Buff dup() => new NoDrawCardBuff(this);

    public void takeEffect(Operator op, DrawInfo info)
    {
        // Without this check, a draw by the other operator would be zeroed too.
        if (op != owner) return;
        Debug.Log(BattleLogText.NoDraw);
        UIManager.instance.InitTheMessageToContent(BattleLogText.Line(BattleLogText.NoDraw), op);
        info.num = 0;
    }
}
