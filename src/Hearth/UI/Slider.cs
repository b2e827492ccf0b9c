using System.Numerics;

namespace Hearth;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/>, always clamped to them, shown by a fill and a
/// handle. Pressing or dragging on it sets the value from the pointer, unless it is not interactable.
/// </summary>
public class Slider : Selectable, IDragHandler, IInitializePotentialDragHandler
{
    public enum SliderDirection { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

    private bool silent;

    /// <summary>Stretched from the start to the value (or, when it carries a filled image, filled to it).</summary>
    public RectTransform? FillRect
    {
        get;
        set { field = value; UpdateVisuals(); }
    }

    /// <summary>Placed at the value along the slider.</summary>
    public RectTransform? HandleRect
    {
        get;
        set { field = value; UpdateVisuals(); }
    }

    public SliderDirection Direction
    {
        get;
        set { field = value; UpdateVisuals(); }
    }

    public float MinValue
    {
        get;
        set { field = value; Value = Value; UpdateVisuals(); }
    }

    public float MaxValue
    {
        get;
        set { field = value; Value = Value; UpdateVisuals(); }
    } = 1f;

    /// <summary>Rounds the value to whole numbers.</summary>
    public bool WholeNumbers
    {
        get;
        set { field = value; Value = Value; UpdateVisuals(); }
    }

    /// <summary>Setting it clamps to the range; a change tells <see cref="OnValueChanged"/>.</summary>
    public float Value
    {
        get;
        set
        {
            var v = Clamp(value);
            if (field == v) return;
            field = v;
            UpdateVisuals();
            if (!silent) OnValueChanged.Invoke(v);
        }
    }

    /// <summary>The value as 0 to 1 across the range.</summary>
    public float NormalizedValue
    {
        get
        {
            var lo = MathF.Min(MinValue, MaxValue);
            var hi = MathF.Max(MinValue, MaxValue);
            return hi - lo < 1e-12f ? 0 : MathX.Clamp01((Value - MinValue) / (MaxValue - MinValue));
        }
        set => Value = MinValue + (MaxValue - MinValue) * MathX.Clamp01(value);
    }

    public UIEvent<float> OnValueChanged { get; } = new();

    public void SetValueWithoutNotify(float value)
    {
        silent = true;
        try { Value = value; }
        finally { silent = false; }
    }

    private float Clamp(float v)
    {
        var lo = MathF.Min(MinValue, MaxValue);
        var hi = MathF.Max(MinValue, MaxValue);
        if (float.IsNaN(v)) v = lo;
        v = Math.Clamp(v, lo, hi);
        return WholeNumbers ? MathF.Round(v) : v;
    }

    private bool Reversed => Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;
    private int AxisIndex => Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft ? 0 : 1;

    protected override void OnEnable()
    {
        base.OnEnable();
        UpdateVisuals();
    }

    private void UpdateVisuals()
    {
        if (Owner is null) return;
        var n = NormalizedValue;
        var axis = AxisIndex;
        if (FillRect is { IsDestroyed: false } fill)
        {
            if (fill.GetComponent<Image>() is { Type: ImageType.Filled } image)
            {
                image.FillAmount = n;
            }
            else
            {
                var min = fill.AnchorMin;
                var max = fill.AnchorMax;
                SetAxis(ref min, axis, Reversed ? 1 - n : 0);
                SetAxis(ref max, axis, Reversed ? 1 : n);
                fill.AnchorMin = min;
                fill.AnchorMax = max;
            }
        }
        if (HandleRect is { IsDestroyed: false } handle)
        {
            var min = handle.AnchorMin;
            var max = handle.AnchorMax;
            var at = Reversed ? 1 - n : n;
            SetAxis(ref min, axis, at);
            SetAxis(ref max, axis, at);
            handle.AnchorMin = min;
            handle.AnchorMax = max;
        }
    }

    private static void SetAxis(ref Vector2 v, int axis, float value)
    {
        if (axis == 0) v.X = value;
        else v.Y = value;
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (IsInteractable()) SetFromPointer(eventData);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (IsInteractable()) SetFromPointer(eventData);
    }

    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.UseDragThreshold = false;

    /// <summary>The value under the pointer, across the area the fill or the handle moves in.</summary>
    private void SetFromPointer(PointerEventData eventData)
    {
        var area = HandleRect?.Transform.Parent?.GameObject.GetComponent<RectTransform>()
            ?? FillRect?.Transform.Parent?.GameObject.GetComponent<RectTransform>()
            ?? GetComponent<RectTransform>();
        if (area is null) return;
        var camera = Canvas.RootOf(Transform)?.EventCamera;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(area, eventData.Position, camera, out var local)) return;
        var r = area.Rect;
        var size = AxisIndex == 0 ? r.Width : r.Height;
        if (size <= 0) return;
        var t = MathX.Clamp01(AxisIndex == 0 ? (local.X - r.XMin) / size : (local.Y - r.YMin) / size);
        NormalizedValue = Reversed ? 1 - t : t;
    }
}
