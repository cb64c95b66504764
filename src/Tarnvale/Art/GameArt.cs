using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using Tarnvale.Platform;

namespace Tarnvale.Art;

/// <summary>Which of the game's recipes serves which resource folder when content/ has no file for a path.</summary>
internal static class GameArt
{
    private const string EffectFolder = "Music/Effect/";
    private const string MusicFolder = "Music/Environment/";

    // Every entry point (the desktop program, a test, the bench) touches the game before it loads a
    // picture or a sound, so the recipes are registered once, before the first resource is asked for.
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "the recipes must be there whichever entry point loads the game")]
    internal static void Register()
    {
        ResourceRecipes.AddSprites("CardIcon/", CardIconArt.Make);
        ResourceRecipes.AddSprites("CardFrame/", CardFrameArt.Make);
        ResourceRecipes.AddSprites("Figure/", FigureArt.Figure);
        ResourceRecipes.AddSprites("MonsterTips/", n => FigureArt.Picture(Resources.LoadTexture("Figure/" + n), "MonsterTips/" + n));
        ResourceRecipes.AddSprites("Head/", n => FigureArt.Portrait(Resources.LoadTexture("Figure/" + n), "Head/" + n));
        ResourceRecipes.AddSprites("Buff/", IconArt.Buff);
        ResourceRecipes.AddSprites("ItemIcon/", IconArt.Item);
        ResourceRecipes.AddSprites("Textures/", TileSheetArt.Make, TileSheetArt.Slice);
        ResourceRecipes.AddSprites("LavaWalls", _ => TileSheetArt.Make("Lava"), TileSheetArt.Slice);
        ResourceRecipes.AddSprites("Background/", BackgroundArt.Make);
        ResourceRecipes.AddSprites("Prop/", PropArt.Make);

        ResourceRecipes.AddClips(MusicFolder, MusicSynth.Tune);
        ResourceRecipes.AddClips(EffectFolder, name => name switch
        {
            // The battle tracks live with the effects but play as looping music.
            "Battle" or "BossBattle" => MusicSynth.Tune(name),
            // Looped under typed dialogue text while it appears.
            "Dialogue" => SoundSynth.TypingLoop(name),
            _ => SoundSynth.Effect(name),
        });
        ResourceRecipes.SetClipFallback(SoundSynth.Effect);
    }
}
