namespace Velk.Game.Menus;

/// <summary>
/// Which marker of a map of L markers stands for an absolute level: the map shows L slots and reuses them on
/// every pass, so level n has marker index (n - 1) mod L.
/// </summary>
public static class MapSlots
{
    /// <summary>1-based marker number of the level: n mod L, and L when that is 0.</summary>
    public static int PointerNum(int playingLevel, int markers)
    {
        if (markers <= 0) return 0;
        int n = ((playingLevel % markers) + markers) % markers;
        return n == 0 ? markers : n;
    }

    public static int CurrentIndex(int pointerNum) => pointerNum - 1;

    public static int NextIndex(int pointerNum, int markers) => pointerNum < markers ? pointerNum : 0;

    public static int PreviousIndex(int pointerNum, int markers) => pointerNum == 1 ? markers - 1 : pointerNum - 2;
}
