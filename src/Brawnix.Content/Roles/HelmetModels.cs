/*
 * Builds the visible part of a helmet: one switch on the style picks a handful of coloured
 * primitives and hangs them under a single scaled node. RoleTemplates.BuildHelmet calls it last,
 * after giving the helmet root its rigidbody and box collider, and passes the skin's style, helmet
 * colour and head size. Nothing is returned or kept; the result is the new children of the root
 * passed in.
 */
using System.Numerics;
using Brawnix.Engine;

namespace Brawnix.Content.Roles;

/// <summary>The look of each helmet style, built of primitives on the head mount (origin at the top
/// of the head, +z the face's forward).</summary>
internal static class HelmetModels
{
    /// <summary>
    /// Adds one "model" child to root and puts all parts below it, so root keeps its own scale, and
    /// the collider that BuildHelmet sized on it does not grow with the head. Calling it twice on
    /// one root would stack two models.
    /// </summary>
    public static void Build(Transform root, RoleTemplates.HelmetStyle style, Color c, float size)
    {
        var s = new Vector3(size);
        var t = Shapes.Node("model", root, Vector3.Zero);
        // Part positions and sizes below are written for head size 1, and this scale adapts them
        // together. With HeadSize 1.3 the leaf's height of 0.24 becomes 0.312 above the mount.
        t.LocalScale = s;
        // Second tone derived from the helmet colour, used by the cap's peak, the spike and the
        // samurai neck guard; the other styles ignore it.
        var dark = Shapes.Darker(c, 0.7f);
        switch (style)
        {
            case RoleTemplates.HelmetStyle.Cap:
                Shapes.Add(t, "dome", PrimitiveType.Sphere, c, new Vector3(0f, 0.02f, 0f), new Vector3(0.66f, 0.4f, 0.66f));
                Shapes.Add(t, "peak", PrimitiveType.Cube, dark, new Vector3(0f, 0f, 0.32f), new Vector3(0.5f, 0.04f, 0.3f));
                break;
            case RoleTemplates.HelmetStyle.Horned:
                Shapes.Add(t, "dome", PrimitiveType.Sphere, c, new Vector3(0f, 0f, 0f), new Vector3(0.7f, 0.5f, 0.7f));
                // The horns mirror each other: x and the z rotation change sign together, so each
                // leans outwards by 40 degrees. Change both lines alike.
                Shapes.Add(t, "horn_l", PrimitiveType.Cone, Color.Hex("#F4EBD0"), new Vector3(-0.36f, 0.14f, 0f), new Vector3(0.14f, 0.4f, 0.14f), new Vector3(0f, 0f, 40f));
                Shapes.Add(t, "horn_r", PrimitiveType.Cone, Color.Hex("#F4EBD0"), new Vector3(0.36f, 0.14f, 0f), new Vector3(0.14f, 0.4f, 0.14f), new Vector3(0f, 0f, -40f));
                break;
            case RoleTemplates.HelmetStyle.Crown:
                Shapes.Add(t, "band", PrimitiveType.Cylinder, c, new Vector3(0f, 0.08f, 0f), new Vector3(0.5f, 0.08f, 0.5f), shading: ShadingModel.Lit);
                for (int i = 0; i < 5; i++)
                {
                    // The float divisor keeps the fraction; integer division would put all five
                    // points at angle 0. The angles are 0, 72, 144, 216 and 288 degrees, so i = 1
                    // lands at about x 0.07, z 0.21.
                    float a = i / 5f * MathF.Tau;
                    Shapes.Add(t, $"point{i}", PrimitiveType.Cone, c, new Vector3(MathF.Cos(a) * 0.22f, 0.24f, MathF.Sin(a) * 0.22f), new Vector3(0.12f, 0.18f, 0.12f), shading: ShadingModel.Lit);
                }
                Shapes.Add(t, "gem", PrimitiveType.Sphere, Color.Hex("#E8336D"), new Vector3(0f, 0.1f, 0.25f), new Vector3(0.09f));
                break;
            case RoleTemplates.HelmetStyle.Knight:
                Shapes.Add(t, "helm", PrimitiveType.Cylinder, c, new Vector3(0f, -0.05f, 0f), new Vector3(0.7f, 0.24f, 0.7f), shading: ShadingModel.Lit);
                Shapes.Add(t, "visor", PrimitiveType.Cube, Color.Hex("#2A2E33"), new Vector3(0f, -0.12f, 0.34f), new Vector3(0.42f, 0.06f, 0.04f));
                Shapes.Add(t, "plume", PrimitiveType.Capsule, Color.Hex("#D7263D"), new Vector3(0f, 0.3f, -0.05f), new Vector3(0.1f, 0.16f, 0.34f));
                break;
            case RoleTemplates.HelmetStyle.Bandana:
                Shapes.Add(t, "wrap", PrimitiveType.Cylinder, c, new Vector3(0f, -0.06f, 0f), new Vector3(0.66f, 0.06f, 0.66f));
                // Negative z is the back of the head, so knot and tail hang behind.
                Shapes.Add(t, "knot", PrimitiveType.Sphere, c, new Vector3(0f, -0.06f, -0.34f), new Vector3(0.14f));
                Shapes.Add(t, "tail", PrimitiveType.Cube, c, new Vector3(0.05f, -0.16f, -0.4f), new Vector3(0.1f, 0.2f, 0.03f), new Vector3(0f, 0f, 20f));
                break;
            case RoleTemplates.HelmetStyle.TopHat:
                Shapes.Add(t, "brim", PrimitiveType.Cylinder, c, new Vector3(0f, 0.0f, 0f), new Vector3(0.8f, 0.02f, 0.8f));
                Shapes.Add(t, "crown", PrimitiveType.Cylinder, c, new Vector3(0f, 0.24f, 0f), new Vector3(0.48f, 0.24f, 0.48f));
                // Slightly wider than the crown (0.5 against 0.48), otherwise the ribbon would be
                // hidden inside it.
                Shapes.Add(t, "ribbon", PrimitiveType.Cylinder, Color.Hex("#C0392B"), new Vector3(0f, 0.06f, 0f), new Vector3(0.5f, 0.04f, 0.5f));
                break;
            case RoleTemplates.HelmetStyle.Spike:
                Shapes.Add(t, "dome", PrimitiveType.Sphere, c, Vector3.Zero, new Vector3(0.68f, 0.46f, 0.68f), shading: ShadingModel.Lit);
                Shapes.Add(t, "spike", PrimitiveType.Cone, dark, new Vector3(0f, 0.32f, 0f), new Vector3(0.16f, 0.32f, 0.16f), shading: ShadingModel.Lit);
                break;
            case RoleTemplates.HelmetStyle.Mohawk:
                // Five tufts run from front (z 0.2) to back (z -0.2), tallest in the middle:
                // heights 0.22, 0.26, 0.3, 0.26, 0.22.
                for (int i = 0; i < 5; i++)
                    Shapes.Add(t, $"tuft{i}", PrimitiveType.Cone, c, new Vector3(0f, 0.1f, 0.2f - i * 0.1f), new Vector3(0.08f, 0.3f - MathF.Abs(i - 2) * 0.04f, 0.14f));
                break;
            case RoleTemplates.HelmetStyle.Samurai:
                Shapes.Add(t, "dome", PrimitiveType.Sphere, c, Vector3.Zero, new Vector3(0.7f, 0.42f, 0.7f), shading: ShadingModel.Lit);
                Shapes.Add(t, "crest", PrimitiveType.Cube, Color.Hex("#E0B43A"), new Vector3(0f, 0.2f, 0.3f), new Vector3(0.5f, 0.22f, 0.03f), shading: ShadingModel.Lit);
                Shapes.Add(t, "neck", PrimitiveType.Cylinder, dark, new Vector3(0f, -0.16f, -0.06f), new Vector3(0.8f, 0.05f, 0.76f));
                break;
            case RoleTemplates.HelmetStyle.Leaf:
                Shapes.Add(t, "stem", PrimitiveType.Cylinder, Color.Hex("#6B4226"), new Vector3(0f, 0.1f, 0f), new Vector3(0.05f, 0.1f, 0.05f));
                // A flattened sphere set off to +x and tilted 25 degrees, so its outer end rises
                // away from the stem.
                Shapes.Add(t, "leaf", PrimitiveType.Sphere, c, new Vector3(0.12f, 0.24f, 0f), new Vector3(0.34f, 0.06f, 0.18f), new Vector3(0f, 0f, 25f));
                break;
            case RoleTemplates.HelmetStyle.Chef:
                Shapes.Add(t, "band", PrimitiveType.Cylinder, c, new Vector3(0f, 0.04f, 0f), new Vector3(0.56f, 0.1f, 0.56f));
                Shapes.Add(t, "puff", PrimitiveType.Sphere, c, new Vector3(0f, 0.3f, 0f), new Vector3(0.72f, 0.46f, 0.72f));
                break;
            default:
                // Halo has no case of its own and lands here, as would any style added to the enum
                // without one. The ring floats 0.3 above the mount, and Unlit keeps its colour
                // independent of the scene's lights.
                Shapes.Add(t, "ring", PrimitiveType.Cylinder, c, new Vector3(0f, 0.3f, 0f), new Vector3(0.6f, 0.02f, 0.6f), shading: ShadingModel.Unlit);
                break;
        }
    }
}
