/*
 * Keeps one number inside a range and mirrors it in the anchors of two optional rectangles.
 * Pointer presses and drags become a fraction of the track, which passes through NormalizedValue
 * and Value into Set, where the number is clamped, stored, drawn and announced. Range, direction
 * and rectangle changes also redraw, since the anchors are derived from them.
 */
using System.Numerics;

namespace NextStop.Platform.Engine;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/> set by pressing or dragging
/// along the slider. The fill rectangle stretches from the start to the value and the handle sits
/// at the value (both by their anchors); the handle's parent is the track the pointer is measured
/// against (else the fill's parent, else the slider itself).
/// </summary>
public sealed class Slider : Selectable, IDragHandler
{
    float minValue;
    float maxValue = 1f;
    float value;
    bool wholeNumbers;
    SliderDirection direction = SliderDirection.LeftToRight;
    RectTransform? fillRect;
    RectTransform? handleRect;

    public UiEvent<float> OnValueChanged { get; } = new();

    public float MinValue
    {
        get => minValue;
        set
        {
            minValue = value;
            Set(this.value, true);
            // Redraws even when Set returned early: the same value can be a different fraction, as
            // 5 is 0.5 of 0 to 10 but 0.25 of 0 to 20.
            UpdateVisuals();
        }
    }

    public float MaxValue
    {
        get => maxValue;
        set
        {
            maxValue = value;
            Set(this.value, true);
            UpdateVisuals();
        }
    }

    /// <summary>Rounds the value to whole numbers.</summary>
    public bool WholeNumbers
    {
        get => wholeNumbers;
        set
        {
            wholeNumbers = value;
            Set(this.value, true);
        }
    }

    public SliderDirection Direction
    {
        get => direction;
        set
        {
            direction = value;
            UpdateVisuals();
        }
    }

    public RectTransform? FillRect
    {
        get => fillRect;
        set
        {
            fillRect = value;
            UpdateVisuals();
        }
    }

    public RectTransform? HandleRect
    {
        get => handleRect;
        set
        {
            handleRect = value;
            UpdateVisuals();
        }
    }

    /// <summary>The value, kept within the range (and whole if asked); setting it calls <see cref="OnValueChanged"/> when it changes.</summary>
    public float Value
    {
        get => value;
        set => Set(value, true);
    }

    /// <summary>The value as a fraction of the range, 0 to 1.</summary>
    public float NormalizedValue
    {
        // An empty range reads as 0 instead of dividing by zero. Swapped limits still work: from
        // 10 to 0, a value of 7.5 gives -2.5 / -10 = 0.25.
        get => MathF.Abs(maxValue - minValue) < 1e-12f ? 0f : MathUtil.Clamp01((value - minValue) / (maxValue - minValue));
        set => Value = minValue + (maxValue - minValue) * MathUtil.Clamp01(value);
    }

    public void SetValueWithoutNotify(float newValue) => Set(newValue, false);

    void Set(float newValue, bool notify)
    {
        if (float.IsNaN(newValue)) throw new ArgumentException("a slider value cannot be NaN", nameof(newValue));
        // Sorted because Math.Clamp throws when its lower bound exceeds the upper one, and
        // MinValue may be set above MaxValue.
        float lo = MathF.Min(minValue, maxValue), hi = MathF.Max(minValue, maxValue);
        newValue = Math.Clamp(newValue, lo, hi);
        // Rounding can leave a fractional range, so it is clamped again to the whole numbers
        // inside: in 0.5 to 3.5, 0.5 rounds to 0 and becomes 1.
        if (wholeNumbers) newValue = Math.Clamp(MathF.Round(newValue), MathF.Ceiling(lo), MathF.Floor(hi));
        if (newValue == value) return;
        value = newValue;
        UpdateVisuals();
        // Raised last, so listeners read the new value with the anchors already moved.
        if (notify) OnValueChanged.Invoke(value);
    }

    bool Horizontal => direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;
    bool Reversed => direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    void UpdateVisuals()
    {
        float t = NormalizedValue;
        int axis = Horizontal ? 0 : 1;
        if (fillRect is not null)
        {
            Vector2 min = Vector2.Zero, max = Vector2.One;
            // At 0.25 the fill spans 0 to 0.25 along the axis, or 0.75 to 1 when reversed; the
            // other axis stays fully stretched.
            if (Reversed) SetAxis(ref min, axis, 1f - t);
            else SetAxis(ref max, axis, t);
            fillRect.AnchorMin = min;
            fillRect.AnchorMax = max;
        }
        if (handleRect is not null)
        {
            float at = Reversed ? 1f - t : t;
            Vector2 min = Vector2.Zero, max = Vector2.One;
            SetAxis(ref min, axis, at);
            SetAxis(ref max, axis, at);
            handleRect.AnchorMin = min;
            handleRect.AnchorMax = max;
        }
    }

    static void SetAxis(ref Vector2 v, int axis, float value)
    {
        if (axis == 0) v.X = value;
        else v.Y = value;
    }

    /// <summary>
    /// Anchors are fractions of the parent's rectangle, so measuring the pointer there puts the
    /// handle under it.
    /// </summary>
    RectTransform? Track => handleRect?.Parent as RectTransform ?? fillRect?.Parent as RectTransform ?? GameObject.RectTransform;

    void SetFromPointer(PointerEventData e)
    {
        var track = Track;
        var canvas = Canvas.FindRoot(Transform);
        if (track is null || canvas is null) return;
        // A track scaled to zero has no inverse; the value then stays as it was.
        if (!Matrix4x4.Invert(canvas.ElementToCanvas(track), out var toLocal)) return;
        var local = Vector2.Transform(canvas.ScreenToCanvas(e.Position), toLocal);
        var r = track.Rect;
        // With XMin -100 and width 200, a local X of 50 gives 0.75. Points beyond the track fall
        // outside 0 to 1 and are clamped by NormalizedValue.
        float t = Horizontal ? (r.Width == 0f ? 0f : (local.X - r.XMin) / r.Width) : (r.Height == 0f ? 0f : (local.Y - r.YMin) / r.Height);
        NormalizedValue = Reversed ? 1f - t : t;
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        // Tested after the base call, which records the press only for button 0 on an interactable
        // slider.
        if (IsDownBy(eventData)) SetFromPointer(eventData);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (IsInteractable && eventData.Button == 0) SetFromPointer(eventData);
    }

    internal override void EngineEnable()
    {
        base.EngineEnable();
        UpdateVisuals();
    }
}
