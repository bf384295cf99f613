using Brawnix.Engine;
using Brawnix.Game.Match;
using static Brawnix.Content.Panels.UiKit;

namespace Brawnix.Content.Match;

/// <summary>The off-screen enemy markers of the match overlay: a layer over the whole overlay holding the
/// marker template, a round badge with a pointer that orbits it towards the enemy. Face 0 (red, "!") marks
/// ordinary roles, face 1 (purple, gold star) the level's special robot.</summary>
public static class EnemyMarkerLayout
{
    public const float FaceSize = 84f;
    /// <summary>How far from the badge's centre the pointer's dots sit.</summary>
    public const float TipDistance = 56f, TailDistance = 76f;
    /// <summary>Half the side of a face's rectangle: it spans the pointer's reach, so a marker held at the
    /// overlay's edge keeps its pointer on screen too.</summary>
    public const float Reach = TailDistance + 7f;
    /// <summary>The markers' layer stops this far below the overlay's top, so that a marker held at its top
    /// edge, pointer included, stays clear of the HUD's top rows (the POWER box, the progress bar and the
    /// kills-to-upgrade line under it).</summary>
    public const float HudTopInset = 240f;

    /// <summary>Adds the marker layer under <paramref name="overlay"/> and returns its component.</summary>
    public static EnemyPoint Build(Transform overlay)
    {
        var layer = Stretch("enemy_point", overlay);
        layer.OffsetMax = V(0f, -HudTopInset);
        var point = layer.GameObject.AddComponent<EnemyPoint>();
        var template = Node("enemy_marker", layer.Transform, Center, V(0, 0), V(0, 0));
        Face(template.Transform, "face0", Red, "!", Color.White);
        Face(template.Transform, "face1", Purple, "★", Gold);
        template.GameObject.SetActive(false);
        point.mimap_perfab = template.GameObject;
        return point;
    }

    private static void Face(Transform marker, string name, Color color, string mark, Color markColor)
    {
        var face = Node(name, marker, Center, V(0, 0), V(2f * Reach, 2f * Reach));
        // The first child is the arrow: a pivot at the badge's centre whose dots hang below it (pointing
        // down), so turning the pivot swings them round the badge towards the enemy.
        var arrow = Node("arrow", face.Transform, Center, V(0, 0), V(0, 0));
        Panel(Node("tip", arrow.Transform, Center, V(0, -TipDistance), V(26, 26)), color, Circle);
        Panel(Node("tail", arrow.Transform, Center, V(0, -TailDistance), V(14, 14)), color, Circle);
        Panel(Node("rim", face.Transform, Center, V(0, 0), V(FaceSize, FaceSize)), new Color(1f, 1f, 1f, 0.9f), Circle);
        Panel(Node("disc", face.Transform, Center, V(0, 0), V(FaceSize - 10f, FaceSize - 10f)), color, Circle);
        Label("mark", face.Transform, Center, V(0, 2), V(FaceSize, FaceSize), mark, 50, markColor, outline: 2f);
        face.GameObject.SetActive(false);
    }
}
