namespace WobbleDash.Engine.Physics;

/// <summary>List and pair bookkeeping that the 3D and 2D worlds keep the same way.</summary>
internal static class WorldBookkeeping
{
    /// <summary>Removes the item at its remembered index at once: the last item moves into the hole and is told its new index.</summary>
    public static void SwapRemove<T>(List<T> list, int index, Action<T, int> setIndex)
    {
        if (index < 0 || index >= list.Count) return;
        int last = list.Count - 1;
        if (index != last)
        {
            list[index] = list[last];
            setIndex(list[index], index);
        }
        list.RemoveAt(last);
    }

    /// <summary>One key for a pair of collider ids, whichever of the two comes first.</summary>
    public static long PairKey(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;
}
