using System.Numerics;

namespace Zubo.Engine.UI;

public enum SliderDirection
{
    LeftToRight,
    RightToLeft,
    BottomToTop,
    TopToBottom,
}

/// <summary>
/// A value between a minimum and a maximum, shown by a fill element stretched from the start to the value
/// and a handle placed at it. Pressing the slider jumps the value to the pointer; dragging moves it.
/// </summary>
public sealed class UISlider : UISelectable, IInitializePotentialDragHandler, IDragHandler
{
    private float _min;
    private float _max = 1f;
    private float _value;
    private bool _wholeNumbers;
    private RectTransform? _fillRect;
    private RectTransform? _handleRect;

    public float MinValue
    {
        get => _min;
        set
        {
            _min = Finite(value, 0f);
            SetValue(_value, notify: true);
        }
    }

    public float MaxValue
    {
        get => _max;
        set
        {
            _max = Finite(value, 1f);
            SetValue(_value, notify: true);
        }
    }

    /// <summary>Rounds the value to whole numbers.</summary>
    public bool WholeNumbers
    {
        get => _wholeNumbers;
        set
        {
            _wholeNumbers = value;
            SetValue(_value, notify: true);
        }
    }

    /// <summary>The value, always within the range (a range given upside down still holds it between its ends).</summary>
    public float Value
    {
        get => _value;
        set => SetValue(value, notify: true);
    }

    /// <summary>Where the value lies in the range: 0 at the minimum, 1 at the maximum.</summary>
    public float NormalizedValue
    {
        get => _max == _min ? 0f : (_value - _min) / (_max - _min);
        set => Value = _min + (_max - _min) * (float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f));
    }

    public SliderDirection Direction { get; set; } = SliderDirection.LeftToRight;

    /// <summary>Stretched from the start of its parent's area to the value.</summary>
    public RectTransform? FillRect
    {
        get => _fillRect;
        set
        {
            _fillRect = value;
            UpdateVisuals();
        }
    }

    /// <summary>Placed at the value along its parent's area.</summary>
    public RectTransform? HandleRect
    {
        get => _handleRect;
        set
        {
            _handleRect = value;
            UpdateVisuals();
        }
    }

    /// <summary>Raised with the new value whenever it changes.</summary>
    public UIEvent<float> ValueChanged { get; } = new();

    public void SetValueWithoutNotify(float value) => SetValue(value, notify: false);

    protected internal override void OnEnabled()
    {
        base.OnEnabled();
        UpdateVisuals();
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (Interactable) ValueFromPointer(eventData);
    }

    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.UseDragThreshold = false;

    public void OnDrag(PointerEventData eventData)
    {
        if (Interactable) ValueFromPointer(eventData);
    }

    private void ValueFromPointer(PointerEventData eventData)
    {
        var area = TrackArea();
        if (area.Width <= 0 || area.Height <= 0) return;
        var point = eventData.CanvasPosition;
        var along = Direction switch
        {
            SliderDirection.LeftToRight => (point.X - area.X) / area.Width,
            SliderDirection.RightToLeft => (area.Right - point.X) / area.Width,
            SliderDirection.BottomToTop => (area.Bottom - point.Y) / area.Height,
            _ => (point.Y - area.Y) / area.Height,
        };
        NormalizedValue = along;
    }

    /// <summary>The area the value runs along: the handle's parent, else the fill's parent, else the slider.</summary>
    private Rect TrackArea()
    {
        var track = Parent(HandleRect) ?? Parent(FillRect) ?? GetComponent<RectTransform>();
        return track?.GetRect() ?? default;
    }

    private RectTransform? Parent(RectTransform? child) => child?.Transform.Parent?.SceneObject.GetComponent<RectTransform>();

    private void SetValue(float value, bool notify)
    {
        var low = MathF.Min(_min, _max);
        var high = MathF.Max(_min, _max);
        var clamped = float.IsNaN(value) ? low : Math.Clamp(value, low, high);
        if (_wholeNumbers) clamped = Math.Clamp(MathF.Round(clamped), MathF.Ceiling(low), MathF.Max(MathF.Ceiling(low), MathF.Floor(high)));
        if (clamped == _value)
        {
            UpdateVisuals();
            return;
        }
        _value = clamped;
        UpdateVisuals();
        if (notify) ValueChanged.Invoke(_value);
    }

    private void UpdateVisuals()
    {
        var amount = Math.Clamp(NormalizedValue, 0f, 1f);
        var (start, end) = Direction switch
        {
            SliderDirection.LeftToRight => (new Vector2(0, 0), new Vector2(amount, 1)),
            SliderDirection.RightToLeft => (new Vector2(1 - amount, 0), new Vector2(1, 1)),
            // Anchors grow downwards: a bar filling upwards starts at the bottom edge (y = 1).
            SliderDirection.BottomToTop => (new Vector2(0, 1 - amount), new Vector2(1, 1)),
            _ => (new Vector2(0, 0), new Vector2(1, amount)),
        };
        if (_fillRect is { } fill)
        {
            fill.AnchorMin = start;
            fill.AnchorMax = end;
            fill.AnchoredPosition = Vector2.Zero;
            fill.SizeDelta = Vector2.Zero;
        }
        if (_handleRect is { } handle)
        {
            var at = Direction switch
            {
                SliderDirection.LeftToRight => new Vector2(amount, 0.5f),
                SliderDirection.RightToLeft => new Vector2(1 - amount, 0.5f),
                SliderDirection.BottomToTop => new Vector2(0.5f, 1 - amount),
                _ => new Vector2(0.5f, amount),
            };
            // The handle keeps its own size, centred on the value.
            handle.AnchorMin = at;
            handle.AnchorMax = at;
            handle.Pivot = new Vector2(0.5f, 0.5f);
            handle.AnchoredPosition = Vector2.Zero;
        }
    }

    private static float Finite(float value, float fallback) => float.IsFinite(value) ? value : fallback;
}
