namespace Tarsel.Engine.UI;

/// <summary>
/// A UI element's placement inside its parent's rectangle. The anchors mark fractions of the parent's rectangle;
/// the size is the anchors' span plus <see cref="SizeDelta"/>; the pivot (a fraction of the own rectangle) sits at
/// <see cref="AnchoredPosition"/> from the pivot-weighted point between the anchors. Rotation (degrees, counter-
/// clockwise) and scale turn and scale about the pivot. Units are canvas units; the root canvas maps them to
/// screen pixels (origin bottom-left, y up). Computed values are worked out on request from the current fields.
/// The anchored position, rotation and scale live in the entity's <see cref="Transform"/> (local x and y, the turn
/// about z, the x and y scale), so whatever moves transforms (animation clips, motion routines) moves UI too.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 AnchorMin = new(0.5f, 0.5f);
    public Vector2 AnchorMax = new(0.5f, 0.5f);
    public Vector2 Pivot = new(0.5f, 0.5f);
    public Vector2 SizeDelta = new(100f, 100f);

    public Vector2 AnchoredPosition
    {
        get
        {
            Vector3 p = Transform.LocalPosition;
            return new Vector2(p.X, p.Y);
        }
        set => Transform.LocalPosition = new Vector3(value, Transform.LocalPosition.Z);
    }

    /// <summary>Degrees about the pivot, counter-clockwise on screen.</summary>
    public float Rotation
    {
        get
        {
            Quaternion q = Transform.LocalRotation;
            return 2f * MathF.Atan2(q.Z, q.W) / MathUtil.Deg2Rad;
        }
        set => Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, value * MathUtil.Deg2Rad);
    }

    public Vector2 Scale
    {
        get
        {
            Vector3 s = Transform.LocalScale;
            return new Vector2(s.X, s.Y);
        }
        set => Transform.LocalScale = new Vector3(value, Transform.LocalScale.Z);
    }

    /// <summary>Makes the element fill its parent (anchors at the corners, no size delta, centred).</summary>
    public RectTransform Stretch(float inset = 0f)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SizeDelta = new Vector2(-2f * inset);
        AnchoredPosition = Vector2.Zero;
        return this;
    }

    /// <summary>Anchors and pivots the element at <paramref name="anchor"/> of its parent with a fixed size.</summary>
    public RectTransform Place(Vector2 anchor, Vector2 size, Vector2 position = default)
    {
        AnchorMin = AnchorMax = Pivot = anchor;
        SizeDelta = size;
        AnchoredPosition = position;
        return this;
    }

    /// <summary>The parent's rectangle transform, or null at a canvas root.</summary>
    public RectTransform? ParentRect => IsCanvasRoot ? null : Transform.Parent?.Entity.GetComponent<RectTransform>();

    internal bool IsCanvasRoot => Entity.GetComponent<Canvas>() is not null;

    /// <summary>The own rectangle in own units, relative to the pivot.</summary>
    public Rect Rect
    {
        get
        {
            Compute(out Rect rect, out _);
            return rect;
        }
    }

    /// <summary>Maps own units (relative to the pivot) to screen pixels.</summary>
    public Matrix3x2 LocalToScreen
    {
        get
        {
            Compute(out _, out Matrix3x2 m);
            return m;
        }
    }

    /// <summary>The smallest screen rectangle holding the element (its exact bounds when not rotated).</summary>
    public Rect ScreenRect
    {
        get
        {
            Compute(out Rect rect, out Matrix3x2 m);
            return ScreenBounds(rect, m);
        }
    }

    /// <summary>Screen position of the pivot; setting it moves <see cref="AnchoredPosition"/>.</summary>
    public Vector2 Position
    {
        get => LocalToScreen.Translation;
        set
        {
            RectTransform? parent = ParentRect;
            if (parent is null)
                return;
            Matrix3x2.Invert(parent.LocalToScreen, out Matrix3x2 toParent);
            LocalPosition = Vector2.Transform(value, toParent);
        }
    }

    /// <summary>The pivot's position in the parent's units, relative to the parent's pivot.</summary>
    public Vector2 LocalPosition
    {
        get
        {
            RectTransform? parent = ParentRect;
            return parent is null ? Vector2.Zero : PivotInParent(parent.Rect);
        }
        set
        {
            RectTransform? parent = ParentRect;
            if (parent is not null)
                AnchoredPosition += value - PivotInParent(parent.Rect);
        }
    }

    public bool ContainsScreenPoint(Vector2 screenPoint)
    {
        Compute(out Rect rect, out Matrix3x2 m);
        return Matrix3x2.Invert(m, out Matrix3x2 inverse) && rect.Contains(Vector2.Transform(screenPoint, inverse));
    }

    /// <summary>A screen point in own units relative to the pivot.</summary>
    public Vector2 ScreenToLocal(Vector2 screenPoint)
        => Matrix3x2.Invert(LocalToScreen, out Matrix3x2 inverse) ? Vector2.Transform(screenPoint, inverse) : Vector2.Zero;

    /// <summary>Writes the four screen corners: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetScreenCorners(Span<Vector2> corners)
    {
        Compute(out Rect rect, out Matrix3x2 m);
        Corners(rect, m, corners);
    }

    internal void Compute(out Rect rect, out Matrix3x2 localToScreen)
    {
        if (IsCanvasRoot)
        {
            Canvas canvas = Entity.GetComponent<Canvas>()!;
            float scale = canvas.ScaleFactor;
            rect = new Rect(Vector2.Zero, Screen.Size / scale);
            localToScreen = Matrix3x2.CreateScale(scale);
            return;
        }
        RectTransform? parent = Transform.Parent?.Entity.GetComponent<RectTransform>();
        if (parent is null)
        {
            rect = new Rect(-Pivot * SizeDelta, SizeDelta);
            localToScreen = LocalToParent(AnchoredPosition);
            return;
        }
        parent.Compute(out Rect parentRect, out Matrix3x2 parentToScreen);
        ComputeInParent(parentRect, parentToScreen, out rect, out localToScreen);
    }

    /// <summary>The layout step: own rectangle and matrix from the parent's, already computed.</summary>
    internal void ComputeInParent(in Rect parentRect, in Matrix3x2 parentToScreen, out Rect rect, out Matrix3x2 localToScreen)
    {
        Vector2 size = SizeInParent(parentRect);
        rect = new Rect(-Pivot * size, size);
        localToScreen = LocalToParent(PivotInParent(parentRect)) * parentToScreen;
    }

    internal Vector2 SizeInParent(in Rect parentRect) => (AnchorMax - AnchorMin) * parentRect.Size + SizeDelta;

    private Vector2 PivotInParent(in Rect parentRect)
    {
        Vector2 anchorMin = parentRect.Min + AnchorMin * parentRect.Size;
        Vector2 anchorMax = parentRect.Min + AnchorMax * parentRect.Size;
        return anchorMin + (anchorMax - anchorMin) * Pivot + AnchoredPosition;
    }

    private Matrix3x2 LocalToParent(Vector2 pivotPosition)
        => Matrix3x2.CreateScale(Scale) * Matrix3x2.CreateRotation(Rotation * MathUtil.Deg2Rad) * Matrix3x2.CreateTranslation(pivotPosition);

    internal static void Corners(in Rect rect, in Matrix3x2 m, Span<Vector2> corners)
    {
        corners[0] = Vector2.Transform(rect.Min, m);
        corners[1] = Vector2.Transform(new Vector2(rect.X, rect.Y + rect.Height), m);
        corners[2] = Vector2.Transform(rect.Max, m);
        corners[3] = Vector2.Transform(new Vector2(rect.X + rect.Width, rect.Y), m);
    }

    internal static Rect ScreenBounds(in Rect rect, in Matrix3x2 m)
    {
        Span<Vector2> c = stackalloc Vector2[4];
        Corners(rect, m, c);
        Vector2 min = Vector2.Min(Vector2.Min(c[0], c[1]), Vector2.Min(c[2], c[3]));
        Vector2 max = Vector2.Max(Vector2.Max(c[0], c[1]), Vector2.Max(c[2], c[3]));
        return Rect.FromMinMax(min, max);
    }
}
