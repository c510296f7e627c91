/*
 * Builds widget trees in code, each helper adding to what a simpler one returns. Rect makes the
 * child object with its rectangle; Fill, Panel and Label start from it, and Button puts a Label
 * inside a Panel. Canvas makes the root, whose transform can be passed as the parent of the rest.
 */
using System.Numerics;

namespace Velk.Engine.UI;

/// <summary>Widgets made in code (screens of the stand-in facilities): a canvas, panels, labels and buttons.</summary>
public static class Widgets
{
    public static Color Hex(string hex) => Color.TryParse(hex, out var c) ? c : Color.Magenta;

    /// <summary>A root canvas over the whole game area, laid out for a 1080 by 1920 screen.</summary>
    public static GameObject Canvas(string name, int sortingOrder)
    {
        // NameToLayer can give a negative number, in which case layer 0 is used; children then
        // copy their parent's layer in Rect.
        var go = new GameObject(name) { Layer = LayerMask.NameToLayer("UI") is var l && l >= 0 ? l : 0 };
        go.AddComponent<Canvas>().sortingOrder = sortingOrder;
        go.AddComponent<CanvasScaler>().referenceResolution = new Vector2(1080f, 1920f);
        return go;
    }

    /// <summary>A child rectangle, centred at <paramref name="position"/> of its parent's centre, <paramref name="size"/> large.</summary>
    public static GameObject Rect(Transform parent, string name, Vector2 position, Vector2 size)
    {
        var go = new GameObject(name) { Layer = parent.GameObject.Layer };
        // False keeps the local values instead of the world position, so the child starts with
        // unit scale relative to its parent.
        go.Transform.SetParent(parent, false);
        var rt = go.AddComponent<RectTransform>();
        rt.sizeDelta = size;
        go.Transform.LocalPosition = new Vector3(position, 0f);
        return go;
    }

    /// <summary>A child that fills its parent.</summary>
    public static GameObject Fill(Transform parent, string name)
    {
        var go = Rect(parent, name, Vector2.Zero, Vector2.Zero);
        var rt = go.GetComponent<RectTransform>()!;
        // Size is the parent's size times the anchor span plus sizeDelta, so a span of 1 and a
        // zero sizeDelta follow the parent: 300 by 80 gives 300 by 80.
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.One;
        return go;
    }

    public static Image Panel(Transform parent, string name, Vector2 position, Vector2 size, Color color)
    {
        var image = Rect(parent, name, position, size).AddComponent<Image>();
        image.color = color;
        return image;
    }

    public static Text Label(Transform parent, string name, Vector2 position, Vector2 size, string text, int fontSize, Color color,
        FontStyle style = FontStyle.Bold, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var label = Rect(parent, name, position, size).AddComponent<Text>();
        label.text = text;
        label.fontSize = fontSize;
        label.color = color;
        label.fontStyle = style;
        label.alignment = alignment;
        // Keeps the text from being a pointer target, so a press on a caption lands on the graphic
        // behind it.
        label.raycastTarget = false;
        return label;
    }

    public static Button Button(Transform parent, string name, Vector2 position, Vector2 size, Color color, string text, int fontSize, Action onClick)
    {
        var image = Panel(parent, name, position, size, color);
        var button = image.GameObject.AddComponent<Button>();
        button.onClick.AddListener(onClick);
        // The zero size is only a start: the anchors set below stretch the caption over the panel,
        // and it keeps doing so if the panel is resized.
        var label = Label(image.Transform, "Label", Vector2.Zero, Vector2.Zero, text, fontSize, Color.White);
        var rt = label.RectTransform;
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.One;
        return button;
    }
}
