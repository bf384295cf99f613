/*
 * Stands in for the match's effect player so that tests can ask which effects were started and
 * which were handed back. Creating one installs it as the shared MatchEffects.Player, and
 * disposing it takes it out again, so it should live only as long as its test.
 */
using System.Numerics;
using Brawnix.Engine;
using Brawnix.Game.Match;

namespace Brawnix.Game.Tests.Items;

/// <summary>An effect player that makes a plain object per effect and records what was played and recycled.</summary>
internal sealed class RecordingEffects : MatchEffects.IPlayer, IDisposable
{
    public readonly List<(string Path, GameObject Effect)> Played = new();
    public readonly List<GameObject> Recycled = new();

    public RecordingEffects() => MatchEffects.Player = this;

    public int CountPlayed(string path) => Played.Count(p => p.Path == path);
    /// <summary>
    /// Compares objects, not paths: with one path played twice and one effect recycled, the path is
    /// still live.
    /// </summary>
    public bool IsLive(string path) => Played.Any(p => p.Path == path && !Recycled.Contains(p.Effect));

    public GameObject? PlayAt(string path, Vector3 position, float lifetime)
    {
        var go = new GameObject(path);
        go.Transform.Position = position;
        Played.Add((path, go));
        return go;
    }

    public GameObject? PlayOn(string path, Transform parent, float lifetime)
    {
        var go = new GameObject(path);
        go.Transform.SetParent(parent, false);
        Played.Add((path, go));
        return go;
    }

    public void Recycle(GameObject effect) => Recycled.Add(effect);

    public void Dispose()
    {
        // Clears the shared player only if it is still this one, so a recorder installed later
        // stays in place.
        if (MatchEffects.Player == this) MatchEffects.Player = null;
    }
}
