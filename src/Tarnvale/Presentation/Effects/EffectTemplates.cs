using System.Numerics;
using Tarnvale.Platform;
using Tarnvale.Presentation.Audio;

namespace Tarnvale.Presentation.Effects;

/// <summary>
/// Turns a recipe into an effect template: an object named after the effect that carries its end rule
/// (<see cref="EffectDestory"/>, or <see cref="EffectMove"/> for a projectile), its sound, and one child
/// per part drawn on the "Effect" sorting layer.
/// </summary>
public static class EffectTemplates
{
    public const string SortingLayer = "Effect";

    private const int KnifeCount = 6;

    public static GameObject Build(EffectRecipe r)
    {
        var root = GameObject.CreateTemplate(r.Name);
        root.transform.localPosition = new Vector3(r.Offset, 0);
        if (r.Impact != null)
        {
            var move = root.AddComponent<EffectMove>();
            move.hit = Build(r.Impact);
            move.leftRotation = new Vector3(0, 180, 0);
        }
        else
        {
            var rule = root.AddComponent<EffectDestory>();
            if (r.Rule == EndRule.Scale)
            {
                rule.isScale = true;
                rule.destroyTime = Math.Max(0, r.Duration - EffectDestory.ScaleTime);
                root.transform.localScale = new Vector3(0.25f, 0.25f, 1);
            }
            else
            {
                rule.manual = true;
                rule.destroyTime = r.Duration;
            }
            rule.isResetPosAndRotation = r.Mirrored;
            rule.rotationY = r.Mirrored ? 180 : 0;
            if (r.Knives) AddKnives(root, rule);
        }
        if (r.Sound.Length > 0)
        {
            var audio = root.AddComponent<AudioSource>();
            audio.clip = Resources.LoadClip(JukeBox.EFFECT_PATH + r.Sound);
            audio.playOnAwake = true;
        }
        AddParts(HolderOfParts(root, r), r.Parts);
        return root;
    }

    // The two breath templates keep their look in a hidden first child with a haze on the root; the
    // breath's placement shows the child and fades the haze in once the breath stands in place.
    private static GameObject HolderOfParts(GameObject root, EffectRecipe r)
    {
        if (r.Name is not (EffectDestory.DragonBreath or EffectDestory.FrostBreath)) return root;
        var holder = Child(root, "breath");
        holder.SetActive(false);
        if (r.Name == EffectDestory.FrostBreath)
        {
            var haze = root.AddComponent<SpriteRenderer>();
            haze.sprite = EffectTextures.For(SpriteShape.Mist);
            haze.color = EffectPalette.Ice.Main.WithAlpha(0);
            haze.sortingLayerName = SortingLayer;
            root.transform.localScale = new Vector3(6, 3, 1);
            holder.transform.localScale = new Vector3(1f / 6, 1f / 3, 1);
        }
        return holder;
    }

    private static void AddParts(GameObject holder, IReadOnlyList<EffectPart> parts)
    {
        for (var i = 0; i < parts.Count; i++)
        {
            var part = parts[i];
            var child = Child(holder, part.GetType().Name);
            child.transform.localPosition = new Vector3(part.At, 0);
            // The parts only draw: the end rule on the root keeps the effect's time, seen or not.
            child.lookOnly = true;
            switch (part)
            {
                case SlashPart p: Mesh<SlashView, SlashPart>(child, p, i); break;
                case ParticlePart p: Mesh<ParticleView, ParticlePart>(child, p, i); break;
                case RingPart p: Mesh<RingView, RingPart>(child, p, i); break;
                case GlowPart p: Mesh<GlowView, GlowPart>(child, p, i); break;
                case BoltPart p: Mesh<BoltView, BoltPart>(child, p, i); break;
                case BeamPart p: Mesh<BeamView, BeamPart>(child, p, i); break;
                case VortexPart p: Mesh<VortexView, VortexPart>(child, p, i); break;
                case ScreenFlashPart p: Mesh<ScreenFlashView, ScreenFlashPart>(child, p, i); break;
                case TrailPart p: Mesh<TrailView, TrailPart>(child, p, i); break;
                case ShakePart p: child.AddComponent<ShakeView>().part = p; break;
                case SpritePart p: Picture(child, p, i); break;
                default: throw new ArgumentException("no view for " + part.GetType().Name, nameof(parts));
            }
        }
    }

    private static void Mesh<TView, TPart>(GameObject child, TPart part, int order)
        where TView : EffectPartView<TPart>, new() where TPart : EffectPart
    {
        var mesh = child.AddComponent<MeshRenderer2D>();
        mesh.sortingLayerName = SortingLayer;
        mesh.sortingOrder = order;
        child.AddComponent<TView>().part = part;
    }

    private static void Picture(GameObject child, SpritePart part, int order)
    {
        var sprite = child.AddComponent<SpriteRenderer>();
        sprite.sprite = EffectTextures.For(part.Shape);
        sprite.color = Color.clear;
        sprite.sortingLayerName = SortingLayer;
        sprite.sortingOrder = order;
        child.AddComponent<SpriteView>().part = part;
    }

    // Knives sit in a fan opening away from the attacker; one more flies in from the attacker's side.
    // The fan and its centre only draw; the flying knife's arrival starts the follow-up strike, so it
    // stays in every copy.
    private static void AddKnives(GameObject root, EffectDestory rule)
    {
        var centre = Child(root, "centerCircle");
        centre.lookOnly = true;
        centre.AddComponent<KnifeFanMotion>().rule = rule;
        rule.centerCircle = centre.transform;
        for (var k = 0; k < KnifeCount; k++)
        {
            var angle = -60f + 120f * k / (KnifeCount - 1);
            var knife = Child(root, "knife" + (k + 2));
            knife.lookOnly = true;
            var (s, c) = MathF.SinCos(angle * MathF.PI / 180f);
            knife.transform.localPosition = new Vector3(c * 0.35f, s * 0.35f, 0);
            Picture(knife, new SpritePart(SpriteShape.Knife, Color.white, 0.55f, 0f, 0f, 1f) { Angle = angle }, k);
            rule.knifeList.Add(knife.transform);
        }
        var first = Child(root, "knife1");
        first.transform.localPosition = new Vector3(-4f, 0.1f, 0);
        Picture(first, new SpritePart(SpriteShape.Knife, Color.white, 0.6f, 0f, 0f, 0.35f), KnifeCount);
        rule.knife1 = first.transform;
    }

    private static GameObject Child(GameObject parent, string name)
    {
        var child = GameObject.CreateTemplate(name);
        child.transform.SetParent(parent.transform, false);
        return child;
    }
}
