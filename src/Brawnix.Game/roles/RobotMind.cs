/*
 * Passes a call on to the IRobotMind components found under a tree object, gathered afresh each
 * time into a list shared per thread.
 */
using Brawnix.Engine;

namespace Brawnix.Game.Roles;

/// <summary>Talks to whatever drives a robot from its behaviour-tree object.</summary>
internal static class RobotMind
{
    [ThreadStatic] private static List<IRobotMind>? t_scratch;
    /// <summary>
    /// Created on first use because a thread-static initializer would run on one thread only.
    /// </summary>
    private static List<IRobotMind> Scratch => t_scratch ??= new List<IRobotMind>(2);

    public static void Bind(GameObject? tree, BaseRole self)
    {
        if (tree is null) return;
        Scratch.Clear();
        tree.GetComponentsInChildren(Scratch, true);
        // A mind calling back into this class from here would empty the list being walked.
        for (int i = 0; i < Scratch.Count; i++) Scratch[i].Bind(self);
        Scratch.Clear();
    }

    public static void Rewind(GameObject? tree)
    {
        if (tree is null || tree.IsDestroyed) return;
        Scratch.Clear();
        tree.GetComponentsInChildren(Scratch, true);
        for (int i = 0; i < Scratch.Count; i++) Scratch[i].Rewind();
        Scratch.Clear();
    }

    /// <summary>
    /// The controller's enable and disable hooks call this even while it has no tree, so null does
    /// nothing.
    /// </summary>
    public static void Enable(GameObject? tree, bool thinking)
    {
        if (tree is null || tree.IsDestroyed) return;
        Scratch.Clear();
        tree.GetComponentsInChildren(Scratch, true);
        for (int i = 0; i < Scratch.Count; i++) Scratch[i].SetThinking(thinking);
        Scratch.Clear();
    }
}
