using Bannerfield.Engine;

namespace Bannerfield.Game.Flow;

/// <summary>
/// Draws numbers 0 … count − 1 in random order, each once per refill, and never the same number twice in a row,
/// also across a refill. The state lives only as long as the object: a new start of the game begins afresh.
/// </summary>
public sealed class RandomNoRepeate
{
    public readonly List<int> available = new();
    public int count;
    public int last;
    public int iteration;
    public int requestNum;

    public void Init(int value)
    {
        iteration = 0;
        count = value;
        Reset();
    }

    public void Reset()
    {
        available.Clear();
        requestNum = 0;
        for (int i = 0; i < count; i++) available.Add(i);
        iteration += 1;
        // the first draw after a refill must not repeat the draw just before it
        if (count > 1 && iteration >= 2) available.Remove(last);
    }

    private void CheckAvailableIds()
    {
        if (available.Count == 0) Reset();
    }

    public int GetAvailable()
    {
        CheckAvailableIds();
        int id = CurrentWorld.Random.Range(0, available.Count);
        return GetAvailableAtId(id);
    }

    public int GetAvailableAtId(int id)
    {
        if (id < 0 || id >= count) return -1;
        CheckAvailableIds();
        if (available.Count <= id) Reset();
        // a refill keeps out the last number, so an id past the shortened list has nothing to give
        if (available.Count <= id) return -1;
        int value = available[id];
        available.RemoveAt(id);
        bool firstAfterRefill = requestNum == 0;
        requestNum += 1;
        // once the first draw after a refill is made, the number held back may come again before the next refill
        if (firstAfterRefill && iteration >= 2 && count >= 2) available.Add(last);
        last = value;
        return value;
    }
}
