using Velk.Engine.UI;

namespace Velk.Engine.Tests.UI;

/// <summary>Records every pointer event it hears, with the delta where one matters.</summary>
public sealed class PointerProbe : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
    IPointerEnterHandler, IPointerExitHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    // A test runs its runtime on one thread, so a journal per thread is the test's own.
    [ThreadStatic] private static List<string>? _journal;
    public static List<string> Journal => _journal ??= new();
    public int clicksByName;

    private void Note(string what) => Journal.Add($"{Name}.{what}");

    public void OnPointerDown(PointerEventData e) => Note("down");
    public void OnPointerUp(PointerEventData e) => Note("up");
    public void OnPointerClick(PointerEventData e) => Note("click");
    public void OnPointerEnter(PointerEventData e) => Note("enter");
    public void OnPointerExit(PointerEventData e) => Note("exit");
    public void OnBeginDrag(PointerEventData e) => Note($"begin({e.Delta.X:0},{e.Delta.Y:0})");
    public void OnDrag(PointerEventData e) => Note($"drag({e.Delta.X:0},{e.Delta.Y:0})");
    public void OnEndDrag(PointerEventData e) => Note($"end({e.Position.X:0},{e.Position.Y:0})");

    /// <summary>Called by name from a button's stored click call.</summary>
    public void Clicked() => clicksByName++;
}
