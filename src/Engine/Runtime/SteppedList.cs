namespace Velk.Engine.Runtime;

/// <summary>
/// The members a system steps every frame, each once, in the order they joined. A step may make members join or
/// leave, so the system walks a copy; the copy is made again only after such a change, not in every frame.
/// </summary>
internal sealed class SteppedList<T> where T : class
{
    private readonly List<T> _members = new();
    private T[] _copy = Array.Empty<T>();
    private bool _copyStale;

    public IReadOnlyList<T> Members => _members;

    public void Add(T member)
    {
        if (_members.Contains(member)) return;
        _members.Add(member);
        _copyStale = true;
    }

    public void Remove(T member)
    {
        if (_members.Remove(member)) _copyStale = true;
    }

    public void RemoveAll(Predicate<T> gone)
    {
        if (_members.RemoveAll(gone) > 0) _copyStale = true;
    }

    /// <summary>The members as they were when this frame's step began.</summary>
    public T[] ForStep()
    {
        if (_copyStale)
        {
            _copy = _members.ToArray();
            _copyStale = false;
        }
        return _copy;
    }
}
