namespace Tarnvale.Battle;

/// <summary>
/// A battle item's buff, kept in the item buff table. Its operations do nothing: ending it leaves it in
/// its table, which the battle's end empties.
/// </summary>
public class ItemBuff : Buff
{
    protected ItemBuff()
    {
    }

    protected ItemBuff(ItemBuff source) : base(source)
    {
    }

    public override void init()
    {
    }

    public override void endBuff()
    {
    }

    public override Buff dup() => new ItemBuff(this);

    public override void combine(Buff buff)
    {
    }

    public override void reduce(Buff buff)
    {
    }
}
