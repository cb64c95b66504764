using Tarnvale.Platform;

namespace Tarnvale.Art;

/// <summary>
/// Picks the glyph for a card, buff or item name by the first keyword it contains (Chinese or English);
/// names without one get a glyph from their hash. Earlier rows win: "火焰攻击" is a flame, "地雷" a bomb.
/// </summary>
internal static class GlyphKeywords
{
    private static readonly (string[] Words, GlyphKind Kind, string? Color)[] Table =
    [
        (["陷阱", "trap"], GlyphKind.Eye, "#9a58e0"),
        (["地雷", "埋雷", "炸", "bomb", "mine"], GlyphKind.Bomb, null),
        (["火", "炎", "焰", "燃", "熔", "fire", "flame", "burn", "lava"], GlyphKind.Flame, null),
        (["冰", "霜", "寒", "雪", "ice", "frost", "freez", "snow"], GlyphKind.Crystal, null),
        (["水晶", "crystal", "gem"], GlyphKind.Crystal, "#c070f0"),
        (["雷", "电", "thunder", "lightning", "shock"], GlyphKind.Bolt, null),
        (["毒", "蛇", "poison", "venom", "toxic"], GlyphKind.Drop, null),
        (["头颅", "骷髅", "skull", "bone"], GlyphKind.Skull, null),
        (["血", "bleed", "blood", "vampir"], GlyphKind.Drop, "#d8283c"),
        (["盾", "格挡", "护甲", "壳", "防", "武装", "shield", "block", "armor", "armour", "guard"], GlyphKind.Shield, null),
        (["治疗", "恢复", "疗", "愈", "回复", "重生", "祝福", "heal", "regen", "bless", "reviv"], GlyphKind.Cross, null),
        (["抽", "书", "牌", "draw", "book", "card"], GlyphKind.Cards, null),
        (["金", "币", "钱", "coin", "gold", "money"], GlyphKind.Coin, null),
        (["药", "剂", "potion", "elixir", "tonic"], GlyphKind.Potion, null),
        (["死", "亡", "诅咒", "厄运", "death", "curse", "doom"], GlyphKind.Skull, null),
        (["眼", "洞悉", "视", "eye", "sight", "insight"], GlyphKind.Eye, null),
        (["心", "生命", "heart", "life", "vital"], GlyphKind.Heart, null),
        (["星", "光", "圣", "日", "star", "light", "holy", "sun"], GlyphKind.Star, null),
        (["箭", "弓", "射", "arrow", "bow", "shoot"], GlyphKind.Arrow, null),
        (["月", "暗", "影", "夜", "烟", "moon", "shadow", "dark", "night", "smoke"], GlyphKind.Moon, null),
        (["魔", "法", "咒", "magic", "spell", "mana", "arcane"], GlyphKind.Orb, null),
        (["怒", "力", "蛮", "爆", "rage", "strength", "power", "fury", "burst"], GlyphKind.Burst, null),
        (["攻击", "斩", "剑", "刀", "刃", "击", "打", "砍", "attack", "strike", "slash", "sword", "blade", "hit", "cut"], GlyphKind.Blade, null),
    ];

    /// <summary>The glyph and its colour; the random source is used only when no keyword matches.</summary>
    public static (GlyphKind Kind, Color Color) Pick(string name, StableRandom random)
    {
        foreach (var (words, kind, color) in Table)
            if (words.Any(w => name.Contains(w, StringComparison.OrdinalIgnoreCase)))
                return (kind, color != null ? ArtColor.Hex(color) : Glyphs.DefaultColor(kind));
        var picked = random.Pick(Glyphs.All);
        return (picked, Glyphs.DefaultColor(picked));
    }
}
