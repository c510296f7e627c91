/*
 * Carries one level's number, lock, completion and stars as plain mutable fields, taken as given
 * without a range check, and writes them out as one line of text.
 */
namespace Velk.Game.Core;

/// <summary>A level's saved look as one record; its text form is "level:locked:completed:stars".</summary>
public sealed class DataStore
{
    public int levelNo;
    public bool isLevelLocked;
    public bool isLevelCompleted;
    public int star;

    public DataStore() { }

    public DataStore(int levelNo, bool isLevelLocked, bool isLevelCompleted, int star)
    {
        this.levelNo = levelNo;
        this.isLevelLocked = isLevelLocked;
        this.isLevelCompleted = isLevelCompleted;
        this.star = star;
    }

    /// <summary>
    /// Invariant numbers and fixed words keep the text the same under every system language: level
    /// 3, open, completed, 2 stars gives "3:False:True:2".
    /// </summary>
    public override string ToString()
        => string.Join(":", levelNo.ToString(System.Globalization.CultureInfo.InvariantCulture),
            isLevelLocked ? "True" : "False", isLevelCompleted ? "True" : "False",
            star.ToString(System.Globalization.CultureInfo.InvariantCulture));
}
