namespace Tarnvale.Battle;

/// <summary>A buff of stacks; it ends when taking layers back leaves exactly 0.</summary>
public abstract class LayerBuff : Buff
{
    public int layerNum;

    protected LayerBuff(int layerNum) => this.layerNum = layerNum;

    protected LayerBuff(LayerBuff source) : base(source) => layerNum = source.layerNum;

    public override void combine(Buff buff) => layerNum += ((LayerBuff)buff).layerNum;

    /// <summary>A negative count does not end the buff.</summary>
    public override void reduce(Buff buff)
    {
        layerNum -= ((LayerBuff)buff).layerNum;
        if (layerNum == 0) endBuff();
    }
}
