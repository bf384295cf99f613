using System.Numerics;
using Brawnix.Engine;
using Brawnix.Game.Roles;

namespace Brawnix.Game.GameAI;

/// <summary>The roles of a match sorted into square cells of the ground, so a robot looking for the nearest role
/// within a few metres reads the roles of the cells around it instead of every role of the match (which made the
/// robots' senses grow with the square of the roles). Sorted once a frame, at the first look, and again when roles
/// come or go; between, a role is looked for a metre beyond the search radius, which covers how far anyone moves
/// within one frame. Distances are taken from where the roles are at the moment of the look, and equal distances go
/// to the earlier role of the list, so the answer is the one a look through every role would give.</summary>
public sealed class RoleGrid
{
    /// <summary>Edge of a cell in metres: about the radius robots look within.</summary>
    public const float CellSize = 6f;
    /// <summary>How far beyond the radius a look reaches, for roles that moved since the cells were sorted.</summary>
    public const float Slack = 1f;
    /// <summary>Radii beyond this (or infinite) look through every role: the cells would not save anything.</summary>
    public const float MaxGridRadius = 60f;

    private const int Buckets = 1024;   // a power of two: cells hash into these

    private readonly int[] _start = new int[Buckets + 1];
    private int[] _order = new int[64];       // role indexes, bucket by bucket
    private int[] _bucketOf = new int[64];    // each role's bucket at the sort
    private int _frame = -1;
    private int _count = -1;
    private List<BaseRole>? _roles;

    /// <summary>The role in play nearest to <paramref name="self"/> and strictly closer than
    /// <paramref name="maxDistance"/>; earlier roles of <paramref name="roles"/> win ties.
    /// <paramref name="minSizeLead"/> keeps only roles at least that much bigger than <paramref name="self"/>.</summary>
    public BaseRole? Nearest(List<BaseRole> roles, BaseRole self, BaseRole? player, float maxDistance, bool includePlayer, float minSizeLead)
    {
        var here = self.Transform.Position;
        if (!(maxDistance <= MaxGridRadius)) return Scan(roles, 0, roles.Count, self, player, here, maxDistance, includePlayer, minSizeLead);
        Refresh(roles);
        float reach = maxDistance + Slack;
        int x0 = Cell(here.X - reach), x1 = Cell(here.X + reach);
        int z0 = Cell(here.Z - reach), z1 = Cell(here.Z + reach);
        BaseRole? best = null;
        int bestIndex = int.MaxValue;
        float bestDistance = maxDistance;
        // Cells that hash into one bucket are read once: remember the buckets seen in this look.
        Span<int> seen = stackalloc int[Math.Min(64, (x1 - x0 + 1) * (z1 - z0 + 1))];
        int seenCount = 0;
        bool tooMany = (x1 - x0 + 1) * (z1 - z0 + 1) > seen.Length;
        if (tooMany) return Scan(roles, 0, roles.Count, self, player, here, maxDistance, includePlayer, minSizeLead);
        for (int cx = x0; cx <= x1; cx++)
            for (int cz = z0; cz <= z1; cz++)
            {
                int bucket = Bucket(cx, cz);
                if (seen[..seenCount].Contains(bucket)) continue;
                seen[seenCount++] = bucket;
                for (int k = _start[bucket]; k < _start[bucket + 1]; k++)
                {
                    int i = _order[k];
                    if (i >= roles.Count) continue;
                    var other = roles[i];
                    if (!Candidate(other, self, player, includePlayer, minSizeLead)) continue;
                    float d = Vector3.Distance(here, other.Transform.Position);
                    if (d < bestDistance || (d == bestDistance && best is not null && i < bestIndex))
                    {
                        bestDistance = d;
                        bestIndex = i;
                        best = other;
                    }
                }
            }
        return best;
    }

    private static bool Candidate(BaseRole other, BaseRole self, BaseRole? player, bool includePlayer, float minSizeLead)
        => other != self && RobotSense.InPlay(other) && (includePlayer || other != player) && other.BodySize - self.BodySize >= minSizeLead;

    private static BaseRole? Scan(List<BaseRole> roles, int from, int to, BaseRole self, BaseRole? player, Vector3 here, float maxDistance, bool includePlayer, float minSizeLead)
    {
        BaseRole? best = null;
        float bestDistance = maxDistance;
        for (int i = from; i < to; i++)
        {
            var other = roles[i];
            if (!Candidate(other, self, player, includePlayer, minSizeLead)) continue;
            float d = Vector3.Distance(here, other.Transform.Position);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = other;
            }
        }
        return best;
    }

    /// <summary>Sorts the roles into their cells when a new frame has begun or the list changed size.</summary>
    private void Refresh(List<BaseRole> roles)
    {
        int frame = Time.FrameCount;
        if (frame == _frame && roles.Count == _count && ReferenceEquals(roles, _roles)) return;
        _frame = frame;
        _count = roles.Count;
        _roles = roles;
        int n = roles.Count;
        if (_order.Length < n)
        {
            _order = new int[Math.Max(n, _order.Length * 2)];
            _bucketOf = new int[_order.Length];
        }
        Array.Clear(_start);
        for (int i = 0; i < n; i++)
        {
            var p = roles[i].Transform.Position;
            int b = Bucket(Cell(p.X), Cell(p.Z));
            _bucketOf[i] = b;
            _start[b + 1]++;
        }
        for (int b = 0; b < Buckets; b++) _start[b + 1] += _start[b];
        // Fill each bucket in the order of the list, from a running copy of the starts.
        Span<int> next = stackalloc int[Buckets];
        _start.AsSpan(0, Buckets).CopyTo(next);
        for (int i = 0; i < n; i++) _order[next[_bucketOf[i]]++] = i;
    }

    private static int Cell(float v) => (int)MathF.Floor(v / CellSize);

    private static int Bucket(int cx, int cz) => (int)(((uint)cx * 73856093u ^ (uint)cz * 19349663u) & (Buckets - 1));
}
