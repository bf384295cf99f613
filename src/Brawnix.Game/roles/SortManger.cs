using Brawnix.Engine;

namespace Brawnix.Game.Roles;

/// <summary>Orders the enabled <see cref="ObjectSort"/> members by the world height of their nodes, once a
/// frame however many members ask: the lowest gets sorting order 0, the next 1, and so on, so higher
/// objects draw over lower ones. Members at the same height have no fixed order between them.</summary>
public sealed class SortManger : Singleton<SortManger>, IComparer<ObjectSort>
{
    private readonly List<ObjectSort> stageObjectList = new();
    private int lastFrame = -1;

    public int Count => stageObjectList.Count;

    public void Add(ObjectSort obj)
    {
        if (!stageObjectList.Contains(obj)) stageObjectList.Add(obj);
    }

    public void Remove(ObjectSort obj) => stageObjectList.Remove(obj);

    /// <summary>Sorts and renumbers the members; only the first call of a frame does the work.</summary>
    public void SortObjects()
    {
        int frame = Time.FrameCount;
        if (frame == lastFrame) return;
        lastFrame = frame;
        stageObjectList.Sort(this);
        for (int i = 0; i < stageObjectList.Count; i++) stageObjectList[i].OnSort(i);
    }

    /// <summary>Ascending world height.</summary>
    public int Compare(ObjectSort? a, ObjectSort? b)
    {
        float ya = a?.Transform.Position.Y ?? 0f, yb = b?.Transform.Position.Y ?? 0f;
        return ya > yb ? 1 : ya < yb ? -1 : 0;
    }
}
