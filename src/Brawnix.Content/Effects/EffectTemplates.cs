/*
 * Pairs resource paths with functions that build effect objects, and hands those pairs to the
 * runtime as templates. The basic builders create one object and configure the emitter that a
 * shared helper attaches, with a seed taken from the effect's name. The composite effects start
 * from those builders or from primitive meshes, then override settings or parent the pieces under
 * one root. Because they override after the basic builder returns, a change to a basic builder
 * also reaches the composites wherever they don't set the value again.
 */
using System.Numerics;
using Brawnix.Engine;
using Brawnix.Game.Effects;
using Brawnix.Game.Items;
using Brawnix.Game.Match;

namespace Brawnix.Content.Effects;

/// <summary>The particle effects of the match and the home screen, built from emitters at the resource
/// paths the game plays. One-shot bursts restart every time a pooled copy is enabled; looping ones run
/// until they are handed back.</summary>
public static class EffectTemplates
{
    /// <summary>
    /// These strings are the registration keys in the table below, so a changed value moves the
    /// effect to another resource path.
    /// </summary>
    public const string SpeedTrail = "Effects/SpeedTrail";
    public const string SpeedBlast = "Effects/SpeedBlast";
    public const string Hit = "Effects/Hit";
    public const string PowerBar = "Effect/EffectPrefabs/P_Effect_UIhome_TsSlider_01";
    public const string PowerFull = "Effect/EffectPrefabs/P_UiEffect_HomePanel_TsSlider_PowerFull_01";

    /// <summary>Every effect path with its builder.</summary>
    public static readonly (string Path, Func<GameObject> Build)[] All =
    {
        (GoldItem.BlastEffect, () => Burst("GoldBlast", Color.Hex("#FFD23F"), Color.Hex("#FFF3B0"), 36, 5f, 0.7f, 0.18f, gravity: 1.2f)),
        (AIAdvanceBuff.ShieldRes, Shield),
        (AddMoveSpeed2.StartRes, () => Ring("SuperSpeedGet", Color.Hex("#FF6FB5"), 48, 7f)),
        (MatchEffects.KillStreak, () => Aura("KillStreak", Color.Hex("#FF7A1A"), Color.Hex("#FFD000"))),
        (MatchEffects.KillStreakSpin, () => Aura("KillStreakSpin", Color.Hex("#7A5CFF"), Color.Hex("#36E2FF"))),
        (MatchEffects.FallingWater, Splash),
        (MatchEffects.VictoryBeam, Beam),
        (MatchEffects.LevelUpSpeed, () => Rising("LevelUpSpeed", Color.Hex("#4FC3F7"))),
        (MatchEffects.LevelUpGrowth, () => Rising("LevelUpGrowth", Color.Hex("#81C784"))),
        (MatchEffects.LevelUpLength, () => Rising("LevelUpLength", Color.Hex("#FFB74D"))),
        (PowerBar, () => Rising("PowerBar", Color.Hex("#FFE082"), looping: true)),
        (PowerFull, () => Ring("PowerFull", Color.Hex("#FFEA00"), 40, 4f, looping: true)),
        (AddMoveSpeed2.PetalsRes, Petals),
        (SpeedTrail, () => Trail("SpeedTrail", Color.Hex("#B3E5FC"))),
        (SpeedBlast, () => Ring("SpeedBlast", Color.Hex("#E1F5FE"), 30, 5f)),
        (Hit, () => Burst("Hit", Color.Hex("#FF3B30"), Color.White, 40, 7f, 0.5f, 0.22f, gravity: 2f)),
        (MatchEffects.Die, () => Burst("DiePuff", Color.Hex("#ECEFF1"), Color.Hex("#90A4AE"), 24, 2f, 1.2f, 0.45f, gravity: -0.3f)),
        (MatchEffects.VictorySlate, Slate),
    };

    /// <summary>
    /// Hands over the builders without calling them here. Each call of a builder makes new objects
    /// and new materials.
    /// </summary>
    public static void Register(Runtime runtime)
    {
        foreach (var (path, build) in All) runtime.Resources.RegisterTemplate(path, build);
    }

    /// <summary>A stable seed from the effect's name, the same in every run.</summary>
    private static uint Seed(string name)
    {
        // This is the FNV-1a scheme, applied to whole characters instead of bytes. The
        // multiplication is meant to wrap at 32 bits. string.GetHashCode would not do here,
        // because .NET varies it from one process to the next. Renaming an effect changes its seed
        // and so its particle pattern.
        uint h = 2166136261u;
        foreach (char c in name) h = (h ^ c) * 16777619u;
        return h;
    }

    /// <summary>
    /// Additive blending adds the colour to what lies behind it, so overlapping pieces grow
    /// brighter. Callers pass Transparent where the colour should cover the background instead.
    /// </summary>
    private static Material Glow(Color color, BlendMode blend = BlendMode.Additive)
        => new($"fx-{color}", color) { Shading = ShadingModel.Unlit, Blend = blend };

    /// <summary>
    /// Shared set-up for the emitters here. Shape, rate, lifetime and looping are left to the
    /// caller, and PlayOnEnable is what lets a pooled copy start again when it is enabled.
    /// </summary>
    private static ParticleEmitter Emitter(GameObject go, Color color, uint seed)
    {
        var e = go.AddComponent<ParticleEmitter>();
        e.Material = Glow(color);
        e.RandomSeed = seed;
        e.PlayOnEnable = true;
        return e;
    }

    /// <summary>A one-shot spray in every direction that fades out.</summary>
    public static GameObject Burst(string name, Color a, Color b, int count, float speed, float life, float size, float gravity = 0f)
    {
        var go = new GameObject(name);
        var e = Emitter(go, a, Seed(name));
        e.Looping = false;
        e.Duration = life;
        // With no steady rate, all the particles come from the single burst at time zero.
        e.RateOverTime = 0f;
        e.Bursts = [new ParticleBurst(0f, count)];
        e.Shape = EmitterShape.Sphere;
        e.ShapeRadius = 0.2f;
        // The speed, life and size arguments are upper limits, with lower ones at 50, 60 and 60
        // percent. Hit passes 7, 0.5 and 0.22, so its sparks start at 3.5 to 7, live 0.3 to 0.5
        // seconds and measure 0.132 to 0.22.
        e.StartSpeed = new FloatRange(speed * 0.5f, speed);
        e.StartLifetime = new FloatRange(life * 0.6f, life);
        e.StartSize = new FloatRange(size * 0.6f, size);
        e.StartColor = a;
        e.StartColorMax = b;
        e.ColorOverLifetime = ColorGradient.FadeOut();
        // The pair is a start and an end factor over the particle's life, not a random range: a
        // spark of size 0.22 shrinks to 0.044.
        e.SizeOverLifetime = new FloatRange(1f, 0.2f);
        e.GravityModifier = gravity;
        e.Damping = 2f;
        return go;
    }

    /// <summary>A flat ring of sparks spreading out around the anchor.</summary>
    public static GameObject Ring(string name, Color color, int count, float speed, bool looping = false)
    {
        var go = new GameObject(name);
        var e = Emitter(go, color, Seed(name));
        e.Looping = looping;
        // The cycle is longer than the longest lifetime set below, 0.6 seconds, so a looping ring
        // has faded before the next burst leaves.
        e.Duration = 0.8f;
        e.RateOverTime = 0f;
        e.Bursts = [new ParticleBurst(0f, count)];
        e.Shape = EmitterShape.Cone;
        // An angle this close to 90 degrees opens the cone almost into a disc, which makes the
        // sparks spread as a ring.
        e.ConeAngle = 88f;
        e.ShapeRadius = 0.3f;
        e.StartSpeed = new FloatRange(speed * 0.8f, speed);
        e.StartLifetime = new FloatRange(0.35f, 0.6f);
        e.StartSize = new FloatRange(0.15f, 0.3f);
        e.StartColor = color;
        e.ColorOverLifetime = ColorGradient.FadeOut();
        e.Damping = 4f;
        return go;
    }

    /// <summary>A looping flame around a weapon head.</summary>
    public static GameObject Aura(string name, Color a, Color b)
    {
        var go = new GameObject(name);
        var e = Emitter(go, a, Seed(name));
        e.Looping = true;
        // At 45 particles a second, living 0.45 seconds on average, about 20 are alive at once.
        e.RateOverTime = 45f;
        e.Shape = EmitterShape.Sphere;
        e.ShapeRadius = 0.5f;
        e.StartSpeed = new FloatRange(0.5f, 1.5f);
        e.StartLifetime = new FloatRange(0.3f, 0.6f);
        e.StartSize = new FloatRange(0.25f, 0.5f);
        e.StartColor = a;
        e.StartColorMax = b;
        e.ColorOverLifetime = ColorGradient.FadeOut();
        e.SizeOverLifetime = new FloatRange(1f, 0.1f);
        e.GravityModifier = -0.4f;
        // World space leaves particles where they were emitted, so the flame trails behind a
        // moving head instead of turning rigidly with it.
        e.SimulationSpace = SimulationSpace.World;
        return go;
    }

    /// <summary>Sparkles rising from the feet (upgrades, the power bar).</summary>
    public static GameObject Rising(string name, Color color, bool looping = false)
    {
        var go = new GameObject(name);
        var e = Emitter(go, color, Seed(name));
        e.Looping = looping;
        e.Duration = 1.2f;
        e.RateOverTime = 40f;
        // A one-shot effect opens with 20 sparkles and adds about 48 more over its 1.2 seconds.
        // The looping form has no burst, which would otherwise show as a pulse at each repeat.
        e.Bursts = looping ? [] : [new ParticleBurst(0f, 20)];
        e.Shape = EmitterShape.Cone;
        e.ConeAngle = 12f;
        e.ShapeRadius = 0.6f;
        e.StartSpeed = new FloatRange(1.5f, 3f);
        e.StartLifetime = new FloatRange(0.6f, 1f);
        e.StartSize = new FloatRange(0.1f, 0.22f);
        e.StartColor = color;
        e.StartColorMax = Color.White;
        e.ColorOverLifetime = ColorGradient.FadeOut();
        // Tips the cone upward. The turn sits on the effect's own root, so code that assigns this
        // object's rotation replaces it and the sparkles leave in another direction.
        go.Transform.LocalRotation = MathX.Euler(-90f, 0f, 0f);
        return go;
    }

    /// <summary>A looping streak of particles left behind a running role.</summary>
    public static GameObject Trail(string name, Color color)
    {
        var go = new GameObject(name);
        var e = Emitter(go, color, Seed(name));
        e.Looping = true;
        // With lifetimes averaging 0.55 seconds, this keeps about 16 particles alive.
        e.RateOverTime = 30f;
        e.Shape = EmitterShape.Sphere;
        e.ShapeRadius = 0.25f;
        e.StartSpeed = new FloatRange(0f, 0.3f);
        e.StartLifetime = new FloatRange(0.4f, 0.7f);
        e.StartSize = new FloatRange(0.12f, 0.25f);
        e.StartColor = color;
        e.ColorOverLifetime = ColorGradient.FadeOut();
        e.SizeOverLifetime = new FloatRange(1f, 0f);
        // Without world space the particles would move along with the role and no streak would
        // form.
        e.SimulationSpace = SimulationSpace.World;
        return go;
    }

    private static GameObject Petals()
    {
        // Starts from Trail and keeps its world space, looping, shape and fade. The lines below
        // replace the rest: fewer petals per second, but lives averaging 1.05 seconds, so about 25
        // are in the air at once.
        var go = Trail("Petals", Color.Hex("#FF8FC8"));
        var e = go.GetComponent<ParticleEmitter>()!;
        e.RateOverTime = 24f;
        e.StartColorMax = Color.Hex("#FFFFFF");
        e.StartRotation = new FloatRange(0f, 360f);
        e.AngularVelocity = new FloatRange(-180f, 180f);
        e.StartSize = new FloatRange(0.15f, 0.3f);
        e.GravityModifier = 0.05f;
        e.StartLifetime = new FloatRange(0.8f, 1.3f);
        return go;
    }

    private static GameObject Shield()
    {
        var root = new GameObject("Shield");
        // Lit rather than flat so the bubble's edge catches a bright rim and it reads as a sphere.
        var skin = new Material("fx-shield", Color.Hex("#40C4FF").WithAlpha(0.26f)) { Shading = ShadingModel.Lit, Blend = BlendMode.Transparent, EmissionColor = Color.Hex("#1E5A80") };
        skin.SetFloat(ShaderProperty.RimStrength, 2.2f);
        var bubble = MeshRenderer.CreatePrimitive(PrimitiveType.Sphere, skin, "bubble");
        bubble.Transform.SetParent(root.Transform, false);
        bubble.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        bubble.Transform.LocalScale = new Vector3(2.4f, 2.4f, 2.4f);
        // A thin, wide cylinder just above the root's origin makes a glowing disc at the foot of
        // the bubble.
        var band = MeshRenderer.CreatePrimitive(PrimitiveType.Cylinder, Glow(Color.Hex("#B3ECFF").WithAlpha(0.5f)), "band");
        band.Transform.SetParent(root.Transform, false);
        band.Transform.LocalPosition = new Vector3(0f, 0.12f, 0f);
        band.Transform.LocalScale = new Vector3(2.3f, 0.03f, 2.3f);
        var sparks = Aura("ShieldSparks", Color.Hex("#80D8FF"), Color.White);
        sparks.Transform.SetParent(root.Transform, false);
        // The sparks share the bubble's centre at height 1, so the two heights must change
        // together. The wider radius below replaces Aura's 0.5, which is sized for a weapon head.
        sparks.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        sparks.GetComponent<ParticleEmitter>()!.ShapeRadius = 1.1f;
        return root;
    }

    private static GameObject Splash()
    {
        // Burst supplies the count, speeds, fade and seed. The sphere then becomes a 35-degree
        // cone, and damping drops from 2 to 0.5 so the column keeps more of its speed.
        var go = Burst("Splash", Color.Hex("#E3F2FD"), Color.Hex("#4FC3F7"), 60, 6f, 1.1f, 0.3f, gravity: 1.5f);
        var e = go.GetComponent<ParticleEmitter>()!;
        e.Shape = EmitterShape.Cone;
        e.ConeAngle = 35f;
        e.Damping = 0.5f;
        e.Material = Glow(Color.Hex("#E3F2FD"), BlendMode.Transparent);
        // Points the cone upward, as in Rising. This has to stay on the root, because the crown
        // takes its tilt from here.
        go.Transform.LocalRotation = MathX.Euler(-90f, 0f, 0f);
        // A low crown of spray thrown sideways over the water round the column.
        var crown = Ring("SplashCrown", Color.Hex("#FFFFFF"), 36, 5f);
        // Passing false keeps the crown's local placement, so it inherits the root's tilt and its
        // near-flat cone spreads round the upright column.
        crown.Transform.SetParent(go.Transform, false);
        var ce = crown.GetComponent<ParticleEmitter>()!;
        ce.Material = Glow(Color.Hex("#F5FBFF"), BlendMode.Transparent);
        ce.StartSize = new FloatRange(0.25f, 0.45f);
        // Ring sets no gravity of its own; this gives the crown a pull like the column's, though
        // weaker.
        ce.GravityModifier = 0.8f;
        return go;
    }

    private static GameObject Beam()
    {
        var root = new GameObject("VictoryBeam");
        // Pillar, core and halo are concentric cylinders of widths 1.6, 0.6 and 2.8. Their light
        // adds up where they overlap, so the beam is brightest along its axis and fades outward in
        // steps.
        var pillar = MeshRenderer.CreatePrimitive(PrimitiveType.Cylinder, Glow(Color.Hex("#FFF59D").WithAlpha(0.45f)), "pillar");
        pillar.Transform.SetParent(root.Transform, false);
        pillar.Transform.LocalScale = new Vector3(1.6f, 12f, 1.6f);
        var core = MeshRenderer.CreatePrimitive(PrimitiveType.Cylinder, Glow(Color.Hex("#FFFFFF").WithAlpha(0.55f)), "core");
        core.Transform.SetParent(root.Transform, false);
        core.Transform.LocalScale = new Vector3(0.6f, 12f, 0.6f);
        var halo = MeshRenderer.CreatePrimitive(PrimitiveType.Cylinder, Glow(Color.Hex("#FFE082").WithAlpha(0.18f)), "halo");
        halo.Transform.SetParent(root.Transform, false);
        halo.Transform.LocalScale = new Vector3(2.8f, 12f, 2.8f);
        var glow = MeshRenderer.CreatePrimitive(PrimitiveType.Cylinder, Glow(Color.Hex("#FFF59D").WithAlpha(0.35f)), "glow");
        glow.Transform.SetParent(root.Transform, false);
        // The small lift keeps the disc from lying in the same plane as a floor at the root's
        // height, where the two would flicker.
        glow.Transform.LocalPosition = new Vector3(0f, 0.04f, 0f);
        glow.Transform.LocalScale = new Vector3(4f, 0.02f, 4f);
        // Looping is needed because the cylinders stay for as long as the object does, while
        // one-shot sparkles would stop after 1.2 seconds.
        var sparks = Rising("BeamSparks", Color.Hex("#FFF176"), looping: true);
        sparks.Transform.SetParent(root.Transform, false);
        return root;
    }

    private static GameObject Slate()
    {
        // Unlike the other effects, this has no emitter: it is a still board, raised so that its
        // centre sits 0.6 above the root.
        var root = new GameObject("Slate");
        var board = MeshRenderer.CreatePrimitive(PrimitiveType.Cube, Color.Hex("#8D6E63"), "board");
        board.Transform.SetParent(root.Transform, false);
        board.Transform.LocalPosition = new Vector3(0f, 0.6f, 0f);
        board.Transform.LocalScale = new Vector3(1.6f, 1f, 0.12f);
        return root;
    }
}
