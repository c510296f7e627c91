using System.Numerics;
using Velk.Engine.Scenes;

namespace Velk.Engine.UI;

/// <summary>
/// The rectangle of a widget, kept beside its object's transform. The transform stays the truth for position,
/// rotation and scale (so tweens and plain transform code move widgets); this component adds anchors, pivot and
/// size. The anchored position is the pivot's offset from the anchor point in the parent's rectangle, and it is
/// kept when the parent's rectangle changes size (a new screen size) or the anchors change.
/// Under a screen-space canvas, world units are screen pixels with the origin at the bottom left.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 anchorMin = new(0.5f, 0.5f);
    public Vector2 anchorMax = new(0.5f, 0.5f);
    public Vector2 pivot = new(0.5f, 0.5f);
    public Vector2 sizeDelta = new(100f, 100f);

    // Copied with the widget, so that a copy placed under a new parent keeps its anchored position.
    [SerializeField] private Vector2 _anchorReference;
    [SerializeField] private bool _hasReference;
    [SerializeField] private Vector3 _lastLocalPosition;
    private Transform? _referenceParent;

    /// <summary>The pivot's offset from the anchor reference point, in the parent's units.</summary>
    public Vector2 anchoredPosition
    {
        get
        {
            Follow();
            var p = Transform.LocalPosition;
            return new Vector2(p.X, p.Y) - _anchorReference;
        }
        set
        {
            Follow();
            var p = Transform.LocalPosition;
            Transform.LocalPosition = new Vector3(value + _anchorReference, p.Z);
            _lastLocalPosition = Transform.LocalPosition;
        }
    }

    /// <summary>Size of the rectangle in its own units (before the transform's scale).</summary>
    public Vector2 Size
    {
        get
        {
            var parent = ParentRect;
            var parentSize = parent?.Size ?? Vector2.Zero;
            return parentSize * (anchorMax - anchorMin) + sizeDelta;
        }
    }

    /// <summary>The rectangle in its own space, the pivot at the origin.</summary>
    public Rect rect
    {
        get
        {
            var s = Size;
            return new Rect(-pivot.X * s.X, -pivot.Y * s.Y, s.X, s.Y);
        }
    }

    public Vector3 LocalScale { get => Transform.LocalScale; set => Transform.LocalScale = value; }
    public Vector3 Position { get => Transform.Position; set => Transform.Position = value; }
    public Vector3 LocalPosition { get => Transform.LocalPosition; set => Transform.LocalPosition = value; }

    /// <summary>The rectangle of the nearest parent that has one, or null.</summary>
    public RectTransform? ParentRect => Transform.Parent?.GameObject.GetComponent<RectTransform>();

    /// <summary>The four corners in world space (screen pixels under a screen-space canvas): bottom left, top left, top right, bottom right.</summary>
    public Vector2[] WorldCorners()
    {
        var r = rect;
        var m = Transform.LocalToWorldMatrix;
        Vector2 W(float x, float y)
        {
            var w = Vector3.Transform(new Vector3(x, y, 0f), m);
            return new Vector2(w.X, w.Y);
        }
        return new[] { W(r.XMin, r.YMin), W(r.XMin, r.YMax), W(r.XMax, r.YMax), W(r.XMax, r.YMin) };
    }

    /// <summary>The axis-aligned bounds of the world corners.</summary>
    public Rect WorldRect()
    {
        var c = WorldCorners();
        var min = Vector2.Min(Vector2.Min(c[0], c[1]), Vector2.Min(c[2], c[3]));
        var max = Vector2.Max(Vector2.Max(c[0], c[1]), Vector2.Max(c[2], c[3]));
        return Rect.FromMinMax(min, max);
    }

    /// <summary>True when a world (screen) point falls inside the rectangle, rotation and scale included.</summary>
    public bool ContainsWorldPoint(Vector2 point)
    {
        if (!Matrix4x4.Invert(Transform.LocalToWorldMatrix, out var inverse)) return false;
        var local = Vector3.Transform(new Vector3(point, 0f), inverse);
        return rect.Contains(new Vector2(local.X, local.Y));
    }

    /// <summary>
    /// Keeps the anchored position when the anchor point moved: the parent resized, the anchors changed, or the
    /// widget went under a new parent with its local values kept. A new parent that kept the world position (the
    /// transform changed the local position) is taken as it stands.
    /// </summary>
    internal void Follow()
    {
        var parent = Transform.Parent;
        var reference = AnchorReference();
        var local = Transform.LocalPosition;
        bool parentChanged = !ReferenceEquals(parent, _referenceParent);
        _referenceParent = parent;
        if (!_hasReference || (parentChanged && local != _lastLocalPosition))
        {
            _hasReference = true;
            _anchorReference = reference;
            _lastLocalPosition = local;
            return;
        }
        if (reference != _anchorReference)
        {
            Transform.LocalPosition = local + new Vector3(reference - _anchorReference, 0f);
            _anchorReference = reference;
        }
        _lastLocalPosition = Transform.LocalPosition;
    }

    /// <summary>Where the anchors put the pivot in the parent's space when the anchored position is zero.</summary>
    private Vector2 AnchorReference()
    {
        var parent = ParentRect;
        if (parent == null) return Vector2.Zero;
        var pr = parent.rect;
        var anchor = anchorMin + (anchorMax - anchorMin) * pivot;
        return pr.Min + pr.Size * anchor;
    }

    /// <summary>The object's rectangle, added when the object has none.</summary>
    public static RectTransform Of(GameObject go) => go.GetComponent<RectTransform>() ?? go.AddComponent<RectTransform>();
}
